/*
 * Turns a draw list into flat data that can be drawn without sprites, line meshes or circle maths.
 * From walks the commands once, appending corners to one shared vertex list and describing them as
 * batches inside stretches, with a new stretch at each clip change. Batches refer to vertices and
 * pictures by index, so those lists must keep their order. Save and Load mirror each other field
 * by field, and a change to one needs the same change in the other.
 */
using System.Numerics;
using Raylib_cs;
using Spanfold.Desktop;
using Spanfold.Platform.Drawing;
using PColor = Spanfold.Platform.Core.Color;
using RColor = Raylib_cs.Color;

namespace Spanfold.Bench.Measure;

/// <summary>
/// One frame's draw list prepared for plain raylib: colours as bytes, circles and lines as triangles, runs of one
/// texture and one kind merged into batches, the text of each clipped stretch after its shapes, and the pictures
/// as premultiplied pixels. It can be saved and read back, so a bare raylib process draws the game's own frame without running
/// the game.
/// </summary>
sealed class BareFrame
{
    /// <summary>
    /// Position is in drawn pixels, already scaled, and the colour is already multiplied by its
    /// alpha.
    /// </summary>
    public readonly record struct Vertex(float X, float Y, float U, float V, RColor Colour);

    /// <summary>A run of vertices; <see cref="Picture"/> indexes <see cref="Pictures"/>, or is -1 for plain colour.</summary>
    public readonly record struct Batch(DrawMode Mode, int Picture, int Start, int Count);

    public readonly record struct Label(string Text, Vector2 At, float Size, RColor Colour, bool Bold);

    /// <summary>A stretch between clip changes: its shapes, then its text, under one scissor (or none).</summary>
    public sealed record Stretch(Rectangle? Clip, List<Batch> Batches, List<Label> Labels);

    /// <summary>
    /// Pixels holds Width times Height values; Load works out the length from the two sizes, since
    /// Save writes no separate count.
    /// </summary>
    public sealed record Picture(int Width, int Height, uint[] Pixels);

    /// <summary>
    /// Stands for no picture; real picture numbers start at 0.
    /// </summary>
    const int Blank = -1;
    /// <summary>
    /// Opens each saved file, and Load refuses a file that starts otherwise.
    /// </summary>
    static readonly byte[] Mark = "SPFDFRM1"u8.ToArray();

    public RColor Background { get; private set; }
    public List<Picture> Pictures { get; } = [];
    public List<Stretch> Stretches { get; } = [];
    public Vertex[] Vertices { get; private set; } = [];

