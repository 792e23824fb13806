using Spanfold.Platform.Core;

namespace Spanfold.Art;

/// <summary>What lights the sky of a look.</summary>
public enum SkyLight { Sun, SettingSun, PaleSun, Moon }

/// <summary>The outline of a row of hills.</summary>
public enum HillShape { Rolling, Buttes, Peaks, Mesas }

/// <summary>What stands on the nearer hills.</summary>
public enum HillDressing { RoundTrees, Junipers, Pines, Cacti }

/// <summary>The cap laid along the top of the ground: pointed blades of grass, or a smooth crust of snow or sand.</summary>
public enum CapStyle { Blades, Smooth }

/// <summary>
/// The colours and shapes of one part of the world. Every look keeps clear of the pieces' honey wood and blue steel,
/// the white grid dots and the red truck, so those read on any of them.
/// </summary>
public sealed record LookColours
{
    public required string Name { get; init; }

    public required Color SkyTop { get; init; }
    public required Color SkyMiddle { get; init; }
    public required Color SkyHorizon { get; init; }
    /// <summary>How far down the sky picture the horizon colour is reached (1: at its bottom, well below the banks).</summary>
    public float HorizonAt { get; init; } = 1f;
    public required SkyLight Light { get; init; }
    public required Color LightColour { get; init; }
    public bool Stars { get; init; }
    public required Color Cloud { get; init; }
    public required Color CloudShade { get; init; }

    public required HillShape FarShape { get; init; }
    public required Color HillFar { get; init; }
    /// <summary>The colour of the high parts of the far hills (snow on peaks, the lit rims of buttes).</summary>
    public required Color HillFarTop { get; init; }
    public required HillShape NearShape { get; init; }
    public required Color HillNear { get; init; }
    public required HillDressing Dressing { get; init; }
    public required Color DressingColour { get; init; }

    public required CapStyle Cap { get; init; }
    public required Color CapLight { get; init; }
    public required Color CapMid { get; init; }
    public required Color CapDark { get; init; }
    /// <summary>Petals of the little flowers in the cap; none for a look without flowers.</summary>
    public Color[] Flowers { get; init; } = [];

    /// <summary>The four earth layers of a bank, top to bottom.</summary>
    public required Color[] Earth { get; init; }
    public required Color Rock { get; init; }
    public required Color RockLight { get; init; }
    public required Color RockDark { get; init; }
    /// <summary>The shade of the earth: under stones, the cliff face turned from the light.</summary>
    public required Color Shade { get; init; }
    /// <summary>What the bottom of a bank sinks into.</summary>
    public required Color Deep { get; init; }
    public required Color PillarTint { get; init; }

    public required Color WaterLight { get; init; }
    public required Color Water { get; init; }
    public required Color WaterDeep { get; init; }
    public required Color Foam { get; init; }
    /// <summary>The glints of light on the water: the sky's own light.</summary>
    public Color Glint { get; init; } = Color.White;
    /// <summary>Floes of ice drift on the water.</summary>
    public bool Ice { get; init; }
    public required Color ChasmTop { get; init; }
    public required Color ChasmBottom { get; init; }
}
