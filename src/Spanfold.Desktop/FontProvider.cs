using System.Diagnostics;
using Raylib_cs;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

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
    const int AtlasSize = 64;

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
    public static GameFonts Load()
    {
        var regularFile = Find(RegularFiles, "DejaVu Sans:style=Book");
        var boldFile = Find(BoldFiles, "DejaVu Sans:style=Bold") ?? regularFile;
        var regular = regularFile != null ? LoadFile(regularFile) : null;
        var bold = boldFile != null && boldFile != regularFile ? LoadFile(boldFile) : regular;
        if (regular == null && bold == null)
        {
            Log.Info("No TrueType font was found; text uses the built-in pixel font (install fonts-dejavu-core for smooth text)");
            var builtIn = Raylib.GetFontDefault();
            Smooth(builtIn.Texture);
            return new GameFonts(builtIn, builtIn, owned: false);
        }
        return new GameFonts(regular ?? bold!.Value, bold ?? regular!.Value, owned: true);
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

    static Font? LoadFile(string file)
    {
        var font = Raylib.LoadFontEx(file, AtlasSize, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Info($"Font {file} could not be loaded");
            return null;
        }
        Smooth(font.Texture);
        return font;
    }

    /// <summary>
    /// Premultiplies the glyph atlas, since everything is drawn with premultiplied blending, and gives it
    /// a smooth filter. The atlas is white with the glyphs in its alpha, so premultiplied it is grey = alpha.
    /// </summary>
    static unsafe void Smooth(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 2);
            for (var i = 0; i < pixels.Length; i += 2) pixels[i] = pixels[i + 1];
        }
        else
        {
            Raylib.ImageAlphaPremultiply(ref image);
        }
        Raylib.UpdateTexture(texture, image.Data);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
