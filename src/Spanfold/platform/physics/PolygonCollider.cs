using nkast.Aether.Physics2D.Collision.Shapes;

namespace Spanfold.Platform.Physics;

/// <summary>
/// A filled outline through <see cref="Points"/> (node space). Concave outlines and outlines with
/// more than eight corners are split into convex parts.
/// </summary>
public sealed class PolygonCollider : Collider
{
    Vector2[] points = [];

    /// <summary>The outline; assign a new array to change it (the shape is rebuilt from it).</summary>
    public Vector2[] Points
    {
        get => points;
        set { points = value ?? []; ShapeChanged(); }
    }

    internal override void AddShapes(in Matrix3x2 toBody, List<Shape> shapes) => AddPolygon(points, toBody, shapes);
}
