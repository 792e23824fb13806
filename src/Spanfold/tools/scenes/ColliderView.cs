using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Physics;

namespace Spanfold.Tools.Scenes;

/// <summary>
/// The colliders a scene builds without a picture drawn as flat shapes under the pictures: the banks and bodies
/// of a physics scene become visible. The board's own colliders (its cells, anchors and pieces) are left out, since
/// the board draws them. Fixed scenery is grey, bodies blue, triggers a faint green.
/// </summary>
sealed class ColliderView : Component, IWorldDrawable
{
    static readonly Color Fixed = Color.Hex("#6B6F78");
    static readonly Color Moving = Color.Hex("#3D7BD9");
    static readonly Color Trigger = Color.Hex("#5FD98A") with { A = 0.35f };

    public int SortingOrder => -1000;

    public void Draw(DrawList list, Matrix3x2 worldToPixel)
    {
        foreach (var collider in Scene.FindObjectsOfType<Collider>())
        {
            if (!collider.Node.ActiveInHierarchy || collider.Node.GetComponentInParent<InsPos>() != null ||
                collider.Node.GetComponentInParent<ObjDrag>() != null) continue;
            var colour = collider.IsTrigger ? Trigger : collider.AttachedBody is { Kind: not BodyKind.Static } ? Moving : Fixed;
            var toPixel = collider.Node.WorldMatrix * worldToPixel;
            switch (collider)
            {
                case BoxCollider box:
                    var half = box.Size / 2f;
                    var place = Matrix3x2.CreateRotation(box.Angle * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(box.Offset) * toPixel;
                    list.Solid(Vector2.Transform(new Vector2(-half.X, half.Y), place), Vector2.Transform(half, place),
                        Vector2.Transform(new Vector2(half.X, -half.Y), place), Vector2.Transform(-half, place), colour);
                    break;
                case CircleCollider circle:
                    var scale = MathF.Max(Vector2.TransformNormal(Vector2.UnitX, toPixel).Length(), Vector2.TransformNormal(Vector2.UnitY, toPixel).Length());
                    list.Circle(Vector2.Transform(circle.Offset, toPixel), circle.Radius * scale, colour);
                    break;
                case PolygonCollider polygon:
                    Outline(list, polygon.Points, toPixel, colour, closed: true);
                    break;
                case EdgeCollider edge:
                    Outline(list, edge.Points, toPixel, colour, closed: false);
                    break;
            }
        }
    }

    static void Outline(DrawList list, Vector2[] points, Matrix3x2 toPixel, Color colour, bool closed)
    {
        if (points.Length < 2) return;
        var line = new Vector2[points.Length + (closed ? 1 : 0)];
        for (var k = 0; k < line.Length; k++) line[k] = Vector2.Transform(points[k % points.Length], toPixel);
        list.Line(line, 3f, colour, colour);
    }
}
