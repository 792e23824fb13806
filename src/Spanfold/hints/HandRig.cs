using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Hints;

/// <summary>
/// The drawn hand both teaching hands move about: a node whose position is the fingertip, holding the picture
/// (the animation player's node, shown and hidden on its own) with the hand and the ring round the fingertip.
/// "click" brings the hand down with a small squash and spreads the ring; "release" lifts it and fades the ring.
/// </summary>
public static class HandRig
{
    public const string Click = "click";
    public const string Release = "release";
    public const float ClickTime = 0.3f;
    public const float ReleaseTime = 0.45f;

    /// <summary>How far the lifted hand floats above the point it presses.</summary>
    const float Lift = 0.2f;
    static readonly Vector2 Squash = new(1.07f, 0.9f);
    static readonly Color RingTint = new(1f, 0.62f, 0.18f, 1f);
    const float RingPressed = 0.75f, RingGone = 1.15f, RingAlpha = 0.9f;

    /// <summary>The moving node, with the picture hidden and lifted.</summary>
    public static (Node Move, AnimationPlayer Picture) Build(Node parent, string name)
    {
        var move = parent.AddChild(name);
        var layer = move.AddComponent<HandLayer>();
        var picture = move.AddChild("hand");
        var ring = Part(picture, "ring", HandArt.PressRing);
        var hand = Part(picture, "glove", HandArt.Hand);
        layer.parts.Add(ring);
        layer.parts.Add(hand);

        var player = picture.AddComponent<AnimationPlayer>();
        player.Add(Click, ClickTime, PoseClick);
        player.Add(Release, ReleaseTime, PoseRelease);
        PoseRelease(picture, ReleaseTime);
        picture.SetActive(false);
        return (move, player);
    }

    /// <summary>Shows or hides the hand's picture, leaving the moving node (and the waits it owns) alone.</summary>
    public static void Show(AnimationPlayer? picture, bool shown)
    {
        if (picture != null && picture.Node.ActiveSelf != shown) picture.Node.SetActive(shown);
    }

    /// <summary>
    /// The end of a cycle: the hand lets go ("release" once), its picture goes <paramref name="hideAfter"/> seconds
    /// later and <paramref name="next"/> runs <paramref name="rest"/> seconds after that; both waits are the owner's.
    /// </summary>
    public static void LetGo(Component owner, AnimationPlayer? picture, float hideAfter, float rest, Action next)
    {
        picture?.SetAnimation(Release, false);
        TaskUtil.Delay(owner, () =>
        {
            Show(picture, false);
            TaskUtil.Delay(owner, next, rest);
        }, hideAfter);
    }

    /// <summary>A picture of the hand, left to the hand's layer to draw (switched off for the world pass).</summary>
    static SpriteRenderer Part(Node picture, string name, Sprite sprite)
    {
        var renderer = picture.AddChild(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Enabled = false;
        return renderer;
    }

    /// <summary>Down from the lifted pose; the ring appears the moment the fingertip touches.</summary>
    static void PoseClick(Node rig, float t)
    {
        var p = t / ClickTime;
        var down = Ease(Math.Min(1f, p / 0.55f));
        var squash = p < 0.55f ? 0f : MathF.Sin((p - 0.55f) / 0.45f * MathF.PI * 0.5f);
        PoseHand(rig, Lift * (1f - down), squash);
        var touch = Math.Max(0f, (p - 0.5f) / 0.5f);
        PoseRing(rig, touch <= 0f ? 0f : 0.35f + (RingPressed - 0.35f) * Ease(touch), RingAlpha * Math.Min(1f, touch * 2f));
    }

    /// <summary>Up to the lifted pose; the ring spreads a little more and fades.</summary>
    static void PoseRelease(Node rig, float t)
    {
        var p = t / ReleaseTime;
        PoseHand(rig, Lift * Ease(Math.Min(1f, p / 0.6f)), 1f - Math.Min(1f, p / 0.35f));
        PoseRing(rig, RingPressed + (RingGone - RingPressed) * Ease(p), RingAlpha * (1f - p));
    }

    static void PoseHand(Node rig, float lift, float squash)
    {
        var hand = rig.GetChild(1);
        hand.LocalPosition = new Vector3(0f, lift, 0f);
        var s = Vector2.Lerp(Vector2.One, Squash, squash);
        hand.LocalScale = new Vector3(s.X, s.Y, 1f);
    }

    static void PoseRing(Node rig, float scale, float alpha)
    {
        var ring = rig.GetChild(0);
        ring.LocalScale = new Vector3(scale, scale, 1f);
        ring.GetComponent<SpriteRenderer>()!.Color = RingTint.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    static float Ease(float x) => 1f - (1f - x) * (1f - x);
}
