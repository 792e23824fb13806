using Spanfold.Platform.Core;

namespace Spanfold.GameFlow;

/// <summary>
/// Puts a cue in its usual or its stronger drawing as the colour aid is off or on: when it first shows, and again
/// in the frame the player switches the aid, so the change shows at once.
/// </summary>
public sealed class ColourAidCue : Component
{
    /// <summary>Sets the cue's drawing: true for the stronger one.</summary>
    public Action<bool>? apply;

    bool? shown;

    /// <summary>The drawing the cue is in now; null before it first showed.</summary>
    public bool? Shown => shown;

    public static ColourAidCue On(Node node, Action<bool> apply)
    {
        var cue = node.AddComponent<ColourAidCue>();
        cue.apply = apply;
        return cue;
    }

    protected internal override void OnEnable() => Follow();

    protected internal override void LateUpdate() => Follow();

    void Follow()
    {
        var aid = GameSettings.ColourAid;
        if (shown == aid) return;
        shown = aid;
        apply?.Invoke(aid);
    }
}
