/*
 * Tints every listed sprite with one shared colour whenever the component is enabled, overriding
 * any colour set through the public method before.
 */
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Hints;

/// <summary>One stage's hint drawing: ghost pieces, tinted see-through white when shown.</summary>
public sealed class StageHint : Component
{
    public static readonly Color Ghost = new(1f, 1f, 1f, 0.4f);

    public List<SpriteRenderer> stageHintItem = [];

    protected internal override void OnEnable() => SetColorItemHint(Ghost.R, Ghost.G, Ghost.B, Ghost.A);

    public void SetColorItemHint(float r, float g, float b, float a)
    {
        // Replaces the colour outright, so repeated enables keep alpha at 0.4.
        foreach (var item in stageHintItem) item.Color = new Color(r, g, b, a);
    }
}
