using System.Globalization;

namespace Spanfold.Desktop;

/// <summary>What the command line asked of a playing session.</summary>
sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Mute { get; init; }
    public int? Level { get; init; }

    /// <summary>A level file anywhere on disk to play straight away (--play FILE).</summary>
    public string? PlayFile { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>A named board of the tests to open instead of the game (--scene NAME, or "list" for the names).</summary>
    public string? Scene { get; init; }

    public const string Usage = """
        Usage: spanfold [options]
               spanfold VERB [arguments]

        Options:
          --data-dir DIR       keep saves, log and cache under DIR instead of the player's folders
          --level N            start at level N
          --play FILE          play the level file FILE (read with the game's limits)
          --mute               no sound
          --width W            window width in pixels (default 540, or the size of the last run)
          --height H           window height in pixels (default 960, or the size of the last run)
          --frames N           run N frames, then exit
          --screenshot FILE    with --frames: save the last frame as a PNG picture
          --version            show the game's version
          --help               show this text

        For developers:
          --scene NAME         open a board the tests build (--scene list names them) instead of the game
        """;

    /// <summary>Reads the options; on a mistake returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value.");
                return args[++i];
            }
            int Number(int min, int max)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new FormatException($"{arg} takes a whole number from {min} to {max}, not \"{text}\".");
                return n;
            }
            try
            {
                options = arg switch
                {
                    "--data-dir" => options with { DataDir = Value() },
                    "--frames" => options with { Frames = Number(1, 1_000_000) },
                    "--screenshot" => options with { Screenshot = Value() },
                    "--mute" => options with { Mute = true },
                    "--level" => options with { Level = Number(1, 9999) },
                    "--play" => options with { PlayFile = Path.GetFullPath(Value()) },
                    "--width" => options with { Width = Number(100, 16384) },
                    "--height" => options with { Height = Number(100, 16384) },
                    "--help" or "-h" => options with { Help = true },
                    "--version" => options with { Version = true },
                    "--scene" => options with { Scene = Value() },
                    _ => throw new FormatException($"Unknown option \"{arg}\"."),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        if (options.Screenshot != null && options.Frames == null)
        {
            error = "--screenshot needs --frames N (the frame to take the picture of).";
            return null;
        }
        if (options.DataDir?.Length == 0 || options.Screenshot?.Length == 0)
        {
            error = "A folder or file name must not be empty.";
            return null;
        }
        return options;
    }
}
