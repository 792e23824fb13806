using System.Numerics;
using Raylib_cs;
using Spanfold.Desktop;
using Spanfold.Platform.Drawing;
using BlendMode = Raylib_cs.BlendMode;
using PColor = Spanfold.Platform.Core.Color;
using RColor = Raylib_cs.Color;

namespace Spanfold.Bench.Measure;

/// <summary>
/// The floor for drawing a frame: the same primitives as a draw list, prepared once into plain vertex arrays
/// (colours as bytes, circles and lines as triangles, sprites as uploaded textures), then drawn with raylib
/// in as few batches as it allows: one begin and end per run of one texture and one kind, the text of each
/// clipped stretch after its shapes.
/// </summary>
sealed class BareDrawing : IDisposable
{
    readonly record struct Vertex(float X, float Y, float U, float V, RColor Colour);
    readonly record struct Batch(DrawMode Mode, uint Texture, int Start, int Count);
    readonly record struct Label(string Text, Vector2 At, float Size, RColor Colour, bool Bold);

    /// <summary>A stretch between clip changes: its shapes, then its text, under one scissor (or none).</summary>
    sealed record Stretch(Rectangle? Clip, List<Batch> Batches, List<Label> Labels);

    readonly GameFonts fonts;
    readonly Dictionary<Sprite, Texture2D> textures = [];
    readonly List<Vertex> vertices = [];
    readonly List<Stretch> stretches = [];
    readonly RColor background;
    Vertex[] packed = [];

    public BareDrawing(DrawList list, GameFonts fonts, float scale)
    {
        this.fonts = fonts;
        background = Bytes(list.Background, opaque: true);
        var clips = new Stack<Rectangle>();
        var stretch = NewStretch(null);
        var mesh = new LineMesh();
        foreach (var command in list.Commands)
        {
            switch (command)
            {
                case QuadCommand q when q.Tint.A > 0f:
                    var texture = TextureOf(q.Sprite).Id;
                    var c = Bytes(q.Tint);
                    Add(stretch, DrawMode.Quads, texture,
                        new(q.TopLeft.X * scale, q.TopLeft.Y * scale, q.UvMin.X, q.UvMin.Y, c),
                        new(q.BottomLeft.X * scale, q.BottomLeft.Y * scale, q.UvMin.X, q.UvMax.Y, c),
                        new(q.BottomRight.X * scale, q.BottomRight.Y * scale, q.UvMax.X, q.UvMax.Y, c),
                        new(q.TopRight.X * scale, q.TopRight.Y * scale, q.UvMax.X, q.UvMin.Y, c));
                    break;
                case SolidCommand s when s.Color.A > 0f:
                    var sc = Bytes(s.Color);
                    Add(stretch, DrawMode.Quads, Blank, Plain(s.TopLeft * scale, sc), Plain(s.BottomLeft * scale, sc),
                        Plain(s.BottomRight * scale, sc), Plain(s.TopRight * scale, sc));
                    break;
                case LineCommand l when l.Start.A > 0f || l.End.A > 0f:
                    mesh.Build(l.Points, l.Width, l.EndWidth, l.Start, l.End, scale);
                    foreach (var v in mesh.Triangles) Add(stretch, DrawMode.Triangles, Blank, Plain(v.Position, Bytes(v.Color)));
                    break;
                case CircleCommand circle when circle.Color.A > 0f && circle.Radius > 0f:
                    AddCircle(stretch, circle, scale);
                    break;
                case TextCommand t when t.Color.A > 0f && !string.IsNullOrEmpty(t.Text):
                    stretch.Labels.Add(new Label(t.Text, t.TopLeft * scale, t.Size * scale, Bytes(t.Color), t.Bold));
                    break;
                case ClipCommand clip:
                    if (clip.Begin)
                    {
                        var rect = new Rectangle(clip.X * scale, clip.Y * scale, clip.Width * scale, clip.Height * scale);
                        clips.Push(rect);
                    }
                    else if (clips.Count > 0) clips.Pop();
                    stretch = NewStretch(clips.Count > 0 ? clips.Peek() : null);
                    break;
            }
        }
        packed = [.. vertices];
    }

    static uint Blank => Rlgl.GetTextureIdDefault();

    static Vertex Plain(Vector2 p, RColor c) => new(p.X, p.Y, 0f, 0f, c);

    Stretch NewStretch(Rectangle? clip)
    {
        var stretch = new Stretch(clip, [], []);
        stretches.Add(stretch);
        return stretch;
    }

    void Add(Stretch stretch, DrawMode mode, uint texture, params ReadOnlySpan<Vertex> added)
    {
        var batches = stretch.Batches;
        if (batches.Count > 0 && batches[^1] is var last && last.Mode == mode && last.Texture == texture)
            batches[^1] = last with { Count = last.Count + added.Length };
        else batches.Add(new Batch(mode, texture, vertices.Count, added.Length));
        vertices.AddRange(added);
    }

    void AddCircle(Stretch stretch, CircleCommand c, float scale)
    {
        var centre = c.Centre * scale;
        var radius = c.Radius * scale;
        var sides = Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(MathF.Max(0f, 1f - 0.25f / radius))), 12, 256);
        var colour = Bytes(c.Color);
        var previous = centre + new Vector2(radius, 0);
        for (var i = 1; i <= sides; i++)
        {
            var angle = MathF.Tau * i / sides;
            var next = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            Add(stretch, DrawMode.Triangles, Blank, Plain(centre, colour), Plain(next, colour), Plain(previous, colour));
            previous = next;
        }
    }

    unsafe Texture2D TextureOf(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var texture)) return texture;
        var image = sprite.Pixels;
        fixed (uint* data = image.Pixels)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(data, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[sprite] = texture;
        return texture;
    }

    public void Draw()
    {
        Raylib.ClearBackground(background);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var stretch in stretches)
        {
            if (stretch.Clip is { } r) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            foreach (var batch in stretch.Batches)
            {
                Rlgl.SetTexture(batch.Texture);
                Rlgl.Begin(batch.Mode);
                for (var i = batch.Start; i < batch.Start + batch.Count; i++)
                {
                    ref readonly var v = ref packed[i];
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

    static RColor Bytes(PColor c, bool opaque = false)
    {
        var a = opaque ? 1f : Math.Clamp(c.A, 0f, 1f);
        return new RColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
