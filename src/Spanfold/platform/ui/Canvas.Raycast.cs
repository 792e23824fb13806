using Spanfold.Platform.Core;

namespace Spanfold.Platform.UI;

public sealed partial class Canvas
{
    /// <summary>
    /// Adds the nodes under a screen point to <paramref name="results"/>, top-most first, and returns the top-most.
    /// With <paramref name="firstOnly"/> it stops at the first. Only raycast targets count, and only where they can be
    /// seen: active, enabled, in groups with alpha above 0 that block raycasts, and inside every mask above them.
    /// </summary>
    internal Node? Raycast(Vector2 screen, List<Node>? results, bool firstOnly)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var screenToWorld);
        var world = Vector2.Transform(screen, screenToWorld);
        return RaycastNode(Node, RectTransform, world, 1f, results, firstOnly, isRoot: true);
    }

    static Node? RaycastNode(Node node, RectTransform? rt, Vector2 world, float alpha, List<Node>? results, bool firstOnly, bool isRoot)
    {
        rt?.EnsureShape(parentKnownFresh: !isRoot);
        var components = node.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group when group.IsActiveAndEnabled:
                    if (!group.BlocksRaycasts) return null;
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case Mask m when m.IsActiveAndEnabled:
                    masked = true;
                    break;
            }
        }
        if (alpha <= 0f) return null;

        var inside = false;
        if (rt != null && Matrix3x2.Invert(node.WorldMatrix, out var toLocal))
            inside = rt.FreshRect.Contains(Vector2.Transform(world, toLocal));
        if (masked && !inside) return null;

        Node? top = null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || !child.IsAlive) continue;
            if (child.GetComponent<Canvas>() != null) continue; // answers for itself, in its own order
            var hit = RaycastNode(child, child.GetComponent<RectTransform>(), world, alpha, results, firstOnly, isRoot: false);
            if (hit == null) continue;
            top ??= hit;
            if (firstOnly) return top;
        }

        if (!inside) return top;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { RaycastTarget: true } g || !g.IsActiveAndEnabled) continue;
            results?.Add(node);
            return top ?? node;
        }
        return top;
    }
}
