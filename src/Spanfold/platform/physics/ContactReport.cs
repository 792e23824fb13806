using nkast.Aether.Physics2D.Dynamics.Contacts;
using Spanfold.Platform.Core;

namespace Spanfold.Platform.Physics;

/// <summary>
/// Collects contact begin and end events while the world steps (when nothing may change it) and hands
/// them to the components afterwards. Events are counted per pair of colliders, so a pair that stops
/// and starts touching again in the same round (a body changing kind, a collider rebuilt) reports
/// nothing, and a trigger reports one entry per entry however many shape pieces touch.
/// </summary>
sealed class ContactReport
{
    readonly record struct Event(Collider A, Collider B, bool Begin);

    sealed class Pair(long key, Collider a, Collider b)
    {
        public readonly long Key = key;
        public readonly Collider A = a, B = b;
        public int Touching;
        public bool Reported, Trigger, Listed;
    }

    const int MaxRounds = 8;
    List<Event> queue = [];
    List<Event> processing = [];
    // Looked up by key only; reports go out in the order the events arrived, never in dictionary order.
    readonly Dictionary<long, Pair> pairs = [];
    readonly List<Pair> touched = [];
    readonly List<Component> receivers = [];

    public bool OnBegin(Contact contact)
    {
        Add(contact, begin: true);
        return true;
    }

    public void OnEnd(Contact contact) => Add(contact, begin: false);

    void Add(Contact contact, bool begin)
    {
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b)
            queue.Add(new Event(a, b, begin));
    }

    /// <summary>Reports what changed. Callbacks may cause more events (a collider switched off); those follow in later rounds.</summary>
    public void Dispatch()
    {
        for (var round = 0; round < MaxRounds && queue.Count > 0; round++)
        {
            (queue, processing) = (processing, queue);
            foreach (var e in processing) Count(e);
            processing.Clear();
            foreach (var pair in touched) Settle(pair);
            touched.Clear();
        }
    }

    void Count(in Event e)
    {
        var (a, b) = e.A.Id < e.B.Id ? (e.A, e.B) : (e.B, e.A);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = new Pair(key, a, b);
            pairs.Add(key, pair);
        }
        pair.Touching += e.Begin ? 1 : -1;
        if (pair.Listed) return;
        pair.Listed = true;
        touched.Add(pair);
    }

    void Settle(Pair pair)
    {
        pair.Listed = false;
        var touching = pair.Touching > 0;
        if (Gone(pair.A) || Gone(pair.B))
        {
            // Nothing is reported about a destroyed node, not even its leaving.
            pair.Reported = false;
        }
        else if (touching && !pair.Reported)
        {
            // A collider switched off by an earlier callback of this round no longer reports entries.
            if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled)
            {
                pair.Reported = true;
                pair.Trigger = pair.A.IsTrigger || pair.B.IsTrigger;
                Deliver(pair.A, pair.B, enter: true, pair.Trigger);
                Deliver(pair.B, pair.A, enter: true, pair.Trigger);
            }
        }
        else if (!touching && pair.Reported)
        {
            pair.Reported = false;
            Deliver(pair.A, pair.B, enter: false, pair.Trigger);
            Deliver(pair.B, pair.A, enter: false, pair.Trigger);
        }
        if (pair.Touching <= 0 && !pair.Reported) pairs.Remove(pair.Key);
    }

    /// <summary>Destroyed, or about to be at the end of this frame.</summary>
    static bool Gone(Collider c)
    {
        if (!c.IsAlive) return true;
        for (var n = c.Node; n != null; n = n.Parent)
            if (!n.IsAlive || n.DestroyRequested) return true;
        return false;
    }

    /// <summary>Tells the components of <paramref name="own"/>'s node, and of its body's node when that is another one.</summary>
    void Deliver(Collider own, Collider other, bool enter, bool trigger)
    {
        receivers.Clear();
        receivers.AddRange(own.Node.Components);
        var bodyNode = own.AttachedBody?.Node;
        if (bodyNode != null && bodyNode != own.Node) receivers.AddRange(bodyNode.Components);
        var collision = trigger ? null : new Collision { Collider = other };
        // Listed first, so components a callback adds do not hear about a contact that began before them.
        foreach (var c in receivers)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (trigger)
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            else
            {
                if (enter) c.OnCollisionEnter(collision!);
                else c.OnCollisionExit(collision!);
            }
        }
    }
}
