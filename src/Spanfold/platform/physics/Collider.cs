using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Spanfold.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace Spanfold.Platform.Physics;

/// <summary>
/// A shape that collides, or, as a trigger, only reports what enters and leaves it.
/// It moves with the <see cref="RigidBody"/> on its node or the nearest ancestor that has one;
/// with no body above it, it is fixed scenery that follows its node when the node is moved.
/// Its layer is its node's layer. Shapes are given in the node's local space, so node scale applies.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    float friction = 0.4f;
    float restitution;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Friction against other colliders; a contact takes the square root of the product of both.</summary>
    public float Friction
    {
        get => friction;
        set { friction = value; foreach (var f in Fixtures) f.Friction = value; }
    }

    /// <summary>Bounciness, 0 (none) to 1; contacts take the larger of both.</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = value; foreach (var f in Fixtures) f.Restitution = value; }
    }

    /// <summary>The body this collider moves with: the nearest on its node or above; null for fixed scenery.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            if (!this) return null;
            for (var n = Node; n != null; n = n.Parent)
                if (n.GetComponent<RigidBody>() is { } body) return body;
            return null;
        }
    }

    /// <summary>Adds the collider's shapes, mapped by <paramref name="toBody"/> from node space into body space.</summary>
    internal abstract void AddShapes(in Matrix3x2 toBody, List<Shape> shapes);

    /// <summary>Call when a shape property changes: the fixtures are rebuilt before the next step.</summary>
    protected void ShapeChanged() => ShapeDirty = true;

    #region State kept by the physics world

    /// <summary>Creation order in the world; the tie-break wherever order must not depend on chance.</summary>
    internal int Id;
    internal RigidBody? Owner;
    /// <summary>The static body of a collider that belongs to no <see cref="RigidBody"/>.</summary>
    internal Body? OwnBody;
    internal Body? FixturesOn;
    internal readonly List<Fixture> Fixtures = [];
    internal Matrix3x2 BuiltToBody;
    internal int BuiltLayer = -1;
    internal int SeenVersion = -1;
    internal bool ShapeDirty = true;

    #endregion

    #region Lifecycle (sealed: registration with the world must not be skipped by a subclass)

    protected internal sealed override void Awake() => Scene.Physics.Register(this);

    protected internal sealed override void OnEnable() => Scene.Physics.MarkChanged();
    protected internal sealed override void OnDisable() => Scene.Physics.MarkChanged();
    protected internal sealed override void OnDestroy() => Scene.Physics.MarkChanged();

    #endregion

    #region Shape helpers for the subclasses

    internal static void AddPolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody, List<Shape> shapes)
    {
        if (local.Length < 3) return;
        var vertices = new Vertices(local.Length);
        foreach (var p in local) vertices.Add(Vector2.Transform(p, toBody).ToAether());
        if (MathF.Abs(vertices.GetSignedArea()) < MinArea) return;
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            vertices.ForceCounterClockWise();
            shapes.Add(new PolygonShape(vertices, 0f));
            return;
        }
        // Concave outlines, or more corners than the solver takes, are split into convex parts.
        vertices.ForceCounterClockWise();
        foreach (var part in nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
                     vertices, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) >= MinArea)
                shapes.Add(new PolygonShape(part, 0f));
    }

    internal static void AddChain(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody, List<Shape> shapes)
    {
        var vertices = new Vertices(local.Length);
        foreach (var p in local)
        {
            var v = Vector2.Transform(p, toBody).ToAether();
            // The solver rejects edges shorter than its slop; repeated points would make them.
            if (vertices.Count > 0 && (vertices[^1].ToNumerics() - v.ToNumerics()).LengthSquared() < MinEdge * MinEdge) continue;
            vertices.Add(v);
        }
        if (vertices.Count == 2) shapes.Add(new EdgeShape(vertices[0], vertices[1]));
        else if (vertices.Count > 2) shapes.Add(new ChainShape(vertices, false));
    }

    internal const float MinArea = 1e-6f;
    const float MinEdge = 0.006f;

    #endregion
}
