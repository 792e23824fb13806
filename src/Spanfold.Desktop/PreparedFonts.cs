using Raylib_cs;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop;

/// <summary>One font's glyphs and atlas in memory, waiting for the graphics context to become a texture.</summary>
sealed unsafe class PreparedFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
{
    Font? uploaded;

    /// <summary>The font, its atlas now a texture (once: a font asked for twice is the same font).</summary>
    public Font Upload()
    {
        if (uploaded is { } done) return done;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        FontProvider.Smooth(texture);
        var font = new Font
        {
            BaseSize = FontProvider.AtlasSize,
            GlyphCount = count,
            GlyphPadding = FontProvider.GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        uploaded = font;
        return font;
    }
}

/// <summary>The regular and bold fonts prepared off the main thread; <see cref="Upload"/> makes them drawable.</summary>
sealed class PreparedFonts(PreparedFont? regular, PreparedFont? bold)
{
    /// <summary>The fonts as textures; needs the window. Without a TrueType font, raylib's built-in pixel font.</summary>
    public GameFonts Upload()
    {
        if (regular == null && bold == null)
        {
            Log.Info("No TrueType font was found; text uses the built-in pixel font (install fonts-dejavu-core for smooth text)");
            var builtIn = Raylib.GetFontDefault();
            SmoothBuiltIn(builtIn.Texture);
            return new GameFonts(builtIn, builtIn, owned: false);
        }
        var r = (regular ?? bold)!.Upload();
        var b = (bold ?? regular)!.Upload();
        return new GameFonts(r, b, owned: true);
    }

    /// <summary>The built-in font's atlas exists only as a texture: it is read back, premultiplied and written again.</summary>
    static unsafe void SmoothBuiltIn(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        FontProvider.Premultiply(ref image);
        Raylib.UpdateTexture(texture, image.Data);
        Raylib.UnloadImage(image);
        FontProvider.Smooth(texture);
    }
}
