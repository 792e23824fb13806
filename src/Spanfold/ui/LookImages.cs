using System.Diagnostics;
using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// The scenery pictures of a screen by the part each plays, so the screen can be shown in any of the world's looks:
/// the main menu in the look of the level Play opens, the frame beside a level in that level's look.
/// </summary>
public sealed class LookImages
{
    public enum Part { Sky, Light, LowSun, Stars, Cloud, HillsFar, HillsNear, Lowland, Gap, Earth, Cap, BankLeft, BankRight, WaterSurface, WaterDeep }

    /// <summary>The meadow's flat ground below its near hills: the meadow has no lowland picture.</summary>
    public static readonly Color MeadowLowland = Color.Hex("#8BCF9C");

    readonly List<(Part Part, Image Image)> images = [];

    /// <summary>The look the pictures are in now; the meadow until told otherwise.</summary>
    public SceneryLook Shown { get; private set; } = SceneryArt.Meadow;

    /// <summary>Takes <paramref name="image"/> in as a picture of <paramref name="part"/>, shown in the current look.</summary>
    public Image Add(Part part, Image image)
    {
        images.Add((part, image));
        Paint(part, image, Shown);
        return image;
    }

    public void Show(SceneryLook look)
    {
        if (look == Shown) return;
        Shown = look;
        foreach (var (part, image) in images) Paint(part, image, look);
    }

    static void Paint(Part part, Image image, SceneryLook look)
    {
        if (part == Part.Lowland)
        {
            image.Sprite = look.Lowland ?? UiArt.Blank;
            image.Color = look.Lowland == null ? MeadowLowland : Color.White;
            return;
        }
        // A sun going down sits low over the hills; every other light hangs high.
        if (part is Part.Light or Part.LowSun)
        {
            image.Node.SetActive(look.Colours.Light == SkyLight.SettingSun == (part == Part.LowSun));
            image.Sprite = look.Light;
            image.Color = Color.White;
            return;
        }
        // The land seen through a gap, where the meadow shows its sky.
        if (part == Part.Gap)
        {
            image.Node.SetActive(look.Lowland != null);
            if (look.Lowland is { } land) image.Sprite = land;
            return;
        }
        if (part == Part.Stars)
        {
            image.Node.SetActive(look.Stars != null);
            if (look.Stars is { } stars) image.Sprite = stars;
            return;
        }
        image.Sprite = part switch
        {
            Part.Sky => look.Sky,
            Part.Cloud => look.CloudLarge,
            Part.HillsFar => look.HillsFar,
            Part.HillsNear => look.HillsNear,
            Part.Earth => look.BankTile,
            Part.Cap => look.GrassEdge,
            Part.BankLeft => look.BankLeft,
            Part.BankRight => look.BankRight,
            Part.WaterSurface => look.WaterSurface,
            Part.WaterDeep => look.WaterDeep,
            Part.Lowland or Part.Light or Part.LowSun or Part.Gap or Part.Stars => throw new UnreachableException($"{part} is painted above"),
        };
        image.Color = Color.White;
    }
}
