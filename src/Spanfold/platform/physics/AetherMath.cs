using Spanfold.Platform.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Spanfold.Platform.Physics;

/// <summary>Conversions between the engine's numerics and the physics library's own vector type.</summary>
static class AetherMath
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// The frame a body is simulated in: its node's world position and rotation, without scale
    /// (scale is baked into the shapes instead, because a body has no scale).
    /// </summary>
    public static Matrix3x2 BodyFrame(Node node) =>
        Matrix3x2.CreateRotation(node.Rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(node.Position2);

    /// <summary>The transform from a node's local space into the frame of the body on <paramref name="bodyNode"/>.</summary>
    public static Matrix3x2 LocalToBody(Node node, Node bodyNode)
    {
        Matrix3x2.Invert(BodyFrame(bodyNode), out var toBody);
        return node.WorldMatrix * toBody;
    }

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float tolerance = 1e-4f) =>
        MathF.Abs(a.M11 - b.M11) <= tolerance && MathF.Abs(a.M12 - b.M12) <= tolerance &&
        MathF.Abs(a.M21 - b.M21) <= tolerance && MathF.Abs(a.M22 - b.M22) <= tolerance &&
        MathF.Abs(a.M31 - b.M31) <= tolerance && MathF.Abs(a.M32 - b.M32) <= tolerance;

    /// <summary>How much a transform stretches lengths at most (for radii under non-uniform scale).</summary>
    public static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
}
