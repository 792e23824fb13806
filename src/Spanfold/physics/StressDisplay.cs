using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Physics;

/// <summary>
/// The load on every coupling of a grid while its bridge runs. As the force at an anchor nears the break force
/// of its joints the bolt warms from its own steel to red, a ring with a dark edge grows round it whose thickness
/// follows the load, and a dark crack in a pale seam runs across it: the load reads by shape as well as by colour.
/// </summary>
public sealed class StressDisplay : Component, IWorldDrawable
{
    /// <summary>Below this share of the break force a coupling shows nothing.</summary>
    public const float Calm = 0.2f;
    /// <summary>At this share of the break force the display is at its fullest: the last fifth is already a warning.</summary>
    public const float Full = 0.8f;
    /// <summary>From this share of the way from calm to full the crack shows.</summary>
    public const float CrackFrom = 0.3f;
    /// <summary>How fast a shown load eases off once the force drops (shares per game second), so a peak can be read.</summary>
    const float Ease = 1.5f;
    /// <summary>The ring's radius and its thickness at the break, in world units.</summary>
    const float RingRadius = 0.22f, RingThickest = 0.11f;
    const int RingPoints = 24;

    static readonly Color BoltHot = new(1f, 0.5f, 0.42f, 1f);
    static readonly Color RingCool = Palette.Steel with { A = 0.85f };
    static readonly Color RingHot = Palette.Red with { A = 0.95f };
    static readonly Color Crack = Palette.SteelOutline;
    /// <summary>The dark edge round the ring, which keeps it apart from grass and soil for every eye, whatever its colour.</summary>
    static readonly Color RingRim = Palette.Ink with { A = 0.9f };
    /// <summary>The pale seam the crack is cut into, so a dark crack shows on a bolt of any warmth.</summary>
    static readonly Color CrackSeam = new(1f, 0.97f, 0.9f, 0.95f);
    static readonly Vector2[] UnitRing = MakeRing();
    /// <summary>A jagged line across a bolt of radius 1, from its rim through the middle.</summary>
    static readonly Vector2[] CrackShape = [new(-0.95f, 0.3f), new(-0.45f, 0.05f), new(-0.1f, 0.25f), new(0.3f, -0.15f), new(0.8f, -0.05f)];

    PosPhysic[] anchors = [];
    float[] shown = [];
    Vector2[][] rings = [];
    Vector2[][] cracks = [];

    public int SortingOrder => CouplingOrder + 1;

    /// <summary>The bolts' drawing order (set by the anchor).</summary>
    public const int CouplingOrder = 40;

    /// <summary>The share of the way from calm to full shown at each anchor, row by row (0 to 1).</summary>
    public IReadOnlyList<float> Shown => shown;

    public IReadOnlyList<PosPhysic> Anchors => anchors;

    protected internal override void Start()
    {
        var grid = Node.GetComponent<Levels.InsPos>();
        anchors = grid?.setDatasPhy is { } all ? [.. all.Cast<PosPhysic>()] : [];
        shown = new float[anchors.Length];
        rings = [.. anchors.Select(_ => new Vector2[RingPoints + 1])];
        cracks = [.. anchors.Select(_ => new Vector2[CrackShape.Length])];
        ticks = [.. Enumerable.Range(0, anchors.Length * Ticks).Select(_ => new Vector2[2])];
    }

    /// <summary>The load at an anchor: the largest force any of its joints carried in the last step, over its break force.</summary>
    public static float LoadOf(PosPhysic anchor)
    {
        var load = 0f;
        foreach (var joint in anchor.listHingeMe)
        {
            if (!joint || joint.IsBroken || !(joint.BreakForce > 0f) || float.IsPositiveInfinity(joint.BreakForce)) continue;
            load = MathF.Max(load, joint.ReactionForce.Length() / joint.BreakForce);
        }
        return load;
    }

