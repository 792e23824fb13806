using BenchmarkDotNet.Attributes;
using Spanfold.Audio.Clips;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;

namespace Spanfold.Bench;

/// <summary>How long the game's sounds take to make: every clip, the music alone, the effects alone, and a warm cache.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    ClipCache cache = null!;
    string folder = "";

    public SoundBench() => Log.ToConsole = false;

    [GlobalSetup(Target = nameof(ReadEveryClipFromTheCache))]
    public void FillCache()
    {
        folder = Path.Combine(Path.GetTempPath(), "spanfold-bench-sounds-" + Guid.NewGuid().ToString("N")[..8]);
        cache = new ClipCache(folder);
        foreach (var r in ClipCatalog.All) cache.Write(r, ClipCatalog.Version, AudioClip.ToPcm16(r.RenderChecked()));
    }

    [GlobalCleanup(Target = nameof(ReadEveryClipFromTheCache))]
    public void DropCache()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>All clips, one after the other on one thread.</summary>
    [Benchmark]
    public int SynthesizeEveryClip()
    {
        var total = 0;
        foreach (var r in ClipCatalog.All) total += r.RenderChecked().Length;
        return total;
    }

    /// <summary>All clips as the game makes them at start-up: on its background workers, without a cache.</summary>
    [Benchmark]
    public void SynthesizeEveryClipInTheBackground()
    {
        var work = ClipCatalog.All.Select(r => (r, AudioClip.Pending(r.Name, r.Frames, r.Channels, r.SampleRate))).ToList();
        ClipLoader.Start(work, cache: null).GetAwaiter().GetResult();
    }

    [Benchmark]
    public int SynthesizeOneMusicTrack() => MusicTracks.MainMenu[0].RenderChecked().Length;

    [Benchmark]
    public int SynthesizeTheEffects()
    {
        var total = 0;
        foreach (var r in EffectClips.All) total += r.RenderChecked().Length;
        return total;
    }

    [Benchmark]
    public void ReadEveryClipFromTheCache()
    {
        var work = ClipCatalog.All.Select(r => (r, AudioClip.Pending(r.Name, r.Frames, r.Channels, r.SampleRate))).ToList();
        ClipLoader.Start(work, cache).GetAwaiter().GetResult();
    }
}
