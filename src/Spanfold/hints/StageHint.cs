using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Hints;

/// <summary>
/// One stage's hint drawing: ghost pieces, tinted see-through white when shown, each over a faint dark copy of
/// itself a little down and to the right, so the drawing still reads over a pale sky.
/// </summary>
public sealed class StageHint : Component
{
    public static readonly Color Ghost = new(1f, 1f, 1f, 0.4f);
    public static readonly Color Shade = new(0.1f, 0.13f, 0.2f, 0.45f);

    /// <summary>How far the dark copy lies from its ghost, in world units.</summary>
    public static readonly Vector2 ShadeOffset = new(0.03f, -0.04f);

    public List<SpriteRenderer> stageHintItem = [];
    public List<SpriteRenderer> stageHintShade = [];

    protected internal override void OnEnable() => SetColorItemHint(Ghost.R, Ghost.G, Ghost.B, Ghost.A);

    public void SetColorItemHint(float r, float g, float b, float a)
    {
        foreach (var item in stageHintItem) item.Color = new Color(r, g, b, a);
        foreach (var shade in stageHintShade) shade.Color = Shade with { A = Shade.A * a / Ghost.A };
    }
}
