using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Vehicle;

/// <summary>The driver's moves: waiting, bobbing along at the wheel, cheering at the finish, and three ways to fall.</summary>
static class DriverAnimations
{
    public static void AddTo(AnimationPlayer anim)
    {
        anim.Add(VehicleBuilder.Idle, 2f, (rig, t) => Pose(rig, 0.015f * MathF.Sin(t * MathF.PI), 0f, 1f));
        anim.Add(VehicleBuilder.Drive, 0.36f, (rig, t) => Pose(rig, 0.03f * MathF.Abs(MathF.Sin(t / 0.36f * MathF.PI)), -4f, 1f));
        anim.Add(VehicleBuilder.Cheer, 0.6f, (rig, t) =>
        {
            var hop = MathF.Sin(t / 0.6f * MathF.PI);
            Pose(rig, 0.16f * hop, 8f * MathF.Sin(t / 0.6f * MathF.Tau), 1f + 0.08f * hop);
        });
        anim.Add(VehicleBuilder.Falls[0], 0.8f, (rig, t) => Pose(rig, 0.05f, 360f * t / 0.8f, 1f));
        anim.Add(VehicleBuilder.Falls[1], 0.3f, (rig, t) => Pose(rig, 0.08f, 25f * MathF.Sin(t / 0.3f * MathF.Tau), 1.05f));
        anim.Add(VehicleBuilder.Falls[2], 1f, (rig, t) => Pose(rig, -0.12f * MathF.Min(1f, t * 4f), 0f, 1f - 0.15f * MathF.Min(1f, t * 4f)));
    }

    /// <summary>Every animation sets all three, so switching never leaves a pose half applied.</summary>
    static void Pose(Node rig, float lift, float degrees, float scale)
    {
        rig.LocalPosition = new Vector3(0, lift, 0);
        rig.LocalRotation = degrees;
        rig.LocalScale = new Vector3(scale, scale, 1);
    }
}
