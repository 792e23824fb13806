using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.Hints;

/// <summary>Where a teaching hand points, in world units: a slot on the board, or the middle of a button on screen.</summary>
public static class HandPlaces
{
    public static Vector2 WorldOf(Node node)
    {
        if (node.GetComponent<RectTransform>() is { } rect && node.GetComponentInParent<Canvas>() != null && node.Scene.MainCamera is { } camera)
        {
            var r = rect.GetScreenRect();
            return camera.ScreenToWorld(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        }
        return node.Position2;
    }

    /// <summary>Moves <paramref name="hand"/> straight towards <paramref name="target"/> by at most <paramref name="speed"/> units a second; true once within <paramref name="arrival"/>.</summary>
    public static bool Slide(Node hand, Node target, float speed, float arrival, float dt)
    {
        var at = hand.Position2;
        var to = WorldOf(target);
        var gap = to - at;
        var step = speed * dt;
        var next = gap.Length() <= step ? to : at + Vector2.Normalize(gap) * step;
        hand.Position = new Vector3(next, 0f);
        return Vector2.Distance(next, to) < arrival;
    }

    public static void PutAt(Node hand, Node place) => hand.Position = new Vector3(WorldOf(place), 0f);
}
