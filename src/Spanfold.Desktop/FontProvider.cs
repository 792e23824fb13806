using System.Diagnostics;
using Raylib_cs;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Storage;

namespace Spanfold.Desktop;

/// <summary>The regular and bold fonts the game's text is drawn and measured with.</summary>
sealed class GameFonts(Font regular, Font bold, bool owned) : IDisposable
{
    public Font Regular { get; } = regular;
    public Font Bold { get; } = bold;

    public Font For(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        if (!owned) return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}

/// <summary>
/// Finds a TrueType font on the system (DejaVu Sans first; a file named by SPANFOLD_FONT before all) and loads it
/// large enough to stay smooth when scaled. Each file is looked over before raylib reads it: a damaged one is
/// passed over, with one line, for the next. raylib's built-in pixel font is the last resort.
/// </summary>
static class FontProvider
{
    /// <summary>Names a font file to draw the game's text with, tried before the system's fonts.</summary>
    public const string FontVariable = "SPANFOLD_FONT";

    /// <summary>Glyphs are rasterised at this height and scaled with a smooth filter.</summary>
    internal const int AtlasSize = 64;

    static readonly string[] BoldFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    static readonly string[] RegularFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>Latin text, its punctuation and the few signs the screens use.</summary>
    static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        .. "–—‘’“”•…€×÷←→↑↓✓★♪".Select(c => (int)c),
    ];

    /// <summary>Loads the fonts; needs the window (and so the graphics context) to exist.</summary>
    public static GameFonts Load() => Prepare().Upload();

    /// <summary>
    /// Finds the font files and rasterises their glyphs into atlases in memory: all of the work but the textures,
    /// so it may run on another thread while the window opens.
    /// </summary>
    public static PreparedFonts Prepare()
    {
        var regularFile = Find(RegularFiles, "DejaVu Sans:style=Book");
        var boldFile = Find(BoldFiles, "DejaVu Sans:style=Bold") ?? regularFile;
        var regular = regularFile != null ? PrepareFile(regularFile) : null;
        var bold = boldFile != null && boldFile != regularFile ? PrepareFile(boldFile) : regular;
        return new PreparedFonts(regular, bold);
    }

    /// <summary>The first sound font file: the player's own, the usual places, then what fontconfig says.</summary>
    static string? Find(string[] usual, string pattern)
    {
        var own = Environment.GetEnvironmentVariable(FontVariable);
        var candidates = string.IsNullOrEmpty(own) ? usual : [own, .. usual];
        foreach (var file in candidates)
            if (File.Exists(file) && Sound(file)) return file;
        return AskFontconfig(pattern) is { } found && Sound(found) ? found : null;
    }

    static bool Sound(string file)
    {
        if (FontFile.Problem(file) is not { } problem) return true;
        if (reported.Add(file)) Log.Info($"Font {file} {problem}; it is passed over");
        return false;
    }

    /// <summary>One line per damaged file, though the regular and the bold look for it.</summary>
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>fontconfig knows where the distribution put its fonts; it is asked only when the usual places are empty.</summary>
    static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process == null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) return null;
            var scalable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return scalable && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null; // no fontconfig on this system
        }
    }

    /// <summary>The glyphs of <paramref name="file"/> at <see cref="AtlasSize"/>, packed into a premultiplied atlas image.</summary>
    static unsafe PreparedFont? PrepareFile(string file)
    {
        var read = RegularFile.Read(file, FontFile.MaxBytes);
        if (read.Outcome != RegularFile.Outcome.Read)
        {
            Log.Info($"Font {file} could not be read: it {read.Problem}");
            return null;
        }
        var bytes = read.Bytes;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Info($"Font {file} could not be loaded");
            return null;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, AtlasSize, GlyphPadding, 0);
        Premultiply(ref atlas);
        return new PreparedFont(glyphs, recs, atlas, Codepoints.Length);
    }

    /// <summary>raylib's padding around each glyph in the atlas of a TrueType font.</summary>
    internal const int GlyphPadding = 4;

    /// <summary>
    /// Premultiplies an atlas, since everything is drawn with premultiplied blending. The atlas is white with the
    /// glyphs in its alpha, so premultiplied it is grey = alpha.
    /// </summary>
    internal static unsafe void Premultiply(ref Image image)
    {
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 2);
            for (var i = 0; i < pixels.Length; i += 2) pixels[i] = pixels[i + 1];
        }
        else
        {
            Raylib.ImageAlphaPremultiply(ref image);
        }
    }

    /// <summary>A smooth filter, and no wrapping into the neighbouring glyph at an edge.</summary>
    internal static void Smooth(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
