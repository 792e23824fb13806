using Spanfold.Platform.Core;

namespace Spanfold.Art;

/// <summary>Every colour the game paints with, in one place, so the pictures stay one family.</summary>
public static class Palette
{
    // Wood: warm honey planks, darker beams for the heavy pieces.
    public static readonly Color WoodLight = Color.Hex("#F2C27B");
    public static readonly Color Wood = Color.Hex("#D99A52");
    public static readonly Color WoodDark = Color.Hex("#A8662E");
    public static readonly Color WoodGrain = Color.Hex("#8E5425");
    public static readonly Color WoodOutline = Color.Hex("#5E3416");
    public static readonly Color BeamLight = Color.Hex("#C98A4E");
    public static readonly Color Beam = Color.Hex("#A4622F");
    public static readonly Color BeamDark = Color.Hex("#7A4220");
    public static readonly Color BeamGrain = Color.Hex("#5E3015");
    public static readonly Color BeamOutline = Color.Hex("#3E1F0C");

    // Steel: blue-grey girders, bolts and rivets.
    public static readonly Color SteelLight = Color.Hex("#DCE5EE");
    public static readonly Color Steel = Color.Hex("#9AAABA");
    public static readonly Color SteelDark = Color.Hex("#647587");
    public static readonly Color SteelShadow = Color.Hex("#46525F");
    public static readonly Color SteelOutline = Color.Hex("#2C343D");

    // Sky and weather.
    public static readonly Color SkyTop = Color.Hex("#3FA8E6");
    public static readonly Color SkyMiddle = Color.Hex("#7CCBF2");
    public static readonly Color SkyHorizon = Color.Hex("#D6F1FA");
    public static readonly Color Cloud = Color.Hex("#FFFFFF");
    public static readonly Color CloudShade = Color.Hex("#D5E8F4");

    // Land.
    public static readonly Color GrassLight = Color.Hex("#A8E063");
    public static readonly Color Grass = Color.Hex("#77C043");
    public static readonly Color GrassDark = Color.Hex("#4C9130");
    public static readonly Color Soil = Color.Hex("#B7804D");
    public static readonly Color SoilDark = Color.Hex("#8F5E35");
    public static readonly Color Rock = Color.Hex("#9C8874");
    public static readonly Color RockLight = Color.Hex("#C2B09A");
    public static readonly Color RockDark = Color.Hex("#6E5B4A");
    public static readonly Color Bedrock = Color.Hex("#5A4436");
    public static readonly Color HillFar = Color.Hex("#A9DCC7");
    public static readonly Color HillNear = Color.Hex("#84CC97");

    // Water and the deep of the gap.
    public static readonly Color WaterLight = Color.Hex("#5FD0EA");
    public static readonly Color Water = Color.Hex("#2FA3D3");
    public static readonly Color WaterDeep = Color.Hex("#1A5F92");
    public static readonly Color Foam = Color.Hex("#ECFBFF");
    public static readonly Color Chasm = Color.Hex("#27304A");

    // Cheerful accents.
    public static readonly Color Red = Color.Hex("#F0525A");
    public static readonly Color RedDark = Color.Hex("#B8343E");
    public static readonly Color Orange = Color.Hex("#FF9B2F");
    public static readonly Color OrangeDark = Color.Hex("#D26A12");
    public static readonly Color Yellow = Color.Hex("#FFD43B");
    public static readonly Color YellowDark = Color.Hex("#E0A81A");
    public static readonly Color Green = Color.Hex("#5BC83A");
    public static readonly Color GreenDark = Color.Hex("#3A9321");
    public static readonly Color Blue = Color.Hex("#3DA7F2");
    public static readonly Color BlueDark = Color.Hex("#2173BD");
    public static readonly Color Pink = Color.Hex("#FF7BB0");
    public static readonly Color Purple = Color.Hex("#9C6BE0");
    public static readonly Color Grey = Color.Hex("#B4BAC2");
    public static readonly Color GreyDark = Color.Hex("#7E8792");

    // People and the truck.
    public static readonly Color Skin = Color.Hex("#FFD2A8");
    public static readonly Color SkinShade = Color.Hex("#E9A77C");
    public static readonly Color Overall = Color.Hex("#3E7BD1");
    public static readonly Color Glass = Color.Hex("#BDEBFF");
    public static readonly Color Tyre = Color.Hex("#343A42");
    public static readonly Color TyreLight = Color.Hex("#56606B");

    // Interface.
    public static readonly Color Card = Color.Hex("#FFF9EE");
    public static readonly Color CardEdge = Color.Hex("#EAD9BD");
    public static readonly Color Ink = Color.Hex("#4A3526");
    public static readonly Color Shadow = new(0.09f, 0.06f, 0.12f, 0.35f);
    public static readonly Color Highlight = new(1f, 1f, 1f, 0.45f);
    public static readonly Color PortalBlue = Color.Hex("#3CC2FF");
    public static readonly Color PortalOrange = Color.Hex("#FF8E2B");

    /// <summary>Confetti and celebration colours.</summary>
    public static readonly Color[] Party = [Red, Orange, Yellow, Green, Blue, Pink, Purple];

    /// <summary>The colour made lighter (towards white) by <paramref name="amount"/> 0..1.</summary>
    public static Color Lighter(this Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    /// <summary>The colour made darker (towards black) by <paramref name="amount"/> 0..1.</summary>
    public static Color Darker(this Color c, float amount) => Color.Lerp(c, Color.Black.WithAlpha(c.A), amount);
}
