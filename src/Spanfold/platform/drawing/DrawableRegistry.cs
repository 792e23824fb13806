using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// Every drawing component of a scene, in creation order, so a frame's draw list is built without
/// searching the scene. Each frame the live, active ones are sorted by their order (ties keep creation order).
/// A subtree seen by an off-screen view is left out of the screen's frame and drawn only into that view.
/// </summary>
internal sealed class DrawableRegistry
{
    readonly Layer<IWorldDrawable> world = new();
    readonly Layer<IScreenDrawable> screen = new();
    readonly List<Node> offscreenRoots = [];

    /// <summary>Takes a subtree out of the screen's frame while its view is active.</summary>
    public void AddOffscreenRoot(Node root)
    {
        if (!offscreenRoots.Contains(root)) offscreenRoots.Add(root);
    }

    public void RemoveOffscreenRoot(Node root) => offscreenRoots.Remove(root);

    /// <summary>How many drawers are remembered, destroyed ones not yet forgotten included.</summary>
    public int Count => world.Count + screen.Count;

    public void Add(Component component)
    {
        if (component is IWorldDrawable w) world.Add(component, w);
        if (component is IScreenDrawable s) screen.Add(component, s);
    }

    /// <summary>The world's drawers; with <paramref name="onlyUnder"/>, only those in that subtree (an off-screen view).</summary>
    public void DrawWorld(DrawList list, Matrix3x2 worldToPixel, Node? onlyUnder = null)
    {
        var count = world.Sort(static d => d.SortingOrder, onlyUnder, offscreenRoots);
        var ordered = world.Ordered;
        for (var i = 0; i < count; i++) ordered[i].Draw(list, worldToPixel);
        Array.Clear(ordered, 0, count);
    }

    /// <summary>Forgets destroyed drawers; the scene calls it as it sweeps its destroyed components, drawn or not.</summary>
    public void ForgetDestroyed()
    {
        world.ForgetDestroyed();
        screen.ForgetDestroyed();
    }

    public void DrawScreen(DrawList list, Node? onlyUnder = null)
    {
        var count = screen.Sort(static d => d.SortingOrder, onlyUnder, offscreenRoots);
        var ordered = screen.Ordered;
        for (var i = 0; i < count; i++) ordered[i].Draw(list);
        Array.Clear(ordered, 0, count);
    }

    /// <summary>One kind of drawer: the registered ones and reusable buffers for sorting them.</summary>
    sealed class Layer<T> where T : class
    {
        readonly List<(Component Owner, T Drawable)> entries = [];
        long[] keys = new long[64];
        T[] ordered = new T[64];

        public T[] Ordered => ordered;
        public int Count => entries.Count;

        public void Add(Component owner, T drawable) => entries.Add((owner, drawable));

        public void ForgetDestroyed() => entries.RemoveAll(static e => !e.Owner.IsAlive);

        /// <summary>
        /// Fills <see cref="Ordered"/> with the drawers to draw this frame and returns how many there are.
        /// The key packs the order above the position in the list, so an unstable sort still keeps ties in creation order.
        /// </summary>
        public int Sort(Func<T, int> orderOf, Node? onlyUnder, List<Node> leftOut)
        {
            if (keys.Length < entries.Count)
            {
                keys = new long[entries.Count * 2];
                ordered = new T[entries.Count * 2];
            }
            var count = 0;
            for (var i = 0; i < entries.Count; i++)
            {
                var (owner, drawable) = entries[i];
                if (!owner.IsAlive) continue;
                if (!owner.IsActiveAndEnabled) continue;
                if (onlyUnder != null ? !IsUnder(owner.Node, onlyUnder) : leftOut.Count > 0 && IsUnderAny(owner.Node, leftOut)) continue;
                keys[count] = ((long)orderOf(drawable) << 32) | (uint)i;
                ordered[count] = drawable;
                count++;
            }
            Array.Sort(keys, ordered, 0, count);
            return count;
        }

        static bool IsUnder(Node node, Node root)
        {
            for (Node? n = node; n != null; n = n.Parent)
                if (n == root) return true;
            return false;
        }

        static bool IsUnderAny(Node node, List<Node> roots)
        {
            for (Node? n = node; n != null; n = n.Parent)
                if (roots.Contains(n)) return true;
            return false;
        }
    }
}
