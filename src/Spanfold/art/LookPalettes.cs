using Spanfold.Platform.Core;

namespace Spanfold.Art;

/// <summary>The four parts of the world the levels climb through, in order.</summary>
static class LookPalettes
{
    /// <summary>Sunny meadows over blue water: the colours of the game's first levels.</summary>
    public static readonly LookColours Meadow = new()
    {
        Name = "meadow",
        SkyTop = Palette.SkyTop,
        SkyMiddle = Palette.SkyMiddle,
        SkyHorizon = Palette.SkyHorizon,
        Light = SkyLight.Sun,
        LightColour = Palette.Yellow,
        Cloud = Palette.Cloud,
        CloudShade = Palette.CloudShade,
        FarShape = HillShape.Rolling,
        HillFar = Palette.HillFar,
        HillFarTop = Palette.HillFar,
        NearShape = HillShape.Rolling,
        HillNear = Palette.HillNear,
        Dressing = HillDressing.RoundTrees,
        DressingColour = Palette.GrassDark.Lighter(0.15f),
        Cap = CapStyle.Blades,
        CapLight = Palette.GrassLight,
        CapMid = Palette.Grass,
        CapDark = Palette.GrassDark,
        Flowers = [Color.White, Palette.Yellow],
        Earth = [Palette.Soil, Palette.SoilDark.Lighter(0.12f), Palette.Rock, Palette.SoilDark],
        Rock = Palette.Rock,
        RockLight = Palette.RockLight,
        RockDark = Palette.RockDark,
        Shade = Palette.Bedrock,
        Deep = Palette.Chasm,
        PillarTint = Palette.RockLight,
        WaterLight = Palette.WaterLight,
        Water = Palette.Water,
        WaterDeep = Palette.WaterDeep,
        Foam = Palette.Foam,
        ChasmTop = Palette.Bedrock,
        ChasmBottom = Palette.Chasm,
    };

    /// <summary>
    /// Dusk over a red canyon: an indigo sky glowing amber at the horizon behind plum buttes, dry grass on red
    /// sandstone, a river holding the sunset. The land stays deep plum where the bridge stands, clear of the honey wood.
    /// </summary>
    public static readonly LookColours Canyon = new()
    {
        Name = "canyon",
        SkyTop = Color.Hex("#2E3370"),
        SkyMiddle = Color.Hex("#A3587F"),
        SkyHorizon = Color.Hex("#F29A6C"),
        HorizonAt = 0.47f,
        Light = SkyLight.SettingSun,
        LightColour = Color.Hex("#FFB04A"),
        Cloud = Color.Hex("#F7B4A2"),
        CloudShade = Color.Hex("#9C5C86"),
        FarShape = HillShape.Buttes,
        HillFar = Color.Hex("#7D4A6B"),
        HillFarTop = Color.Hex("#E0866A"),
        NearShape = HillShape.Rolling,
        HillNear = Color.Hex("#6B3D4E"),
        Dressing = HillDressing.Junipers,
        DressingColour = Color.Hex("#3E4A3A"),
        Cap = CapStyle.Blades,
        CapLight = Color.Hex("#E2C46E"),
        CapMid = Color.Hex("#B7984A"),
        CapDark = Color.Hex("#7E6A30"),
        Earth = [Color.Hex("#C8704A"), Color.Hex("#A9553A"), Color.Hex("#D88E62"), Color.Hex("#8C4632")],
        Rock = Color.Hex("#B98468"),
        RockLight = Color.Hex("#DDA988"),
        RockDark = Color.Hex("#7E4E3C"),
        Shade = Color.Hex("#5A2E28"),
        Deep = Color.Hex("#2A1726"),
        PillarTint = Color.Hex("#E9BBA2"),
        WaterLight = Color.Hex("#F2A27E"),
        Water = Color.Hex("#5E5C9E"),
        WaterDeep = Color.Hex("#2A2857"),
        Foam = Color.Hex("#FFE2CF"),
        Glint = Color.Hex("#FFC77A"),
        ChasmTop = Color.Hex("#5E2F30"),
        ChasmBottom = Color.Hex("#1E1024"),
    };

