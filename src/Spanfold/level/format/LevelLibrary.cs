using System.Text;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Levels.Format;

/// <summary>
/// The level templates "Level/lv1", "Level/lv2", ...: each is read from Resources/Level/lvN.json the first
/// time it is asked for and kept parsed, so a load (and the snapshot copy, when a share asks for it) only builds
/// nodes. A file that cannot be read or checked gives no template and the one line that says why.
/// </summary>
public static class LevelLibrary
{
    public const string Prefix = "Level/";
    public const string FilePrefix = "lv";

    static readonly Dictionary<string, (DateTime Written, LevelFile Level)> parsed = [];
    static readonly Lock gate = new();

    /// <summary>Makes "Level/lvN" loadable through <see cref="Resources"/>. Safe to call more than once.</summary>
    public static void Register() => Resources.AddLoader(Prefix, Load);

    /// <summary>
    /// The template at a resource path such as "Level/lv3"; null when there is no such file, and a refusal with the
    /// reader's line when the file is there but cannot be played.
    /// </summary>
    static object? Load(string path)
    {
        var name = path[Prefix.Length..];
        if (!name.StartsWith(FilePrefix, StringComparison.Ordinal) || !int.TryParse(name[FilePrefix.Length..], out _))
            return null;
        var level = Parse(Resources.File(path + ".json"), out var problem, out var missing);
        if (level != null) return TemplateOf(name, level);
        return missing ? null : new Resources.Refusal(problem);
    }

    /// <summary>The checked level in <paramref name="file"/>, parsed once; null after an error line naming what is wrong.</summary>
    public static LevelFile? Read(string file)
    {
        var level = Parse(file, out var problem, out _);
        if (level == null) Log.Error(problem);
        return level;
    }

    /// <summary>
    /// The checked level in <paramref name="file"/>, parsed once; null with the one line that says what is wrong
    /// (<paramref name="missing"/> when there is no file at all). Nothing a file holds gets past this as an exception.
    /// </summary>
    public static LevelFile? Parse(string file, out string problem, out bool missing)
    {
        var shortName = Path.GetFileName(file);
        problem = "";
        missing = false;
        try
        {
            var written = File.GetLastWriteTimeUtc(file);
            lock (gate)
                if (parsed.TryGetValue(file, out var known) && known.Written == written) return known.Level;
            var read = RegularFile.Read(file, LevelFileReader.MaxFileBytes);
            if (read.Outcome != RegularFile.Outcome.Read)
            {
                missing = read.Outcome == RegularFile.Outcome.Missing;
                problem = $"Level file {shortName}: (file): {read.Problem}";
                return null;
            }
            var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(read.Bytes);
            var level = LevelFileReader.Read(text.TrimStart('\uFEFF'), shortName);
            lock (gate) parsed[file] = (written, level);
            return level;
        }
        catch (LevelFileException e)
        {
            problem = e.Message;
        }
        catch (DecoderFallbackException)
        {
            problem = $"Level file {shortName}: (file): is not UTF-8 text";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"Level file {shortName}: (file): cannot be read ({e.GetType().Name}: {e.Message})";
        }
        return null;
    }

    /// <summary>A template that builds <paramref name="level"/>; a failure while building leaves an empty root and an error line.</summary>
    public static Template TemplateOf(string name, LevelFile level) => new(name, root =>
    {
        try
        {
            LevelBuilder.Build(root, level);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Level file {name}.json: (build): {e.Message}");
            foreach (var child in root.Children.ToArray()) child.Destroy();
            foreach (var component in root.Components.ToArray()) component.Destroy();
        }
    });

    /// <summary>
    /// Reads every level file on a worker thread, so the first level load finds them parsed (and the reader
    /// already compiled). A file that does not read is left for the load itself, which says what is wrong.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        foreach (var n in Numbers()) Peek(n);
    });

    /// <summary>
    /// The checked level numbered <paramref name="number"/>, parsed once; null, without a word, when it has no file
    /// or its file does not read (the load of that level says what is wrong).
    /// </summary>
    public static LevelFile? Peek(int number)
    {
        var file = Resources.File(Prefix + FilePrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");
        return File.Exists(file) ? Parse(file, out _, out _) : null;
    }

    /// <summary>The look level <paramref name="number"/> is drawn in: the meadow for a level without a readable file.</summary>
    public static Art.SceneryLook LookOf(int number) => Peek(number) is { } level ? SceneryBuilder.LookOf(level) : Art.SceneryArt.Meadow;

    /// <summary>The numbers of the level files in the Resources folder, in order.</summary>
    public static List<int> Numbers()
    {
        var folder = Resources.File("Level");
        if (!Directory.Exists(folder)) return [];
        var numbers = new List<int>();
        foreach (var file in Directory.EnumerateFiles(folder, FilePrefix + "*.json"))
        {
            var stem = Path.GetFileNameWithoutExtension(file)[FilePrefix.Length..];
            if (int.TryParse(stem, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)) numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }
}
