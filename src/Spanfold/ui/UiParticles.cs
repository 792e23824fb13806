using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// Shows the particle effect on its own node inside an interface, drawn with the interface in hierarchy order,
/// so confetti flies over the popup card instead of behind it. Positions, sizes and speeds of the effect are in
/// canvas units there.
/// </summary>
public sealed class UiParticles : Graphic
{
    ParticleSystem? system;

    public override bool RaycastTarget { get; set; }

    public ParticleSystem? System => system ??= Node.GetComponent<ParticleSystem>();

    protected internal override void Awake()
    {
        base.Awake();
        if (System is { } s) s.DrawsInWorld = false;
    }

    protected override void DrawGeometry(DrawList list, Matrix3x2 toPixel, Rect local, Color color)
    {
        if (System is not { } s || s.ParticleCount == 0) return;
        // The effect maps its own node itself: hand it the parent space's mapping.
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var fromNode)) return;
        s.DrawParticles(list, fromNode * toPixel);
    }
}
