namespace Spanfold.Audio.Synth;

/// <summary>Note names ("C4", "F#3", "Bb5"; C4 is middle C, A4 is 440 Hz) as note numbers and frequencies.</summary>
public static class Notes
{
    /// <summary>Pitch class of a letter with its sharps and flats (C = 0); <paramref name="used"/> is how many characters it took.</summary>
    public static int PitchClass(string text, int at, out int used)
    {
        if (at >= text.Length) throw new FormatException($"A note name is missing in \"{text}\".");
        var pc = char.ToUpperInvariant(text[at]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{text}\" is not a note name."),
        };
        used = 1;
        while (at + used < text.Length && text[at + used] is '#' or 'b')
        {
            pc += text[at + used] == '#' ? 1 : -1;
            used++;
        }
        return ((pc % 12) + 12) % 12;
    }

    /// <summary>The note number of a name with its octave (C4 = 60).</summary>
    public static int Number(string name)
    {
        var pc = PitchClass(name, 0, out var used);
        // Sharps and flats may cross the octave: B#3 is C4, Cb4 is B3.
        var letter = PitchClass(name[..1], 0, out _);
        var shift = pc - letter;
        if (shift > 6) shift -= 12;
        if (shift < -6) shift += 12;
        if (!int.TryParse(name.AsSpan(used), out var octave)) throw new FormatException($"\"{name}\" has no octave.");
        return 12 * (octave + 1) + letter + shift;
    }

    public static float Frequency(int number) => 440f * MathF.Pow(2f, (number - 69) / 12f);

    public static float Frequency(string name) => Frequency(Number(name));
}
