/*
 * Measures how long it takes to turn a populated scene into draw commands, without showing them.
 * Setup fills a headless host's scene once and runs 60 frames so that bursts and trails have
 * something to draw. Collect then gathers that scene repeatedly into one reused list, and no frame
 * runs between calls, so nothing moves or ages during the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Tweens;

namespace Spanfold.Bench;

/// <summary>
/// Building one frame's draw list for a busy level: 300 pictures, 10 effects of 50 particles each and
/// three trails of about 60 points.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrawingBench
{
    HeadlessHost host = null!;
    readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        host = new HeadlessHost();
        var scene = host.Scene;
        scene.CreateNode("Camera").AddComponent<Camera>();
        var plank = new Sprite("plank", 128, 32, () => new PixelImage(128, 32));
        var spark = new Sprite("spark", 16, 16, () => new PixelImage(16, 16));
        // The fixed seed gives the same layout in each run, so timings can be compared.
        var random = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var node = scene.CreateNode($"piece{i}");
            node.LocalPosition = new Vector3(random.NextSingle() * 10 - 5, random.NextSingle() * 18 - 9, 0);
            node.LocalRotation = random.NextSingle() * 360;
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = plank;
            // Orders cycle through 0 to 4, so pieces created one after another land in different
            // layers.
            renderer.SortingOrder = i % 5;
        }
        for (var i = 0; i < 10; i++)
        {
            var fx = scene.CreateNode($"fx{i}").AddComponent<ParticleSystem>();
            fx.Node.LocalPosition = new Vector3(i - 5, 0, 0);
            // With no steady rate, the burst is the only source, and a 1000 s lifetime far
            // outlasts the warm-up frames.
            fx.RateOverTime = 0;
            fx.StartLifetime = 1000f;
            fx.StartSpeed = new FloatRange(0.1f, 0.5f);
            // Even effects use world space and a sprite, odd ones local space and no sprite, so
            // both variants are measured.
            fx.SimulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
            fx.ColorOverLifetime = ColorGradient.FadeOut;
            fx.SizeOverLifetime = new AnimationCurve((0f, 1f), (1f, 0.2f));
            fx.Sprite = i % 2 == 0 ? spark : null;
            fx.Bursts.Add(new ParticleBurst(0f, 50));
            fx.SortingOrder = 10;
        }
        var trails = new List<Node>();
        for (var i = 0; i < 3; i++)
        {
            var node = scene.CreateNode($"trail{i}");
            var trail = node.AddComponent<TrailRenderer>();
            trail.Time = 100f;
            trail.MinVertexDistance = 0.1f;
            trails.Add(node);
        }
        for (var frame = 0; frame < 60; frame++)
        {
            // Each step is 0.13 long, above the 0.1 minimum vertex distance, which is how 60
            // frames give about 60 trail points.
            foreach (var node in trails) node.Position2 += new Vector2(0.12f, 0.05f);
            host.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Collect()
    {
        SceneRenderer.Collect(host.Scene, list);
        return list.Commands.Count;
    }
}
