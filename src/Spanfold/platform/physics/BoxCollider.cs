/*
 * Describes a rectangle by three fields whose setters only mark the shape dirty; AddShapes later
 * works the corners out afresh from them and hands them to the base class as one polygon.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Spanfold.Platform.Core;

namespace Spanfold.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Offset"/>, turned by <see cref="Angle"/> degrees.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 size = Vector2.One;
    Vector2 offset;
    float angle;

    /// <summary>
    /// Setting an equal value leaves the fixtures alone, so repeated writes cost no rebuild.
    /// </summary>
    public Vector2 Size
    {
        get => size;
        set { if (size != value) { size = value; ShapeChanged(); } }
    }

    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; ShapeChanged(); } }
    }

    /// <summary>Rotation of the box within its node, degrees counter-clockwise.</summary>
    public float Angle
    {
        get => angle;
        set { if (angle != value) { angle = value; ShapeChanged(); } }
    }

    internal override void AddShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var half = size * 0.5f;
        // Turn first, then shift: swapped, the offset would swing round the node's origin. With
        // size (2, 1), angle 90 and offset (3, 0), corner (1, 0.5) turns to (-0.5, 1) and lands at
        // (2.5, 1).
        var place = Matrix3x2.CreateRotation(angle * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(offset);
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(-half.X, -half.Y), place),
            Vector2.Transform(new Vector2(half.X, -half.Y), place),
            Vector2.Transform(new Vector2(half.X, half.Y), place),
            Vector2.Transform(new Vector2(-half.X, half.Y), place),
        ];
        // A box flattened to almost no area, by its size or by node scale, adds no shape here.
        AddPolygon(corners, toBody, shapes);
    }
}
