using System.Numerics;

namespace Spanfold.Platform;

/// <summary>The physics world of a scene. (Skeleton: filled in by the physics layer.)</summary>
public sealed class PhysicsWorld(Scene scene)
{
    public Scene Scene { get; } = scene;
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Step(float dt) { }

    /// <summary>The first collider containing <paramref name="point"/> whose layer is in <paramref name="layerMask"/>.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask) => null;
}

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

public sealed class Collision
{
    public required Collider Collider { get; init; }
    public Node Node => Collider.Node;
}

public sealed class HingeJoint : Component
{
    public float BreakForce { get; set; } = float.PositiveInfinity;
}
