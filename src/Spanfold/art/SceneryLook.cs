using System.Globalization;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Drawing.Painter;

namespace Spanfold.Art;

/// <summary>
/// The pictures of one part of the world: sky, sun or moon, clouds, hills, the banks with their cap and cliffs,
/// and what lies in the gap. The meadow's pictures keep their plain names ("SceneryArt/Sky"); the others carry
/// the look's name ("SceneryArt/CanyonSky").
/// </summary>
public sealed class SceneryLook
{
    public string Name => Colours.Name;
    public LookColours Colours { get; }

    /// <summary>Sky from the top of the screen to the horizon; tall and thin, stretched to fill the screen.</summary>
    public Sprite Sky { get; }
    /// <summary>The sun or the moon with its glow.</summary>
    public Sprite Light { get; }
    /// <summary>Where the sun or moon hangs in the sky, in world units from the middle of the screen.</summary>
    public Vector2 LightAt { get; }
    public Sprite CloudLarge { get; }
    public Sprite CloudMedium { get; }
    public Sprite CloudSmall { get; }
    /// <summary>A field of stars laid over the upper sky, for a look with a night sky.</summary>
    public Sprite? Stars { get; }
    /// <summary>Far hills, pale with distance; repeats side by side. Pivot at the bottom centre.</summary>
    public Sprite HillsFar { get; }
    /// <summary>How much higher than the meadow's the far hills stand, in world units: buttes, peaks and mesas tower more.</summary>
    public float FarHillsLift { get; }
    /// <summary>Nearer hills with their trees, bushes or cacti; repeats side by side. Pivot at the bottom centre.</summary>
    public Sprite HillsNear { get; }
    /// <summary>The land below the near hills, seen through the gap, sinking into shadow; none for the meadow, where the sky shows.</summary>
    public Sprite? Lowland { get; }
    /// <summary>Layered earth and stones that repeat in both directions: the inside of a bank.</summary>
    public Sprite BankTile { get; }
    /// <summary>The shadow the deep earth sinks into, none at the top; stretched over the earth between two cliffs.</summary>
    public Sprite BankShade { get; }
    /// <summary>That shadow from its deepest on, darker still further down; stretched over the earth below the cliffs' pictures.</summary>
    public Sprite BankDeep { get; }
    /// <summary>Grass or snow or sand that repeats side by side, laid along the top of the ground; pivot on the ground line.</summary>
    public Sprite GrassEdge { get; }
    /// <summary>Left bank with its cliff facing right; the pivot is the top of the cliff edge, where a bridge starts.</summary>
    public Sprite BankLeft { get; }
    /// <summary>Right bank, the mirror of <see cref="BankLeft"/>; the pivot is the top of its cliff edge.</summary>
    public Sprite BankRight { get; }
    /// <summary>Water surface with waves and foam that repeats side by side; the wave line is near the top.</summary>
    public Sprite WaterSurface { get; }
    /// <summary>Water below the surface, darkening with depth; thin, stretched to fill.</summary>
    public Sprite WaterDeep { get; }
    /// <summary>The dark deep of a dry gap, from earth to shadow; stretched to fill.</summary>
    public Sprite Chasm { get; }
    /// <summary>The far wall of a dry gap, its earth in shadow, laid side by side over <see cref="Chasm"/> at its top; fades out at its foot.</summary>
    public Sprite ChasmWall { get; }

