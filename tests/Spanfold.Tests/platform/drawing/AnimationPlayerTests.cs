using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;

namespace Spanfold.Tests.Platform;

public class AnimationPlayerTests
{
    /// <summary>A hint hand whose finger node records the animation time it was last posed at.</summary>
    sealed class Hand : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly AnimationPlayer Player;
        public readonly Node Finger;
        public readonly List<string> Completed = [];

        public Hand()
        {
            var node = Host.Scene.CreateNode("hand");
            Finger = node.AddChild("finger");
            Player = node.AddComponent<AnimationPlayer>();
            // The pose encodes which animation posed it (x) and at what time (y).
            Player.Add("click", 0.5f, (rig, t) => rig.Find("finger")!.LocalPosition = new Vector3(1, t, 0));
            Player.Add("release", 1f, (rig, t) => rig.Find("finger")!.LocalPosition = new Vector3(2, t, 0));
            Player.Complete += Completed.Add;
        }

        public float PosedAt => Finger.LocalPosition.Y;
        public float PosedBy => Finger.LocalPosition.X;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Setting_an_animation_replaces_the_current_one_and_starts_it_from_the_beginning()
    {
        using var hand = new Hand();
        hand.Player.SetAnimation("release", loop: true);
        hand.Host.RunSeconds(0.3f);
        Assert.Equal(0.3f, hand.PosedAt, 2);

        hand.Player.SetAnimation("click", loop: false);
        Assert.Equal("click", hand.Player.CurrentAnimation);
        Assert.Equal((1f, 0f), (hand.PosedBy, hand.PosedAt)); // posed at once, from the start

        hand.Host.RunSeconds(0.2f);
        hand.Player.SetAnimation("click", loop: false);
        Assert.Equal(0f, hand.Player.TrackTime);
    }

    [Fact]
    public void An_animation_played_once_completes_once_and_holds_its_last_pose()
    {
        using var hand = new Hand();
        hand.Player.SetAnimation("click", loop: false);
        hand.Host.RunSeconds(0.4f);
        Assert.Empty(hand.Completed);
        Assert.False(hand.Player.IsComplete);

        hand.Host.RunSeconds(1f);
        Assert.Equal(["click"], hand.Completed);
        Assert.True(hand.Player.IsComplete);
        Assert.Equal("click", hand.Player.CurrentAnimation);
        Assert.Equal(0.5f, hand.PosedAt);
    }

    [Fact]
    public void A_looping_animation_wraps_round_and_never_completes()
    {
        using var hand = new Hand();
        hand.Player.SetAnimation("release", loop: true);
        hand.Host.RunSeconds(2.25f);
        Assert.Equal(0.25f, hand.PosedAt, 2);
        Assert.Empty(hand.Completed);
        Assert.False(hand.Player.IsComplete);
    }

    [Fact]
    public void An_unknown_name_is_logged_and_the_current_animation_plays_on()
    {
        using var hand = new Hand();
        hand.Player.SetAnimation("release", loop: true);
        using var log = Log.Capture();

        Assert.False(hand.Player.SetAnimation("wave", loop: true));
        Assert.False(hand.Player.AddAnimation("wave", loop: true));

        Assert.Equal(2, log.Lines.Count(l => l.Contains("\"wave\"")));
        Assert.Equal("release", hand.Player.CurrentAnimation);
        hand.Host.RunSeconds(0.5f);
        Assert.Equal(2f, hand.PosedBy);
    }

    [Fact]
    public void A_queued_animation_follows_the_current_one_after_its_delay()
    {
        using var hand = new Hand();
        hand.Player.SetAnimation("click", loop: false);
        hand.Player.AddAnimation("release", loop: true, delay: 0.25f);

        hand.Host.RunSeconds(0.7f);
        Assert.Equal("click", hand.Player.CurrentAnimation);
        Assert.Equal(["click"], hand.Completed);

        hand.Host.RunSeconds(0.1f);
        Assert.Equal("release", hand.Player.CurrentAnimation);
        Assert.Equal(2f, hand.PosedBy);
        Assert.InRange(hand.PosedAt, 0f, 0.1f);
    }

    [Fact]
    public void The_time_scale_speeds_the_animation_up()
    {
        using var hand = new Hand();
        hand.Player.TimeScale = 2f;
        hand.Player.SetAnimation("click", loop: false);
        hand.Host.RunSeconds(0.3f);
        Assert.Equal(["click"], hand.Completed);
    }
}
