using System.Collections;

namespace Spanfold.Platform.Core;

/// <summary>Wait this many seconds of game (scaled) time, counted from the frame the wait began.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after the frame has been drawn (a screenshot taken then sees the whole frame).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume on the first frame at which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A running routine: a stack of enumerators (a yielded enumerator runs as a sub-routine) and what it waits for.
/// A yield of null waits for the next frame. Nothing resumes in the frame the wait began.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    object? waitingFor;
    double waitUntilTime;
    long waitStartFrame;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Push(steps);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }
    internal bool WaitsForEndOfFrame => waitingFor is WaitForEndOfFrame;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner.Routines?.Remove(this);
    }

    /// <summary>True when what the routine waits for has come, in the phase given.</summary>
    internal bool IsDue(GameTime time, bool endOfFrame)
    {
        if (IsDone) return false;
        if (time.FrameCount <= waitStartFrame) return false;
        return waitingFor switch
        {
            null => !endOfFrame,
            WaitForSeconds => !endOfFrame && time.Time >= waitUntilTime,
            WaitForSecondsRealtime => !endOfFrame && time.UnscaledTime >= waitUntilTime,
            WaitForEndOfFrame => endOfFrame,
            WaitUntil w => !endOfFrame && w.Condition(),
            Routine r => !endOfFrame && r.IsDone,
            _ => !endOfFrame,
        };
    }

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Advance()
    {
        var time = Owner.Scene.Time;
        while (!IsDone)
        {
            if (stack.Count == 0) { Stop(); return; }
            var top = stack.Peek();
            bool moved;
            moved = top.MoveNext();
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            waitingFor = yielded;
            waitStartFrame = time.FrameCount;
            waitUntilTime = yielded switch
            {
                WaitForSeconds w => time.Time + w.Seconds,
                WaitForSecondsRealtime w => time.UnscaledTime + w.Seconds,
                _ => 0,
            };
            return;
        }
    }
}
