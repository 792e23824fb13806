using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// Plays named <see cref="NodeAnimation"/>s on one track (track 0), looping or once, on game time in Update.
/// <see cref="SetAnimation"/> replaces whatever plays (and anything queued) and starts from the beginning;
/// <see cref="AddAnimation"/> queues an animation after the current one. An animation played once holds its
/// last pose when it ends and raises <see cref="Complete"/> once. A name the rig has no animation for is
/// logged and changes nothing.
/// </summary>
public sealed class AnimationPlayer : Component
{
    sealed class Entry(NodeAnimation animation, bool loop, float delay)
    {
        public readonly NodeAnimation Animation = animation;
        public readonly bool Loop = loop;
        /// <summary>Seconds after the end of the previous entry's first run that this one starts.</summary>
        public readonly float Delay = delay;
        public float Time;
        public bool Completed;
    }

    readonly Dictionary<string, NodeAnimation> animations = [];
    readonly Queue<Entry> queue = new();
    Entry? current;

    /// <summary>The node whose subtree the animations pose; the player's own node unless set.</summary>
    public Node? Rig { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Runs on real time, unaffected by the game's time scale.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Raised with the animation's name when an animation played once reaches its end.</summary>
    public event Action<string>? Complete;

    /// <summary>The animation on the track (playing, holding its end pose, or waiting for its delay); null when empty.</summary>
    public string? CurrentAnimation => current?.Animation.Name;

    public bool IsLooping => current?.Loop ?? false;

    /// <summary>Seconds the current animation has played (loops included); negative while it waits for its delay.</summary>
    public float TrackTime => current?.Time ?? 0f;

    /// <summary>True when the track is empty or its animation, played once, has reached its end.</summary>
    public bool IsComplete => current == null || current.Completed;

    public IReadOnlyCollection<string> AnimationNames => animations.Keys;

    Node Target => Rig ?? Node;

    public AnimationPlayer Add(NodeAnimation animation)
    {
        animations[animation.Name] = animation;
        return this;
    }

    public AnimationPlayer Add(string name, float duration, Action<Node, float> apply) => Add(new NodeAnimation(name, duration, apply));

    public bool HasAnimation(string name) => animations.ContainsKey(name);

    /// <summary>Plays <paramref name="name"/> from its start at once, dropping the current and queued animations.</summary>
    public bool SetAnimation(string name, bool loop)
    {
        if (!Lookup(name, out var animation)) return false;
        queue.Clear();
        current = new Entry(animation, loop, 0f);
        animation.Apply(Target, 0f);
        return true;
    }

    /// <summary>
    /// Queues <paramref name="name"/> to start <paramref name="delay"/> seconds after the end of the current
    /// animation's first run (or, on an empty track, <paramref name="delay"/> seconds from now).
    /// </summary>
    public bool AddAnimation(string name, bool loop, float delay = 0f)
    {
        if (!Lookup(name, out var animation)) return false;
        var entry = new Entry(animation, loop, delay);
        if (current == null)
        {
            current = entry;
            entry.Time = -Math.Max(0f, delay);
            if (entry.Time >= 0f) animation.Apply(Target, 0f);
        }
        else queue.Enqueue(entry);
        return true;
    }

    /// <summary>Empties the track; the rig keeps the pose it has.</summary>
    public void ClearTrack()
    {
        queue.Clear();
        current = null;
    }

    bool Lookup(string name, out NodeAnimation animation)
    {
        if (animations.TryGetValue(name, out animation!)) return true;
        Log.Error($"Animation \"{name}\" not found on {Node.Name}");
        return false;
    }

    protected internal override void Update()
    {
        var dt = (UnscaledTime ? Scene.Time.UnscaledDeltaTime : Scene.Time.DeltaTime) * TimeScale;
        if (dt > 0f) Advance(dt);
    }

    /// <summary>Moves the track on by <paramref name="dt"/> seconds and poses the rig.</summary>
    internal void Advance(float dt)
    {
        var entry = current;
        if (entry == null) return;
        entry.Time += dt;
        // A queued animation may take over, possibly more than one in a long step.
        for (var guard = 0; guard < 16 && entry.Time >= 0f; guard++)
        {
            var animation = entry.Animation;
            var duration = animation.Duration;
            if (entry.Loop)
                animation.Apply(Target, duration > 0f ? entry.Time % duration : 0f);
            else
            {
                animation.Apply(Target, Math.Min(entry.Time, duration));
                if (entry.Time >= duration && !entry.Completed)
                {
                    entry.Completed = true;
                    Complete?.Invoke(animation.Name);
                    if (current != entry) return; // the handler set something else
                }
            }
            if (!queue.TryPeek(out var next) || entry.Time < duration + next.Delay) return;
            queue.Dequeue();
            next.Time = entry.Time - (duration + next.Delay);
            current = entry = next;
        }
    }
}
