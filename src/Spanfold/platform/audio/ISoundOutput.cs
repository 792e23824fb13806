namespace Spanfold.Platform.Audio;

/// <summary>
/// Where sound goes: the device side. The scene's sources keep their own time and state; an output only
/// mirrors them. It hears of every change as it happens and, once a frame after the scene's LateUpdate,
/// gets <see cref="Sync"/> with every live source so it can follow volumes (fades move them each frame),
/// clips that have finished being made, and anything it missed. All calls come on the main loop.
/// </summary>
public interface ISoundOutput
{
    /// <summary>The source began playing its clip, from <see cref="AudioSource.Time"/> (0 after Play, elsewhere after a seek).</summary>
    void Started(AudioSource source);

    /// <summary>The source was stopped: its clip and its one-shots fall silent now.</summary>
    void Stopped(AudioSource source);

    /// <summary>The source was paused (true) or carries on (false), one-shots included.</summary>
    void Paused(AudioSource source, bool paused);

    /// <summary>A one-shot began on the source; several may ring at once and they mix.</summary>
    void OneShot(AudioSource source, AudioSource.OneShotVoice voice);

    /// <summary>The source is gone (its node was destroyed); let go of whatever belongs to it.</summary>
    void Removed(AudioSource source);

    /// <summary>Once a frame: every live source, in no particular order.</summary>
    void Sync(IReadOnlyList<AudioSource> sources);
}

/// <summary>Headless, and the desktop without a sound device: nothing is heard; sources still keep time.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public void Started(AudioSource source) { }
    public void Stopped(AudioSource source) { }
    public void Paused(AudioSource source, bool paused) { }
    public void OneShot(AudioSource source, AudioSource.OneShotVoice voice) { }
    public void Removed(AudioSource source) { }
    public void Sync(IReadOnlyList<AudioSource> sources) { }
}
