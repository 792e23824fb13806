using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI;

/// <summary>A copy of the node's graphic drawn behind it, shifted by <see cref="EffectDistance"/> (canvas units, y up).</summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(4f, -4f);

    /// <summary>How many shifted copies are drawn.</summary>
    internal virtual int Copies => 1;

    /// <summary>The shift of copy <paramref name="index"/>.</summary>
    internal virtual Vector2 Offset(int index) => EffectDistance;
}

/// <summary>Four shifted copies around the graphic: an outline for texts on busy backgrounds.</summary>
public sealed class Outline : Shadow
{
    internal override int Copies => 4;

    internal override Vector2 Offset(int index)
    {
        var d = EffectDistance;
        return new Vector2(index % 2 == 0 ? d.X : -d.X, index < 2 ? d.Y : -d.Y);
    }
}
