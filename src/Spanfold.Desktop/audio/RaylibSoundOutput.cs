using Raylib_cs;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop.Audio;

/// <summary>
/// Plays the scene's sources through the sound device. Each source's own clip is streamed (fed a chunk
/// at a time from its 16-bit samples, so it can start anywhere, loop without a gap and join late when its
/// clip was still being made); one-shots are sounds with a few aliases each, so overlapping ones mix.
/// Every frame the device follows each source's volume. Without a sound device it stays silent.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    const int ChunkFrames = 4096;
    const int VoicesPerClip = 6;

    /// <summary>A one-shot whose clip arrives later than this is dropped rather than heard late.</summary>
    const float LateOneShotLimit = 0.15f;

    readonly Dictionary<AudioSource, StreamVoice> streams = [];
    readonly Dictionary<AudioClip, SoundBank> banks = [];
    readonly List<ShotVoice> shots = [];
    readonly List<(AudioSource Source, AudioSource.OneShotVoice Voice)> waiting = [];
    readonly short[] chunk = new short[ChunkFrames * 2];
    long shotCounter;
    bool disposed;

    RaylibSoundOutput(bool hasDevice) => HasDevice = hasDevice;

    /// <summary>False when no sound device could be opened; everything is then silent.</summary>
    public bool HasDevice { get; }

    /// <summary>
    /// Opens the sound device. Its own start-up chatter is kept quiet, and the engine's log level is set
    /// to <paramref name="logLevelAfter"/> afterwards. Without a device, one information line says so.
    /// </summary>
    public static RaylibSoundOutput Open(TraceLogLevel logLevelAfter = TraceLogLevel.Warning)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietAlsa.While(Raylib.InitAudioDevice);
        var ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(logLevelAfter);
        if (!ready) Log.Info("No sound device found: the game runs without sound.");
        // Each half of a stream's buffer then holds one chunk (the device may ask for more, never less).
        else Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        return new RaylibSoundOutput(ready);
    }

    #region What the sources tell

    public void Started(AudioSource source)
    {
        if (!HasDevice || source.Clip is not { } clip) return;
        var voice = VoiceFor(source, clip);
        voice.Clip = clip;
        voice.Active = true;
        voice.Drained = 0;
        Raylib.StopAudioStream(voice.Stream);
        if (clip.IsReady) Begin(voice, source);
        else voice.WaitingForSamples = true;
    }

    public void Stopped(AudioSource source)
    {
        if (!HasDevice) return;
        if (streams.TryGetValue(source, out var voice)) Halt(voice);
        StopShotsOf(source);
    }

    public void Paused(AudioSource source, bool paused)
    {
        if (!HasDevice) return;
        if (streams.TryGetValue(source, out var voice) && voice.Active)
        {
            if (paused) Raylib.PauseAudioStream(voice.Stream);
            else Raylib.ResumeAudioStream(voice.Stream);
        }
        foreach (var shot in shots)
        {
            if (shot.Source != source) continue;
            if (paused) Raylib.PauseSound(shot.Sound);
            else Raylib.ResumeSound(shot.Sound);
        }
    }

    public void OneShot(AudioSource source, AudioSource.OneShotVoice voice)
    {
        if (!HasDevice) return;
        if (voice.Clip.IsReady) PlayShot(source, voice);
        else waiting.Add((source, voice));
    }

    public void Removed(AudioSource source)
    {
        if (!HasDevice) return;
        StopShotsOf(source);
        waiting.RemoveAll(w => w.Source == source);
        if (!streams.Remove(source, out var voice)) return;
        Raylib.StopAudioStream(voice.Stream);
        Raylib.UnloadAudioStream(voice.Stream);
    }

    #endregion

    #region Every frame

    public void Sync(IReadOnlyList<AudioSource> sources)
    {
        if (!HasDevice) return;
        foreach (var source in sources)
        {
            if (!streams.TryGetValue(source, out var voice))
            {
                if (source.IsPlaying) Started(source);
                continue;
            }
            if (source.IsPlaying && !voice.Active) Started(source);
            if (voice.WaitingForSamples && voice.Clip is { IsReady: true } && source.IsPlaying) Begin(voice, source);
            if (!voice.Active || voice.WaitingForSamples) continue;
            Raylib.SetAudioStreamVolume(voice.Stream, source.EffectiveVolume);
            // A clip that ended on the source's clock plays out what is already queued, then stops.
            voice.Ending = !source.IsPlaying && !source.IsPaused;
            if (!source.IsPaused) Feed(voice);
        }

        for (var i = shots.Count - 1; i >= 0; i--)
        {
            var shot = shots[i];
            if (!Raylib.IsSoundPlaying(shot.Sound) && !shot.Source.IsPaused)
            {
                shots.RemoveAt(i);
                continue;
            }
            Raylib.SetSoundVolume(shot.Sound, shot.Source.EffectiveVolume * shot.Voice.VolumeScale);
        }

        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var (source, voice) = waiting[i];
            if (!voice.Clip.IsReady && voice.Time < LateOneShotLimit) continue;
            waiting.RemoveAt(i);
            if (voice.Clip.IsReady && voice.Time < LateOneShotLimit && source.OneShots.Contains(voice)) PlayShot(source, voice);
        }
    }

    #endregion

    #region Streams

    sealed class StreamVoice(AudioStream stream, int rate, int channels)
    {
        public AudioStream Stream { get; } = stream;
        public int Rate { get; } = rate;
        public int Channels { get; } = channels;
        public AudioClip? Clip;
        public int Position;
        public bool Loop;
        public bool Active;
        public bool WaitingForSamples;
        public bool Ending;
        public int Drained;
    }

    StreamVoice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (streams.TryGetValue(source, out var voice) && voice.Rate == clip.SampleRate && voice.Channels == clip.Channels)
            return voice;
        if (voice != null)
        {
            Raylib.StopAudioStream(voice.Stream);
            Raylib.UnloadAudioStream(voice.Stream);
        }
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        voice = new StreamVoice(stream, clip.SampleRate, clip.Channels);
        streams[source] = voice;
        return voice;
    }

    /// <summary>Starts the stream at the source's current time, with both halves of its buffer filled.</summary>
    void Begin(StreamVoice voice, AudioSource source)
    {
        var clip = voice.Clip!;
        voice.WaitingForSamples = false;
        voice.Loop = source.Loop;
        voice.Position = clip.Frames == 0 ? 0 : Math.Clamp((int)(source.Time * clip.SampleRate), 0, clip.Frames);
        voice.Drained = 0;
        voice.Ending = false;
        Raylib.StopAudioStream(voice.Stream);
        Raylib.SetAudioStreamVolume(voice.Stream, source.EffectiveVolume);
        Feed(voice);
        Raylib.PlayAudioStream(voice.Stream);
    }

    void Feed(StreamVoice voice)
    {
        var clip = voice.Clip;
        if (clip is not { IsReady: true }) return;
        var frames = clip.Frames;
        var channels = voice.Channels;
        // At most the stream's two halves per frame: a refused write must not spin forever.
        for (var half = 0; half < 2 && voice.Active && Raylib.IsAudioStreamProcessed(voice.Stream); half++)
        {
            var written = 0;
            while (written < ChunkFrames)
            {
                if (voice.Position >= frames)
                {
                    if (voice.Loop && !voice.Ending && frames > 0) voice.Position = 0;
                    else break;
                }
                var take = Math.Min(ChunkFrames - written, frames - voice.Position);
                clip.Read(voice.Position, chunk.AsSpan(written * channels, take * channels));
                written += take;
                voice.Position += take;
            }
            if (written < ChunkFrames) Array.Clear(chunk, written * channels, (ChunkFrames - written) * channels);
            if (written == 0 && ++voice.Drained > 2)
            {
                Halt(voice);
                return;
            }
            fixed (short* p = chunk) Raylib.UpdateAudioStream(voice.Stream, p, ChunkFrames);
        }
    }

    static void Halt(StreamVoice voice)
    {
        voice.Active = false;
        voice.WaitingForSamples = false;
        Raylib.StopAudioStream(voice.Stream);
    }

    #endregion

    #region One-shots

    sealed class SoundBank(Sound[] voices)
    {
        public Sound[] Voices { get; } = voices;
        public long[] StartedAt { get; } = new long[voices.Length];
    }

    sealed record ShotVoice(AudioSource Source, AudioSource.OneShotVoice Voice, Sound Sound);

    void PlayShot(AudioSource source, AudioSource.OneShotVoice voice)
    {
        var bank = BankFor(voice.Clip);
        if (bank == null) return;
        // A free voice if there is one, else the one that started longest ago.
        var pick = 0;
        for (var k = 0; k < bank.Voices.Length; k++)
        {
            if (!Raylib.IsSoundPlaying(bank.Voices[k])) { pick = k; break; }
            if (bank.StartedAt[k] < bank.StartedAt[pick]) pick = k;
        }
        var sound = bank.Voices[pick];
        shots.RemoveAll(s => s.Sound.Stream.Buffer == sound.Stream.Buffer);
        bank.StartedAt[pick] = ++shotCounter;
        Raylib.SetSoundVolume(sound, source.EffectiveVolume * voice.VolumeScale);
        Raylib.PlaySound(sound);
        shots.Add(new ShotVoice(source, voice, sound));
    }

    SoundBank? BankFor(AudioClip clip)
    {
        if (banks.TryGetValue(clip, out var bank)) return bank;
        if (!clip.IsReady || clip.Frames == 0) return null;
        // A one-shot is loaded whole into the device's memory; a streamed clip is read for it once.
        var samples = clip.Samples;
        if (samples == null)
        {
            samples = new short[clip.Frames * clip.Channels];
            clip.Read(0, samples);
        }
        Sound first;
        fixed (short* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames, // frames, whatever the binding calls it
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            first = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = first;
        for (var k = 1; k < voices.Length; k++) voices[k] = Raylib.LoadSoundAlias(first);
        bank = new SoundBank(voices);
        banks[clip] = bank;
        return bank;
    }

    void StopShotsOf(AudioSource source)
    {
        for (var i = shots.Count - 1; i >= 0; i--)
        {
            if (shots[i].Source != source) continue;
            Raylib.StopSound(shots[i].Sound);
            shots.RemoveAt(i);
        }
    }

    #endregion

    public void Dispose()
    {
        if (disposed || !HasDevice) return;
        disposed = true;
        foreach (var voice in streams.Values)
        {
            Raylib.StopAudioStream(voice.Stream);
            Raylib.UnloadAudioStream(voice.Stream);
        }
        streams.Clear();
        foreach (var bank in banks.Values)
        {
            for (var k = bank.Voices.Length - 1; k >= 1; k--) Raylib.UnloadSoundAlias(bank.Voices[k]);
            Raylib.UnloadSound(bank.Voices[0]);
        }
        banks.Clear();
        shots.Clear();
        Raylib.CloseAudioDevice();
    }
}
