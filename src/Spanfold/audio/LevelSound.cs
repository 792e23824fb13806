using Spanfold.Audio.Clips;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;

namespace Spanfold.Audio;

/// <summary>A level's own win and lose sounds, played on the audio source beside it while effects are on.</summary>
public sealed class LevelSound : Component
{
    /// <summary>The source on the same node, looked up before the first frame.</summary>
    public AudioSource? audioSource;

    public AudioClip? winSound;
    public AudioClip? loseSound;

    protected internal override void Start() => audioSource ??= Node.GetComponent<AudioSource>();

    public void PlayWinSound() => Play(winSound);

    public void PlayLoseSound() => Play(loseSound);

    void Play(AudioClip? clip)
    {
        var manager = SoundManager.instance;
        if (manager == null || !manager.soundEnable) return;
        // A win in the level's very first frame comes before Start; look the source up then.
        audioSource ??= Node.GetComponent<AudioSource>();
        if (audioSource == null) return;
        audioSource.Gain = manager.EffectsVolume;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    /// <summary>Gives a level node its source and its sounds, chosen from the shared set by level number.</summary>
    public static LevelSound AddTo(Node node, GameClips clips, int level)
    {
        if (node.GetComponent<AudioSource>() == null) node.AddComponent<AudioSource>();
        var sound = node.AddComponent<LevelSound>();
        sound.winSound = clips.LevelWinFor(level);
        sound.loseSound = clips.LevelLoseFor(level);
        return sound;
    }
}
