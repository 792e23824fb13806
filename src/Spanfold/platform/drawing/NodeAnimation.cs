using Spanfold.Platform.Core;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// A named animation that poses a rig of nodes procedurally: given the rig's root and the time in seconds
/// (0 to <see cref="Duration"/>), it moves, turns, scales or recolours the child nodes, for example a driver
/// bobbing in his seat or a hand pressing down. It should set everything it touches, so switching
/// animations never leaves a pose half applied.
/// </summary>
public sealed class NodeAnimation(string name, float duration, Action<Node, float> apply)
{
    public string Name { get; } = name;
    public float Duration { get; } = Math.Max(0f, duration);

    public void Apply(Node rig, float time) => apply(rig, Math.Clamp(time, 0f, Duration));

    public override string ToString() => $"{Name} ({Duration:0.##} s)";
}
