using Spanfold.Platform.Core;

namespace Spanfold.Platform.Tweens;

/// <summary>
/// Tweens, pauses and calls laid out on one timeline and run as a single tween (<see cref="Tween"/>): killing
/// it kills the steps, completing it completes them, and it dies with its owner. A step's start values are
/// read when the timeline reaches it, so appended moves chain. A tween placed in a sequence belongs to it from
/// then on: stop it through the sequence (or the sequence's owner), not through its own node. A sequence runs
/// once: loops are not supported.
/// </summary>
public sealed class Sequence
{
    sealed class Step
    {
        public required float Start;
        public Tween? Tween;
        public Action? Call;
        public float Fed;
        public bool Done;
    }

    readonly TweenRunner runner;
    readonly List<Step> steps = [];
    float lastStart;

    internal Sequence(TweenRunner runner, Node? owner)
    {
        this.runner = runner;
        Tween = runner.Start(owner, 0f, () => p => Seek(p * Tween!.Duration, p >= 1f)).SetEase(Ease.Linear);
    }

    /// <summary>The tween that carries the timeline: use it for callbacks, an id, a delay, or to kill it.</summary>
    public Tween Tween { get; }

    /// <summary>Seconds from the first step's start to the last step's end.</summary>
    public float Length => Tween.Duration;

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Insert(Length, tween);

    /// <summary>Starts <paramref name="tween"/> together with the step placed last.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Starts <paramref name="tween"/> at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (float.IsInfinity(tween.TotalLength))
            throw new ArgumentException("A tween that loops for ever cannot be part of a sequence.", nameof(tween));
        runner.Detach(tween);
        return Add(new Step { Start = Math.Max(0f, at), Tween = tween }, tween.TotalLength);
    }

    /// <summary>A pause of <paramref name="seconds"/> after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Tween.SetDuration(Length + Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action call) => InsertCallback(Length, call);

    public Sequence InsertCallback(float at, Action call) => Add(new Step { Start = Math.Max(0f, at), Call = call }, 0f);

    Sequence Add(Step step, float length)
    {
        steps.Add(step);
        lastStart = step.Start;
        Tween.SetDuration(Math.Max(Length, step.Start + length));
        return this;
    }

    /// <summary>Brings every step that has begun up to <paramref name="time"/>; at the end, every step finishes.</summary>
    void Seek(float time, bool end)
    {
        // Index loop: a call may place further steps.
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Done || (!end && time < step.Start)) continue;
            if (step.Call != null)
            {
                step.Done = true;
                step.Call();
                continue;
            }
            var tween = step.Tween!;
            // Past the end by a hair, so rounding never leaves a step a fraction short of complete.
            var target = end ? tween.TotalLength + 1e-4f : time - step.Start;
            if (target < step.Fed) continue;
            var delta = target - step.Fed;
            step.Fed = target;
            step.Done = !tween.Advance(delta);
        }
    }

    public static implicit operator Tween(Sequence sequence) => sequence.Tween;
}
