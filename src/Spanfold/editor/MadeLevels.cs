using System.Globalization;
using System.Text;
using Spanfold.Levels.Format;
using Spanfold.Platform.Storage;

namespace Spanfold.Editor;

/// <summary>One file of the player's levels: read and checked, or the reader's line saying what is wrong with it.</summary>
public sealed record MadeLevelEntry(string Stem, string Path, LevelFile? File, string Problem)
{
    public bool Playable => File != null;

    /// <summary>The level's own name, or its file's when it has none.</summary>
    public string Name => File?.Name is { Length: > 0 } name ? name : Stem;
}

/// <summary>
/// The levels a player made (or copied in by hand): files named "&lt;name&gt;.json" in the "levels" folder of the
/// data folder, each in the shipped levels' own format, with what the game knows of each (the check's figures,
/// whether it was won) kept in the prefs under keys of their own, apart from the shipped levels' progress.
/// </summary>
public sealed class MadeLevels(DataFolders folders, Prefs prefs)
{
    public const string FolderName = "levels";
    /// <summary>The most files the list reads: a folder of thousands stays a list, not a wait.</summary>
    public const int MostListed = 500;
    const string KeyPrefix = "made.";

    public string Folder => System.IO.Path.Combine(folders.Data, FolderName);

    /// <summary>Every level file in the folder, by name; a file that does not read is listed with the reader's line.</summary>
    public List<MadeLevelEntry> List()
    {
        var entries = new List<MadeLevelEntry>();
        foreach (var path in GameFiles.List(folders.Data, Folder, "*.json").Take(MostListed))
        {
            var stem = System.IO.Path.GetFileNameWithoutExtension(path);
            var file = LevelLibrary.Parse(path, out var problem, out _);
            entries.Add(new MadeLevelEntry(stem, path, file, problem));
        }
        return [.. entries.OrderBy(e => e.Name, StringComparer.CurrentCultureIgnoreCase).ThenBy(e => e.Stem, StringComparer.Ordinal)];
    }

    public MadeLevelEntry? Find(string stem) => List().FirstOrDefault(e => e.Stem == stem);

    /// <summary>
    /// Writes <paramref name="text"/> as the level file of <paramref name="stem"/> (or of a new name made from
    /// <paramref name="name"/>), never half-written; its figures are kept and its progress starts again, since the
    /// level changed. The file's name.
    /// </summary>
    public string Save(string text, string name, string? stem, string figures)
    {
        stem = WriteLevel(text, name, stem);
        Remember(stem, figures);
        return stem;
    }

    /// <summary>
    /// The file half of <see cref="Save"/>, which touches only the folder (a save check does it off the frame): writes
    /// the level under <paramref name="stem"/> or a new name made from <paramref name="name"/>. The file's name.
    /// </summary>
    public string WriteLevel(string text, string name, string? stem)
    {
        stem = stem != null && SafeStem(stem) == stem ? stem : FreeStem(name);
        if (!GameFiles.EnsureFolderIn(folders.Data, Folder)) throw new IOException($"the folder \"{FolderName}\" in the data folder is not a folder of the game's");
        GameFiles.WriteWhole(PathOf(stem), Encoding.UTF8.GetBytes(text));
        return stem;
    }

    /// <summary>The prefs half of <see cref="Save"/>, on the game's thread: the level's figures kept, its win forgotten (it changed).</summary>
    public void Remember(string stem, string figures)
    {
        prefs.SetString(FiguresKey(stem), figures);
        prefs.DeleteKey(WonKey(stem));
    }

    /// <summary>A copy of a level under a name of its own, with its figures.</summary>
    public string? Duplicate(string stem)
    {
        var from = PathOf(stem);
        var read = RegularFile.Read(from, LevelFileReader.MaxFileBytes);
        if (read.Outcome != RegularFile.Outcome.Read) return null;
        var copy = FreeStem(stem);
        GameFiles.WriteWhole(PathOf(copy), read.Bytes);
        prefs.SetString(FiguresKey(copy), Figures(stem));
        return copy;
    }

    public void Delete(string stem)
    {
        GameFiles.Delete(PathOf(stem));
        prefs.DeleteKey(FiguresKey(stem));
        prefs.DeleteKey(WonKey(stem));
    }

    public bool Won(string stem) => prefs.GetInt(WonKey(stem)) == 1;

    public void MarkWon(string stem) => prefs.SetInt(WonKey(stem), 1);

    /// <summary>The check's figures from the save ("won by 3 % of random builds ..."); empty for a file copied in by hand.</summary>
    public string Figures(string stem) => prefs.GetString(FiguresKey(stem));

    static string WonKey(string stem) => KeyPrefix + "won." + stem;

    static string FiguresKey(string stem) => KeyPrefix + "figures." + stem;

    /// <summary>The file of <paramref name="stem"/> in the folder; a stem that is not a plain safe name is refused.</summary>
    public string PathOf(string stem)
    {
        if (SafeStem(stem) != stem) throw new ArgumentException($"\"{stem}\" is not a level's file name", nameof(stem));
        return System.IO.Path.Combine(Folder, stem + ".json");
    }

    /// <summary>A file name made from <paramref name="name"/> that no level in the folder has yet ("gap", "gap-2", ...).</summary>
    public string FreeStem(string name)
    {
        var stem = SafeStem(name);
        var taken = new HashSet<string>(GameFiles.List(folders.Data, Folder, "*").Select(System.IO.Path.GetFileNameWithoutExtension)!, StringComparer.OrdinalIgnoreCase);
        if (!taken.Contains(stem)) return stem;
        for (var n = 2; ; n++)
        {
            var candidate = stem.Length > LongestStem - 4 ? stem[..(LongestStem - 4)] : stem;
            candidate += "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!taken.Contains(candidate)) return candidate;
        }
    }

    public const int LongestStem = 40;

    static readonly string[] ReservedNames = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>
    /// A file name from a level's name that names a file in the folder and nothing else: letters, digits, '-' and '_'
    /// kept, anything else (a separator, a dot, a space) a '-', never empty, never a device name, at most 40 long.
    /// </summary>
    public static string SafeStem(string name)
    {
        var text = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
        {
            var keep = Rune.IsLetterOrDigit(rune) || rune.Value is '-' or '_';
            if (keep) text.Append(rune.ToString());
            else if (text.Length > 0 && text[^1] != '-') text.Append('-');
            if (text.Length >= LongestStem) break;
        }
        var stem = text.ToString().Trim('-', '_');
        if (stem.Length > LongestStem) stem = stem[..LongestStem];
        if (stem.Length > 0 && char.IsHighSurrogate(stem[^1])) stem = stem[..^1];
        if (stem.Length == 0) return "level";
        return ReservedNames.Contains(stem, StringComparer.OrdinalIgnoreCase) ? "level-" + stem : stem;
    }
}
