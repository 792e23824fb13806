using Spanfold.Platform.Drawing;

namespace Spanfold.Art;

/// <summary>
/// The world behind and around the bridge, in each of its looks: the meadow of the first levels, then dusk over a
/// canyon, a snowy pass and a desert mesa under the night sky. The plain properties are the meadow's pictures.
/// </summary>
public static class SceneryArt
{
    public static SceneryLook Meadow { get; } = new(LookPalettes.Meadow, plainNames: true);
    public static SceneryLook Canyon { get; } = new(LookPalettes.Canyon);
    public static SceneryLook Snow { get; } = new(LookPalettes.Snow);
    public static SceneryLook Mesa { get; } = new(LookPalettes.Mesa);

    /// <summary>Every look, in the order the levels climb through them.</summary>
    public static IReadOnlyList<SceneryLook> Looks { get; } = [Meadow, Canyon, Snow, Mesa];

    /// <summary>The look called <paramref name="name"/> ("meadow", "canyon", "snow", "mesa"), or null.</summary>
    public static SceneryLook? LookNamed(string name) => Looks.FirstOrDefault(l => l.Name == name);

    public static Sprite Sky => Meadow.Sky;
    public static Sprite Sun => Meadow.Light;
    public static Sprite CloudLarge => Meadow.CloudLarge;
    public static Sprite CloudMedium => Meadow.CloudMedium;
    public static Sprite CloudSmall => Meadow.CloudSmall;
    public static Sprite HillsFar => Meadow.HillsFar;
    public static Sprite HillsNear => Meadow.HillsNear;
    public static Sprite BankTile => Meadow.BankTile;
    public static Sprite GrassEdge => Meadow.GrassEdge;
    public static Sprite BankLeft => Meadow.BankLeft;
    public static Sprite BankRight => Meadow.BankRight;
    public static Sprite WaterSurface => Meadow.WaterSurface;
    public static Sprite WaterDeep => Meadow.WaterDeep;
    public static Sprite Chasm => Meadow.Chasm;
}
