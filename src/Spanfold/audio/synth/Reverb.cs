namespace Spanfold.Audio.Synth;

/// <summary>
/// A small stereo room: parallel damped comb filters into series all-passes, the right channel slightly
/// longer than the left for width. <see cref="ProcessLoop"/> runs a loop through twice and keeps the
/// second pass, so the tail of the loop's end is already ringing at its start.
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1557];
    static readonly int[] AllPassLengths = [556, 441, 341, 225];
    const int StereoSpread = 23;
    const float InputGain = 0.02f;

    readonly Channel left;
    readonly Channel right;

    public Reverb(int rate, float roomSize = 0.8f, float damping = 0.35f)
    {
        var scale = rate / 44100f;
        left = new Channel(scale, 0, roomSize, damping);
        right = new Channel(scale, StereoSpread, roomSize, damping);
    }

    /// <summary>Writes the room's answer to <paramref name="input"/> into <paramref name="output"/> (added).</summary>
    public void Process(StereoBuffer input, StereoBuffer output, float wet)
    {
        for (var i = 0; i < input.Frames && i < output.Frames; i++)
        {
            var x = (input.Left[i] + input.Right[i]) * InputGain;
            output.Left[i] += left.Process(x) * wet;
            output.Right[i] += right.Process(x) * wet;
        }
    }

    public void ProcessLoop(StereoBuffer input, StereoBuffer output, float wet)
    {
        for (var i = 0; i < input.Frames; i++)
        {
            var x = (input.Left[i] + input.Right[i]) * InputGain;
            left.Process(x);
            right.Process(x);
        }
        Process(input, output, wet);
    }

    sealed class Channel
    {
        readonly Comb[] combs;
        readonly AllPass[] allPasses;

        public Channel(float scale, int spread, float roomSize, float damping)
        {
            combs = CombLengths.Select(l => new Comb(Math.Max(8, (int)((l + spread) * scale)), roomSize, damping)).ToArray();
            allPasses = AllPassLengths.Select(l => new AllPass(Math.Max(4, (int)((l + spread) * scale)))).ToArray();
        }

        public float Process(float x)
        {
            var sum = 0f;
            foreach (var c in combs) sum += c.Process(x);
            foreach (var a in allPasses) sum = a.Process(sum);
            return sum;
        }
    }

    sealed class Comb(int length, float feedback, float damping)
    {
        readonly float[] buffer = new float[length];
        int index;
        float store;

        public float Process(float x)
        {
            var y = buffer[index];
            store = y * (1f - damping) + store * damping;
            buffer[index] = x + store * feedback;
            if (++index == buffer.Length) index = 0;
            return y;
        }
    }

    sealed class AllPass(int length)
    {
        readonly float[] buffer = new float[length];
        int index;

        public float Process(float x)
        {
            var b = buffer[index];
            buffer[index] = x + b * 0.5f;
            if (++index == buffer.Length) index = 0;
            return b - x;
        }
    }
}
