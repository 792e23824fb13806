using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Physics;

/// <summary>
/// The first joint of a level to give way: a burst marks where its anchor stood, and the run slows to a quarter
/// for one game second so the player sees it go. The marker stays while its stage is played and goes when the
/// stage is over and the map moves on; later breaks in the level add nothing.
/// </summary>
public sealed class FirstBreak : Component, IWorldDrawable
{
    /// <summary>Game seconds the burst takes to open.</summary>
    public const float OpenTime = 0.2f;
    const int Rays = 10;
    const float Inner = 0.16f, Outer = 0.52f;

    static readonly Color RayColour = Palette.Orange;
    static readonly Color CoreColour = Palette.Red;
    static readonly Color RimColour = Color.White;

    /// <summary>The anchor whose joint broke first.</summary>
    public PosPhysic? anchor;
    double startedAt;
    readonly Vector2[][] rays = [.. Enumerable.Range(0, Rays).Select(_ => new Vector2[2])];

    public int SortingOrder => StressDisplay.CouplingOrder + 5;

    /// <summary>Marks <paramref name="broken"/> as the level's first break, unless its level already has one.</summary>
    public static void Report(PosPhysic broken)
    {
        if (broken.Node.GetComponentInParent<LevelContent>() is not { } level || level.isCaptureLevel) return;
        var map = level.mapmove ?? level.Node;
        if (map.GetComponentInChildren<FirstBreak>(includeInactive: true) != null) return;
        var node = map.AddChild("firstBreak");
        node.Position = new Vector3(broken.Node.Position2, 0f);
        var marker = node.AddComponent<FirstBreak>();
        marker.anchor = broken;
        marker.startedAt = broken.Scene.Time.Time;
        GameSpeed.instance?.StartSlowMotion();
        Log.Info($"First break at anchor [{broken.idPosx}, {broken.idPosy}]");
    }

    /// <summary>The stage is over: the marker goes with it, and still counts as the level's first break.</summary>
    public static void HideIn(Node map)
    {
        if (map.GetComponentInChildren<FirstBreak>(includeInactive: true) is { } marker) marker.Node.SetActive(false);
    }

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        // With reduced motion the break is marked by the slower run alone.
        if (GameSettings.ReduceMotion) return;
        var open = Math.Clamp((float)(Scene.Time.Time - startedAt) / OpenTime, 0f, 1f);
        var grow = 0.5f + 0.5f * (1f - (1f - open) * (1f - open));
        var scale = Vector2.TransformNormal(Vector2.UnitX, worldToPixel).Length();
        var centre = Vector2.Transform(Node.DrawPosition2, worldToPixel);
        for (var k = 0; k < Rays; k++)
        {
            var a = k * MathF.Tau / Rays + 0.2f;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var reach = (k % 2 == 0 ? Outer : Outer * 0.7f) * grow;
            rays[k][0] = centre + along * (Inner * scale);
            rays[k][1] = centre + along * (MathF.Max(Inner + 0.01f, reach) * scale);
            list.Line(rays[k], 0.09f * scale, 0.02f * scale, RayColour, RayColour with { A = 0.7f });
        }
        list.Circle(centre, (Inner + 0.03f) * scale, RimColour);
        list.Circle(centre, Inner * scale, CoreColour);
    }
}
