using nkast.Aether.Physics2D.Collision.Shapes;

namespace Spanfold.Platform.Physics;

/// <summary>An open line through <see cref="Points"/> (node space): ground, slopes, one-sided rails.</summary>
public sealed class EdgeCollider : Collider
{
    Vector2[] points = [];

    /// <summary>The line's points in order; assign a new array to change it.</summary>
    public Vector2[] Points
    {
        get => points;
        set { points = value ?? []; ShapeChanged(); }
    }

    internal override void AddShapes(in Matrix3x2 toBody, List<Shape> shapes) => AddChain(points, toBody, shapes);
}