    internal SceneryLook(LookColours colours, bool plainNames = false)
    {
        Colours = colours;
        var prefix = "SceneryArt/" + (plainNames ? "" : char.ToUpper(colours.Name[0], CultureInfo.InvariantCulture) + colours.Name[1..]);
        var k = colours;
        Sky = Scenery(prefix + "Sky", 16, 512, c => SkyPainter.Sky(c, k));
        var moon = k.Light == SkyLight.Moon;
        Light = Scenery(prefix + (moon ? "Moon" : "Sun"), 220, 220, c => SkyPainter.Light(c, k));
        LightAt = k.Light switch
        {
            SkyLight.Sun or SkyLight.PaleSun => new(3.3f, 6.4f),
            SkyLight.SettingSun => new(2.5f, 1.9f),
            SkyLight.Moon => new(0.2f, 4.5f),
        };
        CloudLarge = Scenery(prefix + "CloudLarge", 360, 160, c => SkyPainter.Cloud(c, 5, 1, k));
        CloudMedium = Scenery(prefix + "CloudMedium", 260, 120, c => SkyPainter.Cloud(c, 4, 2, k));
        CloudSmall = Scenery(prefix + "CloudSmall", 170, 80, c => SkyPainter.Cloud(c, 3, 3, k));
        if (k.Stars) Stars = Scenery(prefix + "Stars", 600, 480, SkyPainter.Stars, 0.5f, 0f);
        FarHillsLift = plainNames ? 0f : 0.5f;
        HillsFar = Scenery(prefix + "HillsFar", 1024, 260, c => HillPainter.Hills(c, k, near: false), 0.5f, 0f);
        HillsNear = Scenery(prefix + "HillsNear", 1024, 220, c => HillPainter.Hills(c, k, near: true), 0.5f, 0f);
        if (!plainNames) Lowland = Scenery(prefix + "Lowland", 16, 256, c => GroundPainter.Lowland(c, k), 0.5f, 1f);
        BankTile = Scenery(prefix + "BankTile", GroundPainter.Tile, GroundPainter.Tile, c => GroundPainter.BankTile(c, k));
        BankShade = Scenery(prefix + "BankShade", 4, (int)(GroundPainter.BankHeight - GroundPainter.BankGround - GroundPainter.ShadeFrom),
            c => GroundPainter.BankShade(c, k));
        BankDeep = Scenery(prefix + "BankDeep", 4, 64, c => c.Fill(Figures.Rect(0, 0, 4, 64),
            Paint.Vertical(0, 64, k.Deep.WithAlpha(GroundPainter.ShadeDeepest), k.Deep.WithAlpha(GroundPainter.ShadeDeepest + 0.2f))));
        GrassEdge = Scenery(prefix + "GrassEdge", GroundPainter.Tile, 64, c => GroundPainter.CapEdge(c, k),
            0.5f, 1f - GroundPainter.CapGround / 64f);
        var tile = BankTile;
        BankLeft = Scenery(prefix + "BankLeft", GroundPainter.BankWidth, GroundPainter.BankHeight, c => GroundPainter.Bank(c, k, tile.Pixels),
            GroundPainter.BankEdgeX / GroundPainter.BankWidth, 1f - GroundPainter.BankGround / GroundPainter.BankHeight);
        var left = BankLeft;
        BankRight = Scenery(prefix + "BankRight", GroundPainter.BankWidth, GroundPainter.BankHeight, c => GroundPainter.Mirror(c, left.Pixels),
            1f - GroundPainter.BankEdgeX / GroundPainter.BankWidth, 1f - GroundPainter.BankGround / GroundPainter.BankHeight);
        WaterSurface = Scenery(prefix + "WaterSurface", GroundPainter.Tile, 64, c => GroundPainter.WaterSurface(c, k), 0.5f, 1f);
        WaterDeep = Scenery(prefix + "WaterDeep", 16, 256, c => c.Fill(Figures.Rect(0, 0, 16, 256),
            Paint.Vertical(0, 256, k.Water, k.WaterDeep)), 0.5f, 1f);
        Chasm = Scenery(prefix + "Chasm", 16, 256, c => c.Fill(Figures.Rect(0, 0, 16, 256),
            Paint.Vertical(0, 256, new ColorStop(0, k.ChasmTop), new ColorStop(0.35f, k.ChasmTop.Darker(0.3f)), new ColorStop(1, k.ChasmBottom))), 0.5f, 1f);
        ChasmWall = Scenery(prefix + "ChasmWall", GroundPainter.Tile, 2 * GroundPainter.Tile, c => GroundPainter.ChasmWall(c, k, tile.Pixels));
    }

    readonly List<Sprite> sprites = [];

    /// <summary>Every picture of this look.</summary>
    public IReadOnlyList<Sprite> Sprites => sprites;

    /// <summary>Scenery is most of the art by size and paints the same every time: once the window has it as a texture, its pixels may go.</summary>
    Sprite Scenery(string name, int width, int height, Action<PixelCanvas> paint, float pivotX = 0.5f, float pivotY = 0.5f,
        Vector4 border = default)
    {
        var sprite = Painted.Make(name, width, height, paint, pivotX, pivotY, border, repaintable: true);
        sprites.Add(sprite);
        return sprite;
    }
}
