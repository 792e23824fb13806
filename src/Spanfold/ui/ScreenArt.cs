using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.UI;

/// <summary>
/// The pictures and colours of the game's screens in one place, from the game's art library: candy buttons,
/// cards, the piece bar, icons and the menu's scenery.
/// </summary>
public static class ScreenArt
{
    /// <summary>A picture, the colour it is drawn as when it has none, and whether it stretches as nine slices.</summary>
    public readonly record struct Look(Sprite? Sprite, Color Flat, bool Sliced = false, bool Tinted = false)
    {
        /// <summary>The colour an image multiplies the picture by: the flat colour for a tinted or missing picture, else white.</summary>
        public Color Tint => Sprite == null || Tinted ? Flat : Color.White;
    }

    /// <summary>A plain area of one colour.</summary>
    public static Look Solid(Color colour) => new(UiArt.Blank, colour, Tinted: true);

    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Cream = Palette.Card;
    public static readonly Color Green = Palette.Green;
    public static readonly Color Blue = Palette.Blue;
    public static readonly Color Orange = Palette.Orange;
    public static readonly Color Grey = Palette.GreyDark;
    /// <summary>The quiet grey of titles and notes on the cream cards and the white banner: about 6:1 there, where <see cref="Grey"/> is under 3.5:1.</summary>
    public static readonly Color NoteGrey = Color.Hex("#5A6370");
    /// <summary>A dark green for good news written on the cream cards (about 6:1; the buttons' green is 2:1 there).</summary>
    public static readonly Color GreenInk = Color.Hex("#2B6E1B");
    public static readonly Color Night = Color.Hex("#1F2A44");
    /// <summary>The colour at the top of the sky, which the camera shows above and beside a level's own sky.</summary>
    public static readonly Color SkyTop = Palette.SkyTop;
    public static readonly Color TextShadow = new(0.16f, 0.1f, 0.05f, 0.45f);
    /// <summary>The dark rim round light labels and icons, so they read on the bright candy faces and on the sky.</summary>
    public static readonly Color Rim = Color.Hex("#2A1C12") with { A = 0.92f };
    /// <summary>Dark blue ink for key names and notes on the cream cards.</summary>
    public static readonly Color BlueInk = Color.Hex("#1D4F91");

    public static Look ButtonGreen => new(UiArt.ButtonGreen, Palette.Green, true);
    public static Look ButtonBlue => new(UiArt.ButtonBlue, Palette.Blue, true);
    public static Look ButtonOrange => new(UiArt.ButtonOrange, Palette.Orange, true);
    public static Look ButtonGrey => new(UiArt.ButtonGrey, Palette.Grey, true);
    public static Look RoundGreen => new(UiArt.RoundGreen, Palette.Green);
    public static Look RoundBlue => new(UiArt.RoundBlue, Palette.Blue);
    public static Look RoundOrange => new(UiArt.RoundOrange, Palette.Orange);
    public static Look RoundGrey => new(UiArt.RoundGrey, Palette.Grey);
    public static Look Panel => new(UiArt.Panel, Palette.Card, true);
    public static Look Ribbon => new(UiArt.Ribbon, Palette.Red, true);
    public static Look PieceBar => new(UiArt.PieceBar, Color.White, true);
    public static Look Blank => new(UiArt.Blank, Color.White);
    public static Look StageDone => new(UiArt.StageDone, Palette.Green);
    public static Look StageTodo => new(UiArt.StageTodo, Palette.Grey);

    public static Look Sky => new(SceneryArt.Sky, Palette.SkyMiddle);
    public static Look Sun => new(SceneryArt.Sun, Palette.Yellow);
    public static Look Cloud => new(SceneryArt.CloudLarge, Palette.Cloud);
    public static Look HillsFar => new(SceneryArt.HillsFar, Palette.HillFar);
    public static Look HillsNear => new(SceneryArt.HillsNear, Palette.HillNear);
    public static Look BankLeft => new(SceneryArt.BankLeft, Palette.Soil);
    public static Look BankRight => new(SceneryArt.BankRight, Palette.Soil);
    public static Look BankTile => new(SceneryArt.BankTile, Palette.Soil);
    public static Look GrassEdge => new(SceneryArt.GrassEdge, Palette.Grass);
    public static Look WaterSurface => new(SceneryArt.WaterSurface, Palette.WaterLight);
    public static Look WaterDeep => new(SceneryArt.WaterDeep, Palette.Water);
    public static Look Plank => new(PieceArt.Horizontal, Palette.Wood);
    public static Look TruckBody => new(VehicleArt.TruckBody, Palette.Red);
    public static Look Wheel => new(VehicleArt.Wheel, Palette.Tyre);
    public static Look Driver => new(VehicleArt.Driver, Palette.Skin);
    public static Look FinishFlag => new(VehicleArt.FinishFlag, Color.White);

    public static Look HillsNearGround => Solid(Color.Hex("#8BCF9C"));

    /// <summary>A soft shadow across 32 pixels, clear on the left and darkest on the right; stretched where it is used.</summary>
    public static Sprite EdgeShade { get; } = new("ScreenArt/EdgeShade", 32, 4, () =>
    {
        var image = new PixelImage(32, 4);
        for (var x = 0; x < 32; x++)
        {
            var t = x / 31f;
            var pixel = PixelImage.Pack(new Color(0.05f, 0.08f, 0.2f, 0.32f * t * t));
            for (var y = 0; y < 4; y++) image.Pixels[y * 32 + x] = pixel;
        }
        return image;
    });

    public static Sprite IconPlay => IconArt.Play;
    public static Sprite IconLevels => IconArt.Levels;
    public static Sprite IconSettings => IconArt.Settings;
    public static Sprite IconSoundOn => IconArt.SoundOn;
    public static Sprite IconSoundOff => IconArt.SoundOff;
    public static Sprite IconMusicOn => IconArt.MusicOn;
    public static Sprite IconMusicOff => IconArt.MusicOff;
    public static Sprite IconRemoveAds => IconArt.RemoveAds;
    public static Sprite IconBack => IconArt.Back;
    public static Sprite IconUndo => IconArt.Undo;
    public static Sprite IconHint => IconArt.Hint;
    public static Sprite IconSkip => IconArt.Skip;
    public static Sprite IconNext => IconArt.Next;
    public static Sprite IconClose => IconArt.Close;
    public static Sprite IconVideo => IconArt.Video;
    public static Sprite IconTick => IconArt.Tick;
}
