namespace Spanfold.GameFlow;

/// <summary>
/// The pictures and colours of the game's screens in one place: candy buttons, cards, the piece bar, icons and
/// the menu's scenery. Each picture comes with the flat colour it is drawn as while it has no sprite.
/// </summary>
public static class ScreenArt
{
    public readonly record struct Look(Sprite? Sprite, Color Flat, bool Sliced = false)
    {
        /// <summary>The colour an image multiplies the picture by: white over a sprite, the flat colour without one.</summary>
        public Color Tint => Sprite == null ? Flat : Color.White;
    }

    public static readonly Color Ink = Color.Hex("#4A3526");
    public static readonly Color Cream = Color.Hex("#FFF9EE");
    public static readonly Color Green = Color.Hex("#5BC83A");
    public static readonly Color Blue = Color.Hex("#3DA7F2");
    public static readonly Color Orange = Color.Hex("#FF9B2F");
    public static readonly Color Grey = Color.Hex("#B4BAC2");
    public static readonly Color Night = Color.Hex("#1F2A44");
    public static readonly Color TextShadow = new(0.16f, 0.1f, 0.05f, 0.45f);

    public static Look ButtonGreen => new(null, Green, true);
    public static Look ButtonBlue => new(null, Blue, true);
    public static Look ButtonOrange => new(null, Orange, true);
    public static Look ButtonGrey => new(null, Grey, true);
    public static Look RoundGreen => new(null, Green);
    public static Look RoundBlue => new(null, Blue);
    public static Look RoundOrange => new(null, Orange);
    public static Look RoundGrey => new(null, Grey);
    public static Look Panel => new(null, Cream, true);
    public static Look Ribbon => new(null, Color.Hex("#F0525A"), true);
    public static Look PieceBar => new(null, new Color(1f, 1f, 1f, 0.95f), true);
    public static Look Blank => new(null, Color.White);
    public static Look StageDone => new(null, Green);
    public static Look StageTodo => new(null, Grey);

    public static Look Sky => new(null, Color.Hex("#7CCBF2"));
    public static Look Sun => new(null, Color.Hex("#FFD43B"));
    public static Look Cloud => new(null, Color.White);
    public static Look HillsFar => new(null, Color.Hex("#A9DCC7"));
    public static Look HillsNear => new(null, Color.Hex("#84CC97"));

    public static Sprite IconPlay { get; } = Placeholder("Play");
    public static Sprite IconLevels { get; } = Placeholder("Levels");
    public static Sprite IconSettings { get; } = Placeholder("Settings");
    public static Sprite IconSoundOn { get; } = Placeholder("SoundOn");
    public static Sprite IconSoundOff { get; } = Placeholder("SoundOff");
    public static Sprite IconMusicOn { get; } = Placeholder("MusicOn");
    public static Sprite IconMusicOff { get; } = Placeholder("MusicOff");
    public static Sprite IconRemoveAds { get; } = Placeholder("RemoveAds");
    public static Sprite IconBack { get; } = Placeholder("Back");
    public static Sprite IconHint { get; } = Placeholder("Hint");
    public static Sprite IconSkip { get; } = Placeholder("Skip");
    public static Sprite IconNext { get; } = Placeholder("Next");
    public static Sprite IconClose { get; } = Placeholder("Close");
    public static Sprite IconVideo { get; } = Placeholder("Video");
    public static Sprite IconTick { get; } = Placeholder("Tick");

    /// <summary>A plain white disc under the icon's name, until the icon is drawn.</summary>
    static Sprite Placeholder(string name) => new("ScreenArt/" + name, 64, 64, () =>
    {
        var image = new PixelImage(64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                if ((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) < 26f * 26f) image.Pixels[y * 64 + x] = 0xFFFFFFFF;
        return image;
    });
}
