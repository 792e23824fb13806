using System.Numerics;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;

namespace Spanfold.Tests.Platform;

public class ParticleSystemTests
{
    static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Scene.CreateNode("Camera").AddComponent<Camera>();
        return host;
    }

    /// <summary>A one-shot puff like the one a plank makes when it lands.</summary>
    static ParticleSystem Puff(Node node, int count, float lifetime)
    {
        var puff = node.AddComponent<ParticleSystem>();
        puff.Looping = false;
        puff.Duration = 0.2f;
        puff.RateOverTime = 0f;
        puff.StartLifetime = lifetime;
        puff.StartSpeed = new FloatRange(1f, 3f);
        puff.Bursts.Add(new ParticleBurst(0f, count));
        return puff;
    }

    [Fact]
    public void A_burst_makes_its_particles_which_die_after_their_lifetime()
    {
        using var host = Host();
        var puff = Puff(host.Scene.CreateNode("ITEM_WOOD_DROP"), count: 12, lifetime: 0.5f);

        host.Frame();
        Assert.Equal(12, puff.ParticleCount);
        Assert.Equal(12, host.DrawList.Commands.OfType<CircleCommand>().Count());
        Assert.True(puff.IsEffectAlive());

        host.RunSeconds(0.45f);
        Assert.Equal(12, puff.ParticleCount);
        host.RunSeconds(0.1f);
        Assert.Equal(0, puff.ParticleCount);
        Assert.False(puff.IsEffectAlive());
        Assert.False(puff.IsPlaying);
        Assert.DoesNotContain(host.DrawList.Commands, c => c is CircleCommand);
    }

    [Fact]
    public void A_one_shot_effect_plays_again_once_its_emission_is_over()
    {
        using var host = Host();
        var puff = Puff(host.Scene.CreateNode("ITEM_WOOD_PLAYER_GO"), count: 5, lifetime: 0.5f);
        host.Frame();
        puff.Play(); // still emitting: carries on without a second burst
        host.Frame();
        Assert.Equal(5, puff.ParticleCount);

        host.RunSeconds(0.3f); // emission over, the first puff still out
        Assert.False(puff.IsEmitting);
        puff.Play();
        host.Frame();
        Assert.Equal(10, puff.ParticleCount);

        host.RunSeconds(1f);
        Assert.False(puff.IsPlaying);
        puff.Play();
        host.Frame();
        Assert.Equal(5, puff.ParticleCount);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(45f)]
    [InlineData(120f)]
    public void Rate_emission_gives_about_the_rate_in_one_second(float rate)
    {
        using var host = Host();
        var dust = host.Scene.CreateNode("dust").AddComponent<ParticleSystem>();
        dust.RateOverTime = rate;
        dust.StartLifetime = 10f;
        host.RunSeconds(1f);
        Assert.InRange(dust.ParticleCount, rate - 1, rate + 1);
    }

    [Fact]
    public void Stopping_with_children_stops_and_clears_the_child_effects()
    {
        using var host = Host();
        var parent = host.Scene.CreateNode("ITEM_WOOD_PLAYER_GO");
        var sparks = parent.AddComponent<ParticleSystem>();
        var chips = parent.AddChild("chips").AddChild("small").AddComponent<ParticleSystem>();
        host.RunSeconds(0.5f);
        Assert.True(chips.ParticleCount > 0);

        sparks.Stop(withChildren: false);
        Assert.True(chips.IsPlaying);

        sparks.Stop(withChildren: true);
        Assert.False(chips.IsPlaying);
        var left = chips.ParticleCount;
        host.RunSeconds(0.2f);
        Assert.InRange(chips.ParticleCount, 1, left); // stopped emitting, the ones out live on

        sparks.Stop(withChildren: true, clear: true);
        Assert.Equal(0, chips.ParticleCount);
        Assert.False(sparks.IsEffectAlive());
    }

    [Fact]
    public void Playing_with_children_starts_the_child_effects()
    {
        using var host = Host();
        var parent = host.Scene.CreateNode("startWin");
        var glow = parent.AddComponent<ParticleSystem>();
        var ring = parent.AddChild("ring").AddComponent<ParticleSystem>();
        glow.PlayOnAwake = ring.PlayOnAwake = false;
        glow.Stop();

        glow.Play();
        Assert.True(ring.IsPlaying);
        host.RunSeconds(0.3f);
        Assert.True(ring.ParticleCount > 0);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        using var host = Host();
        ParticleSystem Confetti(string name, int seed)
        {
            var fx = host.Scene.CreateNode(name).AddComponent<ParticleSystem>();
            fx.Seed = seed;
            fx.Shape = EmitterShape.Box;
            fx.BoxSize = new Vector2(8, 1);
            fx.StartSpeed = new FloatRange(2, 6);
            fx.StartSize = new FloatRange(0.1f, 0.3f);
            fx.StartRotation = new FloatRange(0, 360);
            fx.GravityModifier = 0.3f;
            fx.StartColorChoices = [Color.Red, Color.White, Color.Hex("#FFD23F")];
            return fx;
        }
        var a = Confetti("a", 42);
        var b = Confetti("b", 42);
        var c = Confetti("c", 43);
        host.RunSeconds(1f);

        Assert.True(a.ParticleCount > 5);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray(), c.Particles.ToArray());
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_born_when_the_emitter_moves()
    {
        using var host = Host();
        ParticleSystem Follower(string name, SimulationSpace space)
        {
            var fx = host.Scene.CreateNode(name).AddComponent<ParticleSystem>();
            fx.SimulationSpace = space;
            fx.StartSpeed = 0f;
            fx.RateOverTime = 0f;
            fx.Bursts.Add(new ParticleBurst(0f, 1));
            return fx;
        }
        var world = Follower("world", SimulationSpace.World);
        var local = Follower("local", SimulationSpace.Local);
        host.Frame();

        world.Node.Position2 = local.Node.Position2 = new Vector2(3, 0);
        host.Frame();

        var camera = host.Scene.MainCamera!.WorldToPixelMatrix();
        var dots = host.DrawList.Commands.OfType<CircleCommand>().Select(c => c.Centre).ToList();
        Assert.Equal(2, dots.Count);
        Assert.Contains(Vector2.Transform(Vector2.Zero, camera), dots);
        Assert.Contains(Vector2.Transform(new Vector2(3, 0), camera), dots);
    }

    [Fact]
    public void Win_effects_play_when_their_node_is_shown_and_clear_when_hidden()
    {
        using var host = Host();
        var node = host.Scene.CreateNode("fxWin");
        node.SetActive(false);
        var fx = node.AddComponent<ParticleSystem>();
        host.Frame();
        Assert.False(fx.IsPlaying);

        node.SetActive(true);
        host.RunSeconds(0.5f);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.ParticleCount > 0);

        node.SetActive(false);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }
}