    /// <summary>Prepares <paramref name="list"/>, drawn at <paramref name="scale"/> of the size it was laid out at.</summary>
    public static BareFrame From(DrawList list, float scale)
    {
        var frame = new BareFrame { Background = Bytes(list.Background, opaque: true) };
        var vertices = new List<Vertex>();
        // Maps each sprite to its place in Pictures, so a sprite used by many quads is converted
        // once.
        var pictures = new Dictionary<Sprite, int>();
        var clips = new Stack<Rectangle>();
        var stretch = frame.NewStretch(null);
        var mesh = new LineMesh();
        // Appends vertices and extends the last batch if mode and picture match, otherwise starts
        // a new one. Only the last batch of the current stretch is considered, which keeps the
        // paint order and keeps each batch's vertices contiguous. Two quads in a row with the same
        // sprite become one batch with a Count of 8.
        void Add(DrawMode mode, int picture, params ReadOnlySpan<Vertex> added)
        {
            var batches = stretch.Batches;
            if (batches.Count > 0 && batches[^1] is var last && last.Mode == mode && last.Picture == picture)
                batches[^1] = last with { Count = last.Count + added.Length };
            else batches.Add(new Batch(mode, picture, vertices.Count, added.Length));
            vertices.AddRange(added);
        }
        int PictureOf(Sprite sprite)
        {
            if (pictures.TryGetValue(sprite, out var index)) return index;
            var image = sprite.Pixels;
            // Premultiplied, as the game uploads them, for the premultiplied blending both draw with.
            frame.Pictures.Add(new Picture(image.Width, image.Height, [.. image.Pixels.Select(SpriteTextures.Premultiply)]));
            return pictures[sprite] = frame.Pictures.Count - 1;
        }
        foreach (var command in list.Commands)
        {
            // Commands that would show nothing match no case, so they neither break a batch nor
            // add a picture. A label does not break a batch either, as text is kept in a list of
            // its own.
            switch (command)
            {
                case QuadCommand q when q.Tint.A > 0f:
                    var picture = PictureOf(q.Sprite);
                    var c = Bytes(q.Tint);
                    // The corners run top left, bottom left, bottom right, top right, each with
                    // its matching texture corner.
                    Add(DrawMode.Quads, picture,
                        new(q.TopLeft.X * scale, q.TopLeft.Y * scale, q.UvMin.X, q.UvMin.Y, c),
                        new(q.BottomLeft.X * scale, q.BottomLeft.Y * scale, q.UvMin.X, q.UvMax.Y, c),
                        new(q.BottomRight.X * scale, q.BottomRight.Y * scale, q.UvMax.X, q.UvMax.Y, c),
                        new(q.TopRight.X * scale, q.TopRight.Y * scale, q.UvMax.X, q.UvMin.Y, c));
                    break;
                case SolidCommand s when s.Color.A > 0f:
                    var sc = Bytes(s.Color);
                    Add(DrawMode.Quads, Blank, Plain(s.TopLeft * scale, sc), Plain(s.BottomLeft * scale, sc),
                        Plain(s.BottomRight * scale, sc), Plain(s.TopRight * scale, sc));
                    break;
                // A line that fades out at one end is still drawn; it is skipped only if both ends
                // are invisible.
                case LineCommand l when l.Start.A > 0f || l.End.A > 0f:
                    // The mesh is given the scale, so its positions are not multiplied by it again
                    // below.
                    mesh.Build(l.Points, l.Width, l.EndWidth, l.Start, l.End, scale);
                    foreach (var v in mesh.Triangles) Add(DrawMode.Triangles, Blank, Plain(v.Position, Bytes(v.Color)));
                    break;
                case CircleCommand circle when circle.Color.A > 0f && circle.Radius > 0f:
                    foreach (var v in CircleTriangles(circle, scale)) Add(DrawMode.Triangles, Blank, v);
                    break;
                case TextCommand t when t.Color.A > 0f && !string.IsNullOrEmpty(t.Text):
                    stretch.Labels.Add(new Label(t.Text, t.TopLeft * scale, t.Size * scale, Bytes(t.Color), t.Bold));
                    break;
                case ClipCommand clip:
                    // The stack brings back the enclosing clip when an inner one ends: begin A,
                    // begin B, end, end gives stretches clipped by nothing, A, B, A and nothing.
                    // An end without a begin leaves the stack empty.
                    if (clip.Begin) clips.Push(new Rectangle(clip.X * scale, clip.Y * scale, clip.Width * scale, clip.Height * scale));
                    else if (clips.Count > 0) clips.Pop();
                    // Add and the text case use this same variable, so what follows lands in the
                    // new stretch.
                    stretch = frame.NewStretch(clips.Count > 0 ? clips.Peek() : null);
                    break;
            }
        }
        frame.Vertices = [.. vertices];
        return frame;
    }

    Stretch NewStretch(Rectangle? clip)
    {
        var stretch = new Stretch(clip, [], []);
        Stretches.Add(stretch);
        return stretch;
    }

    static Vertex Plain(Vector2 p, RColor c) => new(p.X, p.Y, 0f, 0f, c);

