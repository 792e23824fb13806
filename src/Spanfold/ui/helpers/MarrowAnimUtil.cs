using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.UI.Helpers;

/// <summary>Puts a named looping animation on an animated object ("Set Anim"); the game has no authoring mode.</summary>
public sealed class MarrowAnimUtil : Component
{
    public AnimationPlayer? skeletonAnimation;
    public string animationName = "";

    public void TrySetAnimation()
    {
        if (skeletonAnimation == null || !skeletonAnimation.IsAlive) return;
        if (skeletonAnimation.HasAnimation(animationName)) skeletonAnimation.SetAnimation(animationName, loop: true);
        else skeletonAnimation.ClearTrack();
        if (skeletonAnimation.CurrentAnimation is { } playing && playing != animationName) animationName = playing;
    }
}
