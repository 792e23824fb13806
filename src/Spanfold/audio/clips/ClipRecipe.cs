namespace Spanfold.Audio.Clips;

/// <summary>
/// How one of the game's clips is made: its name (also its file name), format and exact length,
/// known before anything is rendered, and the code that renders it.
/// </summary>
public sealed record ClipRecipe(string Name, int SampleRate, int Channels, int Frames, Func<float[]> Render)
{
    public float Length => Frames / (float)SampleRate;

    /// <summary>Renders and checks that the result has the promised length.</summary>
    public float[] RenderChecked()
    {
        var samples = Render();
        if (samples.Length != Frames * Channels)
            throw new InvalidOperationException($"Sound {Name} came out {samples.Length} samples long instead of {Frames * Channels}.");
        return samples;
    }
}
