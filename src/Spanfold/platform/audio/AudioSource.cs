using Spanfold.Platform.Core;

namespace Spanfold.Platform.Audio;

/// <summary>
/// Plays a clip, and one-shots over it, at a volume. A source keeps its own time on the scene's unscaled
/// clock, so a paused game still plays its music and the headless game hears exactly what the desktop
/// would: a non-looping clip stops playing once its length has passed, a looping one wraps, and every
/// one-shot is tracked until it has rung out. The device (<see cref="Scene.SoundOutput"/>) only follows.
/// <para>
/// <see cref="IsPlaying"/> is about the source's own clip; one-shots are seen in <see cref="OneShots"/>.
/// Playing waits for the frame to end: time starts to run in the frame after the one Play was called in.
/// A source whose node is switched off stops, and does not start while off.
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<OneShotVoice> oneShots = [];
    AudioClip? clip;
    float volume = 1f;
    float gain = 1f;
    double time;
    long startFrame = -1;
    bool clipActive;
    bool paused;
    bool movedWhilePaused;

    /// <summary>One clip played once over the source, at the source's volume times its own scale.</summary>
    public sealed class OneShotVoice
    {
        internal OneShotVoice(AudioClip clip, float volumeScale, long startFrame)
        {
            Clip = clip;
            VolumeScale = volumeScale;
            StartFrame = startFrame;
        }

        public AudioClip Clip { get; }
        public float VolumeScale { get; }

        /// <summary>Seconds since it began.</summary>
        public float Time => (float)Elapsed;

        internal double Elapsed;
        internal long StartFrame;
    }

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops what the source was playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            Stop();
            clip = value;
            time = 0;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping its clock.</summary>
    public bool Mute { get; set; }

    /// <summary>
    /// A level set above the volume, 0 to 1 (values outside are clamped): the player's volume for the kind of sound
    /// this source plays, which the game's own fades never touch.
    /// </summary>
    public float Gain
    {
        get => gain;
        set => gain = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What the device should play at: 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : volume * gain;

    /// <summary>True while the source's own clip plays (not while paused, not for one-shots).</summary>
    public bool IsPlaying => clipActive && !paused;

    public bool IsPaused => paused;

    /// <summary>One-shots still ringing, oldest first.</summary>
    public IReadOnlyList<OneShotVoice> OneShots => oneShots;

    /// <summary>Seconds into the clip. Setting it while playing jumps there.</summary>
    public float Time
    {
        get => (float)time;
        set
        {
            var length = clip?.Length ?? 0f;
            time = length <= 0f ? 0 : Math.Clamp(value, 0f, length);
            if (paused) movedWhilePaused = true;
            else if (IsPlaying)
            {
                startFrame = FrameNow;
                Output.Started(this);
            }
        }
    }

    ISoundOutput Output => Scene.SoundOutput;
    long FrameNow => Scene.Time.FrameCount;

    /// <summary>Plays the clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        clipActive = true;
        paused = false;
        movedWhilePaused = false;
        time = 0;
        startFrame = FrameNow;
        Output.Started(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (!clipActive && oneShots.Count == 0 && !paused) return;
        clipActive = false;
        paused = false;
        time = 0;
        oneShots.Clear();
        Output.Stopped(this);
    }

    /// <summary>Holds the clip and the one-shots where they are. New one-shots are ignored while paused.</summary>
    public void Pause()
    {
        if (paused || (!clipActive && oneShots.Count == 0)) return;
        paused = true;
        Output.Paused(this, true);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        startFrame = FrameNow;
        foreach (var v in oneShots) v.StartFrame = FrameNow;
        Output.Paused(this, false);
        // A jump made while paused is heard from where it landed.
        if (movedWhilePaused && clipActive) Output.Started(this);
        movedWhilePaused = false;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays; overlapping one-shots mix.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled || paused) return;
        var voice = new OneShotVoice(oneShot, Math.Max(0f, volumeScale), FrameNow);
        oneShots.Add(voice);
        Output.OneShot(this, voice);
    }

    /// <summary>The mixer's step: runs the clock of the clip and of the one-shots by one frame.</summary>
    internal void Advance(float dt, long frame)
    {
        if (paused) return;
        if (clipActive && startFrame != frame)
        {
            time += dt;
            double length = clip == null ? 0 : clip.Frames / (double)clip.SampleRate;
            if (time >= length)
            {
                if (Loop && length > 0) time %= length;
                else
                {
                    clipActive = false;
                    time = 0;
                }
            }
        }
        for (var i = 0; i < oneShots.Count; i++)
        {
            var v = oneShots[i];
            if (v.StartFrame == frame) continue;
            v.Elapsed += dt;
            if (v.Elapsed >= v.Clip.Frames / (double)v.Clip.SampleRate) oneShots.RemoveAt(i--);
        }
    }

    protected internal override void Awake() => Scene.Audio.Add(this);

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Scene.Audio.Remove(this);
        Output.Removed(this);
    }
}
