using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// Every drawing component of a scene, in creation order, so a frame's draw list is built without
/// searching the scene. Each frame the live, active ones are sorted by their order (ties keep creation order).
/// </summary>
internal sealed class DrawableRegistry
{
    readonly Layer<IWorldDrawable> world = new();
    readonly Layer<IScreenDrawable> screen = new();

    public void Add(Component component)
    {
        if (component is IWorldDrawable w) world.Add(component, w);
        if (component is IScreenDrawable s) screen.Add(component, s);
    }

    public void DrawWorld(DrawList list, Matrix3x2 worldToPixel)
    {
        var count = world.Sort(static d => d.SortingOrder);
        var ordered = world.Ordered;
        for (var i = 0; i < count; i++) ordered[i].Draw(list, worldToPixel);
        Array.Clear(ordered, 0, count);
    }

    /// <summary>Forgets destroyed world drawers on frames that draw no world (no camera).</summary>
    public void ForgetDestroyedWorld() => world.ForgetDestroyed();

    public void DrawScreen(DrawList list)
    {
        var count = screen.Sort(static d => d.SortingOrder);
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

        public void Add(Component owner, T drawable) => entries.Add((owner, drawable));

        public void ForgetDestroyed() => entries.RemoveAll(static e => !e.Owner.IsAlive);

        /// <summary>
        /// Fills <see cref="Ordered"/> with the drawers to draw this frame and returns how many there are.
        /// The key packs the order above the position in the list, so an unstable sort still keeps ties in creation order.
        /// </summary>
        public int Sort(Func<T, int> orderOf)
        {
            if (keys.Length < entries.Count)
            {
                keys = new long[entries.Count * 2];
                ordered = new T[entries.Count * 2];
            }
            var count = 0;
            var dead = false;
            for (var i = 0; i < entries.Count; i++)
            {
                var (owner, drawable) = entries[i];
                if (!owner.IsAlive) { dead = true; continue; }
                if (!owner.IsActiveAndEnabled) continue;
                keys[count] = ((long)orderOf(drawable) << 32) | (uint)i;
                ordered[count] = drawable;
                count++;
            }
            Array.Sort(keys, ordered, 0, count);
            if (dead) ForgetDestroyed();
            return count;
        }
    }
}
