namespace Spanfold.Tests.Physics.Determinism;

/// <summary>The frame clocks a run is played at: steady rates and a restless machine's uneven frames.</summary>
static class FrameClocks
{
    public static Func<float> Steady(float fps) => () => 1f / fps;

    /// <summary>Frames of 8 to 40 ms in no order, the same ones every time for a seed.</summary>
    public static Func<float> Jittery(int seed)
    {
        var random = new Random(seed);
        return () => 0.008f + 0.032f * (float)random.NextDouble();
    }

    public static Func<float> Named(string name) => name switch
    {
        "jitter" => Jittery(7),
        _ => Steady(float.Parse(name, System.Globalization.CultureInfo.InvariantCulture)),
    };
}