    /// <summary>
    /// Builds a fan of triangles around the centre, working from the scaled radius so that
    /// smoothness suits the drawn size.
    /// </summary>
    static IEnumerable<Vertex> CircleTriangles(CircleCommand c, float scale)
    {
        var centre = c.Centre * scale;
        var radius = c.Radius * scale;
        // With n sides, the edge strays from the true circle by radius × (1 - cos(π / n)); solving
        // that for a quarter pixel gives n. A radius of 100 needs 45 sides, while a radius of 4
        // needs 9 and is raised to 12. The Max keeps Acos in its range for tiny radii, where it
        // would otherwise return NaN.
        var sides = Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(MathF.Max(0f, 1f - 0.25f / radius))), 12, 256);
        var colour = Bytes(c.Color);
        var previous = centre + new Vector2(radius, 0);
        for (var i = 1; i <= sides; i++)
        {
            // The last step reaches a full turn, which closes the fan at its starting point.
            var angle = MathF.Tau * i / sides;
            var next = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            yield return Plain(centre, colour);
            yield return Plain(next, colour);
            yield return Plain(previous, colour);
            previous = next;
        }
    }

    /// <summary>
    /// Multiplies the channels by alpha before rounding: (1, 0.5, 0) at alpha 0.5 becomes 128, 64,
    /// 0, 128. With opaque set, the colour's own alpha is ignored and the channels stay unscaled.
    /// </summary>
    static RColor Bytes(PColor c, bool opaque = false)
    {
        var a = opaque ? 1f : Math.Clamp(c.A, 0f, 1f);
        return new RColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped after rounding, so they cannot wrap round in the cast to
    /// byte.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    #region The file

    /// <summary>
    /// Replaces any file already at the path. Each list is written after its count, and pictures
    /// and vertices go before the stretches that index them.
    /// </summary>
    public void Save(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Mark);
        WriteColour(w, Background);
        w.Write(Pictures.Count);
        foreach (var p in Pictures)
        {
            w.Write(p.Width);
            w.Write(p.Height);
            foreach (var pixel in p.Pixels) w.Write(pixel);
        }
        w.Write(Vertices.Length);
        foreach (var v in Vertices)
        {
            w.Write(v.X);
            w.Write(v.Y);
            w.Write(v.U);
            w.Write(v.V);
            WriteColour(w, v.Colour);
        }
        w.Write(Stretches.Count);
        foreach (var s in Stretches)
        {
            // The flag tells Load whether four clip numbers follow.
            w.Write(s.Clip.HasValue);
            if (s.Clip is { } r)
            {
                w.Write(r.X);
                w.Write(r.Y);
                w.Write(r.Width);
                w.Write(r.Height);
            }
            w.Write(s.Batches.Count);
            foreach (var b in s.Batches)
            {
                w.Write((int)b.Mode);
                w.Write(b.Picture);
                w.Write(b.Start);
                w.Write(b.Count);
            }
            w.Write(s.Labels.Count);
            foreach (var l in s.Labels)
            {
                w.Write(l.Text);
                w.Write(l.At.X);
                w.Write(l.At.Y);
                w.Write(l.Size);
                WriteColour(w, l.Colour);
                w.Write(l.Bold);
            }
        }
    }

    /// <summary>
    /// Throws InvalidDataException if the mark is wrong or the file is too short to hold it; a file
    /// that breaks off later ends in an EndOfStreamException from the reader.
    /// </summary>
    public static BareFrame Load(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (!r.ReadBytes(Mark.Length).AsSpan().SequenceEqual(Mark)) throw new InvalidDataException($"{path} is not a saved frame.");
        var frame = new BareFrame { Background = ReadColour(r) };
        for (int i = 0, n = r.ReadInt32(); i < n; i++)
        {
            int width = r.ReadInt32(), height = r.ReadInt32();
            var pixels = new uint[width * height];
            for (var k = 0; k < pixels.Length; k++) pixels[k] = r.ReadUInt32();
            frame.Pictures.Add(new Picture(width, height, pixels));
        }
        frame.Vertices = new Vertex[r.ReadInt32()];
        // Arguments are evaluated from left to right, so the reads follow the order in which Save
        // wrote the fields. The clips, batches and labels below rely on this too.
        for (var i = 0; i < frame.Vertices.Length; i++)
            frame.Vertices[i] = new Vertex(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), ReadColour(r));
        for (int i = 0, n = r.ReadInt32(); i < n; i++)
        {
            Rectangle? clip = r.ReadBoolean() ? new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()) : null;
            // NewStretch already adds the stretch to the frame; the loops below only fill its
            // lists.
            var stretch = frame.NewStretch(clip);
            for (int k = 0, m = r.ReadInt32(); k < m; k++)
                stretch.Batches.Add(new Batch((DrawMode)r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()));
            for (int k = 0, m = r.ReadInt32(); k < m; k++)
                stretch.Labels.Add(new Label(r.ReadString(), new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadSingle(), ReadColour(r), r.ReadBoolean()));
        }
        return frame;
    }

    static void WriteColour(BinaryWriter w, RColor c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    static RColor ReadColour(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    #endregion
}
