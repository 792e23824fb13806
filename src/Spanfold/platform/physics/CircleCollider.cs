using nkast.Aether.Physics2D.Collision.Shapes;

namespace Spanfold.Platform.Physics;

/// <summary>A disc of <see cref="Radius"/> around <see cref="Offset"/>; under uneven node scale it takes the larger scale.</summary>
public sealed class CircleCollider : Collider
{
    float radius = 0.5f;
    Vector2 offset;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; ShapeChanged(); } }
    }

    internal override void AddShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var r = radius * AetherMath.MaxScale(toBody);
        if (r <= 0f) return;
        shapes.Add(new CircleShape(r, 0f) { Position = Vector2.Transform(offset, toBody).ToAether() });
    }
}
