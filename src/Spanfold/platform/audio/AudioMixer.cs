using Spanfold.Platform.Core;

namespace Spanfold.Platform.Audio;

/// <summary>
/// The scene's live audio sources. Once a frame, after LateUpdate (so fades written by routines and
/// tweens this frame are heard this frame), it runs every source's clock and hands the list to the
/// scene's sound output to follow.
/// </summary>
public sealed class AudioMixer
{
    readonly Scene scene;
    readonly List<AudioSource> sources = [];

    internal AudioMixer(Scene scene) => this.scene = scene;

    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void Update()
    {
        var dt = scene.Time.UnscaledDeltaTime;
        var frame = scene.Time.FrameCount;
        foreach (var source in sources) source.Advance(dt, frame);
        scene.SoundOutput.Sync(sources);
    }
}