    /// <summary>
    /// A snowy pass: a cold clear sky, blue peaks capped with snow, pine woods on shaded slopes, snow on grey stone
    /// and ice floes on a dark lake. The slopes behind the bridge are mid blue, so the white dots still stand out.
    /// </summary>
    public static readonly LookColours Snow = new()
    {
        Name = "snow",
        SkyTop = Color.Hex("#4A7DB8"),
        SkyMiddle = Color.Hex("#8AB3DA"),
        SkyHorizon = Color.Hex("#C4D8EA"),
        HorizonAt = 0.5f,
        Light = SkyLight.PaleSun,
        LightColour = Color.Hex("#FFF4D6"),
        Cloud = Color.Hex("#F4F8FC"),
        CloudShade = Color.Hex("#B6C8DB"),
        FarShape = HillShape.Peaks,
        HillFar = Color.Hex("#7C94B6"),
        HillFarTop = Color.Hex("#F2F6FA"),
        NearShape = HillShape.Rolling,
        HillNear = Color.Hex("#8199B6"),
        Dressing = HillDressing.Pines,
        DressingColour = Color.Hex("#2E5648"),
        Cap = CapStyle.Smooth,
        CapLight = Color.White,
        CapMid = Color.Hex("#E6EFF7"),
        CapDark = Color.Hex("#AFC3D8"),
        Earth = [Color.Hex("#8A8793"), Color.Hex("#6F6C7C"), Color.Hex("#9EA3B0"), Color.Hex("#5E5B6B")],
        Rock = Color.Hex("#A7AFBC"),
        RockLight = Color.Hex("#CDD5DF"),
        RockDark = Color.Hex("#6A7382"),
        Shade = Color.Hex("#3E4352"),
        Deep = Color.Hex("#1C2236"),
        PillarTint = Color.Hex("#D5DEE8"),
        WaterLight = Color.Hex("#9FDCEB"),
        Water = Color.Hex("#3E8DB8"),
        WaterDeep = Color.Hex("#173F66"),
        Foam = Color.White,
        Ice = true,
        ChasmTop = Color.Hex("#5B6D8A"),
        ChasmBottom = Color.Hex("#141B30"),
    };

    /// <summary>
    /// A desert mesa under a night sky: stars and a full moon over violet mesas, saguaros on dark slopes, moonlit
    /// sand on red rock, and a still dark river. The pieces, the dots and the truck are the brightest things in it.
    /// </summary>
    public static readonly LookColours Mesa = new()
    {
        Name = "mesa",
        SkyTop = Color.Hex("#0E1230"),
        SkyMiddle = Color.Hex("#272A60"),
        SkyHorizon = Color.Hex("#6A4A80"),
        HorizonAt = 0.47f,
        Light = SkyLight.Moon,
        LightColour = Color.Hex("#F4EBC8"),
        Stars = true,
        Cloud = Color.Hex("#4D5288"),
        CloudShade = Color.Hex("#2C3062"),
        FarShape = HillShape.Mesas,
        HillFar = Color.Hex("#3A3060"),
        HillFarTop = Color.Hex("#7A68A8"),
        NearShape = HillShape.Mesas,
        HillNear = Color.Hex("#5A3A56"),
        Dressing = HillDressing.Cacti,
        DressingColour = Color.Hex("#2F4A3C"),
        Cap = CapStyle.Smooth,
        CapLight = Color.Hex("#CDB7A4"),
        CapMid = Color.Hex("#A68C7C"),
        CapDark = Color.Hex("#6F5A55"),
        Earth = [Color.Hex("#8E5548"), Color.Hex("#74433C"), Color.Hex("#9E6653"), Color.Hex("#5E3633")],
        Rock = Color.Hex("#8E7470"),
        RockLight = Color.Hex("#B09890"),
        RockDark = Color.Hex("#5A4444"),
        Shade = Color.Hex("#2E1E2A"),
        Deep = Color.Hex("#0E0A18"),
        PillarTint = Color.Hex("#C9B0A8"),
        WaterLight = Color.Hex("#7C95D8"),
        Water = Color.Hex("#2E3F86"),
        WaterDeep = Color.Hex("#111845"),
        Foam = Color.Hex("#D8E2FF"),
        Glint = Color.Hex("#E4ECFF"),
        ChasmTop = Color.Hex("#3A2434"),
        ChasmBottom = Color.Hex("#08060F"),
    };
}
