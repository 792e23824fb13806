/*
 * Plays a prepared BareFrame back through rlgl, with its textures uploaded in the constructor and
 * freed in Dispose. Both need the window's graphics context, so an instance is made after the
 * window opens and disposed before it closes. Draw belongs between BeginDrawing and EndDrawing,
 * and takes the stretches in order because later ones paint over earlier ones. The fonts are
 * borrowed and stay the caller's to dispose.
 */
using Raylib_cs;
using Spanfold.Desktop;
using BlendMode = Raylib_cs.BlendMode;

namespace Spanfold.Bench.Measure;

/// <summary>
/// The floor for drawing a frame: a <see cref="BareFrame"/>, its pictures uploaded once, drawn with raylib in as
/// few batches as it allows: one begin and end per run of one texture and one kind, the text of each clipped
/// stretch after its shapes.
/// </summary>
sealed class BareDrawing : IDisposable
{
    readonly BareFrame frame;
    readonly GameFonts fonts;
    readonly Texture2D[] textures;

    public BareDrawing(BareFrame frame, GameFonts fonts)
    {
        this.frame = frame;
        this.fonts = fonts;
        // Keeps the order of frame.Pictures, so a batch's Picture number indexes this array too.
        textures = [.. frame.Pictures.Select(Upload)];
    }

    static unsafe Texture2D Upload(BareFrame.Picture picture)
    {
        Texture2D texture;
        fixed (uint* data = picture.Pixels)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(data, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Draw()
    {
        Raylib.ClearBackground(frame.Background);
        Rlgl.DisableBackfaceCulling();
        // Vertex colours, label colours and pictures are already multiplied by their alpha, so the
        // blending must not multiply them again.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var vertices = frame.Vertices;
        foreach (var stretch in frame.Stretches)
        {
            if (stretch.Clip is { } r) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            foreach (var batch in stretch.Batches)
            {
                // Plain shapes take the default white texture, which leaves the vertex colour as
                // it is.
                Rlgl.SetTexture(batch.Picture < 0 ? Rlgl.GetTextureIdDefault() : textures[batch.Picture].Id);
                Rlgl.Begin(batch.Mode);
                for (var i = batch.Start; i < batch.Start + batch.Count; i++)
                {
                    ref readonly var v = ref vertices[i];
                    // Colour and texture coordinates go first, because Vertex2f stores the vertex
                    // with the values current at that moment.
                    Rlgl.Color4ub(v.Colour.R, v.Colour.G, v.Colour.B, v.Colour.A);
                    Rlgl.TexCoord2f(v.U, v.V);
                    Rlgl.Vertex2f(v.X, v.Y);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            foreach (var label in stretch.Labels) Raylib.DrawTextEx(fonts.For(label.Bold), label.Text, label.At, label.Size, 0f, label.Colour);
            if (stretch.Clip != null) Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        foreach (var texture in textures) Raylib.UnloadTexture(texture);
    }
}
