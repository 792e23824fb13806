using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Platform.Tweens;

/// <summary>The tweens of a node's transform: move, scale, rotate, and a path through way points.</summary>
public static class NodeTweens
{
    public static Tween TweenMove(this Node node, Vector3 to, float duration) =>
        node.Scene.Tweens.Start(node, duration, () =>
        {
            var from = node.Position;
            // The end is exactly the place asked for, whatever the start: a snapped piece lies on its snap point to the bit.
            return p => node.Position = p == 1f ? to : Vector3.Lerp(from, to, p);
        });

    public static Tween TweenLocalMove(this Node node, Vector3 to, float duration) =>
        node.Scene.Tweens.Start(node, duration, () =>
        {
            var from = node.LocalPosition;
            return p => node.LocalPosition = p == 1f ? to : Vector3.Lerp(from, to, p);
        });

    public static Tween TweenScale(this Node node, Vector3 to, float duration) =>
        node.Scene.Tweens.Start(node, duration, () =>
        {
            var from = node.LocalScale;
            return p => node.LocalScale = Vector3.Lerp(from, to, p);
        });

    public static Tween TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector3(to, to, to), duration);

    public static Tween TweenRotate(this Node node, float toDegrees, float duration) =>
        node.Scene.Tweens.Start(node, duration, () =>
        {
            var from = node.LocalRotation;
            return p => node.LocalRotation = from + (toDegrees - from) * p;
        });

    /// <summary>
    /// Moves through <paramref name="points"/> (world) at an even speed over the whole path. The start is where the
    /// node is when the tween starts; <paramref name="onWaypoint"/> is called once for each point reached, in order,
    /// with its index in <paramref name="points"/>.
    /// </summary>
    public static Tween TweenPath(this Node node, IReadOnlyList<Vector3> points, float duration, Action<int>? onWaypoint = null) =>
        node.Scene.Tweens.Start(node, duration, () =>
        {
            var path = new List<Vector3>(points.Count + 1) { node.Position };
            path.AddRange(points);
            var lengths = new float[path.Count];
            for (var i = 1; i < path.Count; i++)
                lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
            var total = lengths[^1];
            var reached = 0; // way points reached so far (index into points)
            return p =>
            {
                var d = total * p;
                var seg = 1;
                while (seg < path.Count - 1 && lengths[seg] < d) seg++;
                var segLength = lengths[seg] - lengths[seg - 1];
                var f = segLength <= 0 ? 1f : Math.Clamp((d - lengths[seg - 1]) / segLength, 0f, 1f);
                node.Position = Vector3.Lerp(path[seg - 1], path[seg], f);
                while (reached < points.Count && (lengths[reached + 1] <= d + 1e-5f || p >= 1f))
                {
                    onWaypoint?.Invoke(reached);
                    reached++;
                }
            };
        });

    /// <summary>Fades a sprite's alpha.</summary>
    public static Tween TweenFade(this SpriteRenderer renderer, float toAlpha, float duration) =>
        renderer.Scene.Tweens.Start(renderer.Node, duration, () =>
        {
            var from = renderer.Color.A;
            return p => renderer.Color = renderer.Color with { A = from + (toAlpha - from) * p };
        });

    public static Tween TweenColor(this SpriteRenderer renderer, Color to, float duration) =>
        renderer.Scene.Tweens.Start(renderer.Node, duration, () =>
        {
            var from = renderer.Color;
            return p => renderer.Color = Color.Lerp(from, to, p);
        });
}