    protected internal override void LateUpdate()
    {
        var dt = Scene.Time.DeltaTime;
        for (var i = 0; i < anchors.Length; i++)
        {
            var anchor = anchors[i];
            if (!anchor) continue;
            var target = anchor.listHingeMe.Count == 0 ? 0f : Math.Clamp((LoadOf(anchor) - Calm) / (Full - Calm), 0f, 1f);
            var before = shown[i];
            shown[i] = target >= before ? target : MathF.Max(target, before - Ease * dt);
            if (anchor.coupling != null && (shown[i] > 0f || before > 0f))
                anchor.coupling.Color = Color.Lerp(Color.White, BoltHot, shown[i]);
        }
    }

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        var scale = Vector2.TransformNormal(Vector2.UnitX, worldToPixel).Length();
        for (var i = 0; i < anchors.Length; i++)
        {
            var t = shown[i];
            var anchor = anchors[i];
            if (t <= 0.01f || !anchor || anchor.coupling is not { Enabled: true } bolt || !bolt.Node.ActiveInHierarchy) continue;
            var centre = Vector2.Transform(bolt.Node.DrawPosition2, worldToPixel);

            var ring = rings[i];
            var radius = RingRadius * scale;
            for (var k = 0; k <= RingPoints; k++) ring[k] = centre + UnitRing[k] * radius;
            var colour = Color.Lerp(RingCool, RingHot, t);
            var thickness = MathF.Max(1f, RingThickest * scale * t);
            var aid = GameSettings.ColourAid;
            var rim = thickness + RimWidth(scale, aid);
            list.Line(ring, rim, RingRim, RingRim);
            list.Line(ring, thickness, colour, colour);
            if (aid) DrawTicks(list, i, centre, radius + rim * 0.5f, t, scale);

            if (t < CrackFrom) continue;
            var grow = (t - CrackFrom) / (1f - CrackFrom);
            var crack = cracks[i];
            var size = RingRadius * 0.62f * scale;
            var turn = Matrix3x2.CreateRotation(i * 1.7f);
            for (var k = 0; k < crack.Length; k++)
            {
                // The crack runs in from the rim: its far points close in on the first as the load falls.
                var p = Vector2.Lerp(CrackShape[0], CrackShape[k], grow);
                crack[k] = centre + Vector2.Transform(p, turn) * size;
            }
            var width = MathF.Max(1.5f, 0.03f * scale);
            list.Line(crack, width + 2f, 0.6f * width + 2f, CrackSeam, CrackSeam);
            list.Line(crack, width, 0.6f * width, Crack, Crack);
        }
    }

    /// <summary>How much wider than the ring its dark edge is, in pixels: with the colour aid more than twice as wide.</summary>
    public static float RimWidth(float pixelsPerUnit, bool aid) =>
        aid ? MathF.Max(5f, 0.06f * pixelsPerUnit) : MathF.Max(2f, 0.025f * pixelsPerUnit);

    /// <summary>With the colour aid, the load also reads by count: one dark tick outside the ring for each eighth of the break force.</summary>
    public const int Ticks = 8;

    Vector2[][] ticks = [];

    void DrawTicks(DrawList list, int anchor, Vector2 centre, float from, float load, float scale)
    {
        var count = (int)MathF.Ceiling(Math.Clamp(load, 0f, 1f) * Ticks);
        var length = MathF.Max(4f, 0.09f * scale);
        var width = MathF.Max(2f, 0.035f * scale);
        for (var k = 0; k < count; k++)
        {
            // Clockwise from the top, as a dial fills.
            var a = MathF.PI / 2f - k * MathF.Tau / Ticks;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tick = ticks[anchor * Ticks + k];
            tick[0] = centre + along * from;
            tick[1] = centre + along * (from + length);
            list.Line(tick, width, RingRim, RingRim);
        }
    }

    static Vector2[] MakeRing()
    {
        var ring = new Vector2[RingPoints + 1];
        for (var k = 0; k <= RingPoints; k++)
        {
            var a = k * MathF.Tau / RingPoints;
            ring[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return ring;
    }
}
