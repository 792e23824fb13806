namespace Spanfold.Platform.Drawing;

/// <summary>Measures text as the host's font draws it, so layout is the same headless and on screen.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    Vector2 Measure(string text, float size, bool bold);
}

/// <summary>Headless measure close to a sans-serif font's average advance.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float size, bool bold) =>
        new(text.Length * size * (bold ? 0.6f : 0.55f), size);
}
