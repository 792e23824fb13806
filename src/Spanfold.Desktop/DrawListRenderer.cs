using System.Numerics;
using Raylib_cs;
using Spanfold.Platform.Drawing;
using BlendMode = Raylib_cs.BlendMode;
using PColor = Spanfold.Platform.Core.Color;
using RColor = Raylib_cs.Color;

namespace Spanfold.Desktop;

/// <summary>
/// Executes a frame's draw list with raylib. Everything is blended premultiplied (sprite textures and
/// the glyph atlas are premultiplied on upload), so smoothly filtered edges stay clean. A scale above 1
/// draws the same frame larger, for the smooth screenshot.
/// </summary>
sealed class DrawListRenderer(GameFonts fonts) : IDisposable
{
    readonly SpriteTextures textures = new();
    readonly LineMesh lineMesh = new();
    readonly Stack<Rectangle> clips = new();

    public void Draw(DrawList list, float scale = 1f)
    {
        textures.PaintNew(list);
        Raylib.ClearBackground(Opaque(list.Background));
        // Mirrored sprites (a negative scale) wind the other way; nothing here has a back face.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var command in list.Commands)
        {
            switch (command)
            {
                case QuadCommand q: DrawQuad(q, scale); break;
                case SolidCommand s: DrawSolid(s, scale); break;
                case LineCommand l: DrawLine(l, scale); break;
                case CircleCommand c: DrawCircle(c, scale); break;
                case TextCommand t: DrawText(t, scale); break;
                case ClipCommand clip: Clip(clip, scale); break;
            }
        }
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
    }

    /// <summary>After each drawn frame: lets go of sprite textures nothing draws any more.</summary>
    public void EndFrame() => textures.EndFrame();

    /// <summary>On a worker: readies a picture painted ahead for upload at the end of a coming frame.</summary>
    public void PrepareAhead(Sprite sprite, PixelImage image) => textures.PrepareAhead(sprite, image);

    /// <summary>At the end of a frame: uploads about a millisecond's worth of the pictures readied ahead.</summary>
    public void UploadAhead() => textures.UploadAhead();

    /// <summary>Lets go at once of the sprite textures the last frame did not draw.</summary>
    public void ReleaseUnusedTextures() => textures.ReleaseUnused();

    void DrawQuad(QuadCommand q, float scale)
    {
        if (q.Tint.A <= 0f) return;
        var texture = textures.For(q.Sprite);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        SetColour(q.Tint);
        // raylib's quads run top-left, bottom-left, bottom-right, top-right.
        Vertex(q.TopLeft, q.UvMin.X, q.UvMin.Y, scale);
        Vertex(q.BottomLeft, q.UvMin.X, q.UvMax.Y, scale);
        Vertex(q.BottomRight, q.UvMax.X, q.UvMax.Y, scale);
        Vertex(q.TopRight, q.UvMax.X, q.UvMin.Y, scale);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Plain colour draws on raylib's blank white texture; otherwise it would take on the last picture drawn.
    static void UseBlankTexture() => Rlgl.SetTexture(Rlgl.GetTextureIdDefault());

    void DrawSolid(SolidCommand s, float scale)
    {
        if (s.Color.A <= 0f) return;
        UseBlankTexture();
        Rlgl.Begin(DrawMode.Quads);
        SetColour(s.Color);
        Vertex(s.TopLeft, scale);
        Vertex(s.BottomLeft, scale);
        Vertex(s.BottomRight, scale);
        Vertex(s.TopRight, scale);
        Rlgl.End();
    }

    void DrawLine(LineCommand l, float scale)
    {
        if (l.Start.A <= 0f && l.End.A <= 0f) return;
        lineMesh.Build(l.Points, l.Width, l.EndWidth, l.Start, l.End, scale);
        if (lineMesh.Triangles.Count == 0) return;
        UseBlankTexture();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var v in lineMesh.Triangles)
        {
            SetColour(v.Color);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
    }

    void DrawCircle(CircleCommand c, float scale)
    {
        if (c.Color.A <= 0f || c.Radius <= 0f) return;
        var centre = c.Centre * scale;
        var radius = c.Radius * scale;
        // Enough sides that the outline strays less than a quarter pixel from the true circle.
        var sides = Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(MathF.Max(0f, 1f - 0.25f / radius))), 12, 256);
        UseBlankTexture();
        Rlgl.Begin(DrawMode.Triangles);
        SetColour(c.Color);
        var previous = centre + new Vector2(radius, 0);
        for (var i = 1; i <= sides; i++)
        {
            var angle = MathF.Tau * i / sides;
            var next = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            Rlgl.Vertex2f(previous.X, previous.Y);
            previous = next;
        }
        Rlgl.End();
    }

    void DrawText(TextCommand t, float scale)
    {
        if (t.Color.A <= 0f || string.IsNullOrEmpty(t.Text)) return;
        Raylib.DrawTextEx(fonts.For(t.Bold), t.Text, t.TopLeft * scale, t.Size * scale, 0f, Premultiplied(t.Color));
    }

    /// <summary>Clips nest: an inner clip only ever narrows the one around it.</summary>
    void Clip(ClipCommand clip, float scale)
    {
        if (clip.Begin)
        {
            var rect = new Rectangle(clip.X * scale, clip.Y * scale, clip.Width * scale, clip.Height * scale);
            if (clips.Count > 0) rect = Intersect(rect, clips.Peek());
            clips.Push(rect);
            Scissor(rect);
        }
        else if (clips.Count > 0)
        {
            clips.Pop();
            if (clips.Count > 0) Scissor(clips.Peek());
            else Raylib.EndScissorMode();
        }
    }

    static void Scissor(Rectangle r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    static void Vertex(Vector2 p, float scale) => Rlgl.Vertex2f(p.X * scale, p.Y * scale);

    static void Vertex(Vector2 p, float u, float v, float scale)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X * scale, p.Y * scale);
    }

    static void SetColour(PColor c)
    {
        var p = Premultiplied(c);
        Rlgl.Color4ub(p.R, p.G, p.B, p.A);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static RColor Premultiplied(PColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    static RColor Opaque(PColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), (byte)255);

    public void Dispose() => textures.Dispose();
}
