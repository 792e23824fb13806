namespace Spanfold.Audio.Synth;

/// <summary>
/// A chord symbol ("C", "Am", "G7", "Fmaj7", "Dm7", "Csus4", "Bb", "F#m", "C/E") as its root and the
/// intervals above it, and voicings of it that move as little as possible from one chord to the next.
/// </summary>
public sealed class Chord
{
    static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]), ("m7", [0, 3, 7, 10]), ("sus4", [0, 5, 7]), ("sus2", [0, 2, 7]),
        ("add9", [0, 4, 7, 14]), ("dim", [0, 3, 6]), ("m", [0, 3, 7]), ("7", [0, 4, 7, 10]),
        ("6", [0, 4, 7, 9]), ("", [0, 4, 7]),
    ];

    Chord(string symbol, int root, int bass, int[] intervals)
    {
        Symbol = symbol;
        Root = root;
        Bass = bass;
        Intervals = intervals;
    }

    public string Symbol { get; }

    /// <summary>Pitch class of the root (C = 0).</summary>
    public int Root { get; }

    /// <summary>Pitch class the bass plays as its root: the root, or the note after a slash.</summary>
    public int Bass { get; }

    public IReadOnlyList<int> Intervals { get; }

    public static Chord Parse(string symbol)
    {
        var slash = symbol.IndexOf('/');
        var main = slash < 0 ? symbol : symbol[..slash];
        var root = Notes.PitchClass(main, 0, out var used);
        var suffix = main[used..];
        foreach (var (s, intervals) in Qualities)
        {
            if (suffix != s) continue;
            var bass = slash < 0 ? root : Notes.PitchClass(symbol, slash + 1, out _);
            return new Chord(symbol, root, bass, intervals);
        }
        throw new FormatException($"\"{symbol}\" is not a chord this game knows.");
    }

    /// <summary>The pitch class of a chord tone by degree: 1 root, 3 third, 5 fifth, 7 seventh (or the flat seventh).</summary>
    public int Tone(int degree) => degree switch
    {
        1 or 8 => Bass,
        3 => (Root + Intervals[1]) % 12,
        5 => (Root + Intervals[2]) % 12,
        7 => (Root + (Intervals.Count > 3 ? Intervals[3] : 10)) % 12,
        _ => throw new ArgumentOutOfRangeException(nameof(degree)),
    };

    /// <summary>
    /// The chord's notes within an octave and a half around <paramref name="centre"/>, as the inversion
    /// nearest to <paramref name="previous"/> (or to the centre when there is none).
    /// </summary>
    public int[] Voicing(int centre, int[]? previous)
    {
        var pcs = Intervals.Select(i => (Root + i) % 12).Distinct().ToArray();
        int[]? best = null;
        var bestCost = double.MaxValue;
        for (var inversion = 0; inversion < pcs.Length; inversion++)
        {
            for (var octaveShift = -1; octaveShift <= 1; octaveShift++)
            {
                var notes = new int[pcs.Length];
                var low = centre - 6 + octaveShift * 12;
                var first = pcs[inversion];
                var n = low + ((first - low) % 12 + 12) % 12;
                for (var k = 0; k < pcs.Length; k++)
                {
                    var pc = pcs[(inversion + k) % pcs.Length];
                    while (((n % 12) + 12) % 12 != pc) n++;
                    notes[k] = n;
                    n++;
                }
                double cost = previous == null || previous.Length == 0
                    ? Math.Abs(notes.Average() - centre)
                    : notes.Sum(x => previous.Min(p => Math.Abs(p - x))) + 0.3 * Math.Abs(notes.Average() - centre);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = notes;
                }
            }
        }
        return best!;
    }
}
