using System.Collections;
using Spanfold.Audio.Clips;
using Spanfold.GameFlow;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Audio;

/// <summary>
/// Plays all the music and the shared effects, and keeps the player's two switches (effects, music).
/// Each screen asks for its music by list; a change of track fades the old one out over a second and
/// the new one in over the next. The win and lose popups dip the music while their dialog clip plays.
/// Effects are one-shots on <see cref="audioSource"/>; the vehicle's running sound and the level list's
/// page slide have sources of their own.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The one sound manager.</summary>
    public static SoundManager? instance;

    public List<AudioClip> listMusicGamePlay = [];
    public List<AudioClip> listMusicMainMenu = [];
    public List<AudioClip> listMusicSelectLevel = [];
    public List<AudioClip> listDialogWin = [];
    public List<AudioClip> listDialogLose = [];

    /// <summary>Plays every one-shot effect.</summary>
    public AudioSource audioSource = null!;

    /// <summary>Plays the music; its clip is empty while no music is set.</summary>
    public AudioSource backgroundSound = null!;

    /// <summary>Plays the level list's page-slide sound (its own clip).</summary>
    public AudioSource nextPageLevelAudioSource = null!;

    /// <summary>Plays the vehicle's running sound (its own clip, looping).</summary>
    public AudioSource runAudioSource = null!;

    // playerRun and pageSlide sit with the others, but the sources above play them as their own clips.
    public AudioClip? playerRun, playerCheckPoint, playerLose;
    public AudioClip? TakeWood, PutWood;
    public AudioClip? mainButton, playButton, hintButton, goButton, pageSlide;

    /// <summary>Volume of effects and music: 1 from the first frame on.</summary>
    public float volSound = 1f;

    /// <summary>Sound effects on; read from the saved settings on creation.</summary>
    public bool soundEnable = true;

    /// <summary>Music on; read from the saved settings on creation.</summary>
    public bool musicEnable = true;

    /// <summary>When true no music is ever started (for recording promotional videos).</summary>
    public bool muteMusic;

    /// <summary>Master switch of the one-shot effects and the music; a build with sound has it on.</summary>
    public bool hasSound = true;

    /// <summary>The music change in progress, if any; a new one stops it first.</summary>
    public Routine? coFadeBackgroundSound;

    /// <summary>
    /// The game controller's current level number (its currentLevelID), read for the level-9 rule.
    /// The game controller sets this when it is created; until then no level counts as level 9.
    /// </summary>
    public Func<int> CurrentLevelID { get; set; } = static () => 0;

    /// <summary>Draws the random tracks and dialog clips (tests give it a seed).</summary>
    public Random Random { get; set; } = new();

    public bool SoundEnable
    {
        get => soundEnable;
        set
        {
            soundEnable = value;
            SavedSwitches.SetSound(Scene.Prefs, value);
        }
    }

    public bool MusicEnable
    {
        get => musicEnable;
        set
        {
            musicEnable = value;
            SavedSwitches.SetMusic(Scene.Prefs, value);
        }
    }

    #region Lifecycle

    protected internal override void Awake()
    {
        // One for the whole run: a second copy takes itself away. (A manager of another scene, such
        // as an earlier test's, no longer counts.) The engine keeps one scene for the run, so there is
        // no scene change for the first one to survive.
        if (instance != null && instance != this && instance.IsAlive && instance.Scene == Scene)
        {
            Node.Destroy();
            return;
        }
        instance = this;
        soundEnable = SavedSwitches.Sound(Scene.Prefs);
        musicEnable = SavedSwitches.Music(Scene.Prefs);
    }

    protected internal override void Start()
    {
        volSound = 1f;
        SoundBackground();
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    #endregion

    #region Volumes and switches

    public void UpdateVolume()
    {
        volSound = 1f;
        SoundBackground();
    }

    public void SoundBackground() => backgroundSound.Volume = volSound;

    /// <summary>The player's music volume, 0 to 1: a level over the music's own fades and dips.</summary>
    public float MusicVolume => backgroundSound.Gain;

    /// <summary>The player's effects volume, 0 to 1, for every effect: one-shots, the truck, the page slide, a level's own sounds.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>Sets the player's two volumes; they take effect at once, on what is playing too.</summary>
    public void SetVolumes(float music, float effects)
    {
        backgroundSound.Gain = music;
        audioSource.Gain = effects;
        EffectsVolume = audioSource.Gain;
        nextPageLevelAudioSource.Gain = EffectsVolume;
        runAudioSource.Gain = EffectsVolume;
    }

    /// <summary>The music switch's follow-up: main-menu music when switched on, a fade to silence when off.</summary>
    public void UpdateSoundBG()
    {
        if (musicEnable) PlayBackgroundSound(listMusicMainMenu);
        else StopBackgroundSound();
    }

    #endregion

    #region Effects

    /// <summary>Plays <paramref name="audio"/> once on the effects source; overlapping effects mix.</summary>
    public void PlayAudioClip(AudioClip? audio)
    {
        if (!soundEnable || !hasSound) return;
        audioSource.PlayOneShot(audio, volSound);
    }

    /// <summary>Plays one clip of the list, drawn at random, once on the effects source.</summary>
    public void PlayRandomAudioClip(IReadOnlyList<AudioClip> listAudioClip)
    {
        if (!soundEnable || !hasSound || listAudioClip.Count == 0) return;
        audioSource.PlayOneShot(listAudioClip[Random.Next(listAudioClip.Count)], volSound);
    }

    public void PlayWin()
    {
        ControlBGM();
        PlayRandomAudioClip(listDialogWin);
    }

    public void PlayLose()
    {
        ControlBGM();
        PlayRandomAudioClip(listDialogLose);
    }

    /// <summary>The page-slide sound when a drag on the level list begins (not while it still plays).</summary>
    public void PlayNextPageLevel()
    {
        if (soundEnable && !nextPageLevelAudioSource.IsPlaying) nextPageLevelAudioSource.Play();
    }

    /// <summary>The vehicle's running sound as it starts to drive. Level 9 has none.</summary>
    public void PlayRunAudioSource()
    {
        if (soundEnable && !runAudioSource.IsPlaying && CurrentLevelID() != 9) runAudioSource.Play();
    }

    /// <summary>
    /// Stops the running sound. It stops even with effects switched off: the sound loops, so one
    /// started before the switch would otherwise never end.
    /// </summary>
    public void StopRunAudioSource()
    {
        if (runAudioSource.IsPlaying) runAudioSource.Stop();
    }

    #endregion

    #region Music

    /// <summary>
    /// Starts a track of <paramref name="listBg"/>, drawn at random: at once when no music is set,
    /// otherwise through a fade to silence and back (the same track may come again, from its start).
    /// </summary>
    public void PlayBackgroundSound(IReadOnlyList<AudioClip> listBg)
    {
        if (!musicEnable || muteMusic || !hasSound || listBg.Count == 0) return;
        if (backgroundSound.Clip == null)
        {
            backgroundSound.Clip = listBg[Random.Next(listBg.Count)];
            backgroundSound.Play();
            return;
        }
        StopRoutine(coFadeBackgroundSound);
        coFadeBackgroundSound = StartRoutine(MusicChange(backgroundSound, 2f, () =>
        {
            backgroundSound.Clip = listBg[Random.Next(listBg.Count)];
            backgroundSound.Play();
        }));
    }

    /// <summary>Fades the music out over a second and stops it; the source is left at full volume, without a clip.</summary>
    public void StopBackgroundSound()
    {
        StopRoutine(coFadeBackgroundSound);
        coFadeBackgroundSound = StartRoutine(MusicChange(backgroundSound, 2f, () =>
        {
            backgroundSound.Stop();
            backgroundSound.Clip = null;
        }));
    }

    /// <summary>
    /// The music dip of the win and lose popups: down to silence over 1 s, and from 3 s back up over
    /// 1 s. It runs beside any music change; both then write the volume each frame.
    /// </summary>
    public void ControlBGM()
    {
        StartRoutine(DipDown());
        TaskUtil.Delay(this, () => StartRoutine(DipUp()), 3f);
    }

    /// <summary>The first half falls to silence, the middle step runs, the second half rises; it ends at exactly 1.</summary>
    IEnumerator MusicChange(AudioSource source, float duration, Action middle)
    {
        var half = duration * 0.5f;
        var t = 0f;
        while (t < half)
        {
            t += FrameDuration;
            source.Volume = volSound * (1f - Math.Clamp(t / half, 0f, 1f));
            yield return null;
        }
        source.Volume = 0f;
        middle();
        t = 0f;
        while (t < half)
        {
            t += FrameDuration;
            source.Volume = Math.Clamp(t / half, 0f, 1f) * volSound;
            yield return null;
        }
        source.Volume = 1f;
    }

    IEnumerator DipDown()
    {
        var t = 0f;
        while (t < 1f)
        {
            t += FrameDuration;
            backgroundSound.Volume = volSound * (1f - Math.Clamp(t, 0f, 1f));
            yield return null;
        }
    }

    IEnumerator DipUp()
    {
        var t = 0f;
        while (t < 1f)
        {
            t += FrameDuration;
            backgroundSound.Volume = Math.Clamp(t, 0f, 1f) * volSound;
            yield return null;
        }
    }

    /// <summary>Fades follow the music's own clock, the unscaled one, which holds while the game is paused.</summary>
    float FrameDuration => GameSpeed.instance is { Paused: true } ? 0f : Scene.Time.UnscaledDeltaTime;

    #endregion

    /// <summary>
    /// The two switches in this scene's saved settings, under the keys the settings facade owns: stored as 1
    /// or 0, on when the stored value is exactly 1, on when absent.
    /// </summary>
    static class SavedSwitches
    {
        const string SoundKey = SectionSettings.SoundKey;
        const string MusicKey = SectionSettings.MusicKey;

        public static bool Sound(Prefs prefs) => prefs.GetInt(SoundKey, 1) == 1;
        public static bool Music(Prefs prefs) => prefs.GetInt(MusicKey, 1) == 1;
        public static void SetSound(Prefs prefs, bool on) => prefs.SetInt(SoundKey, on ? 1 : 0);
        public static void SetMusic(Prefs prefs, bool on) => prefs.SetInt(MusicKey, on ? 1 : 0);
    }

    #region Building

    /// <summary>The game's clips this manager was built with; levels take their own win and lose sounds from them.</summary>
    public GameClips? Clips { get; private set; }

    /// <summary>
    /// The sound manager's node with its four sources and every clip and list wired, as the main scene
    /// has it. The node is built switched off and switched on at the end, so the manager wakes up
    /// complete. A second one in the same scene takes itself away at the end of the frame.
    /// </summary>
    public static SoundManager Create(Scene scene, GameClips clips, Node? parent = null)
    {
        var node = scene.CreateNode("SoundManager", parent);
        node.SetActive(false);
        var manager = node.AddComponent<SoundManager>();
        manager.Clips = clips;
        manager.audioSource = Source(node, "Effects", null, loop: false);
        manager.backgroundSound = Source(node, "Music", null, loop: true);
        manager.nextPageLevelAudioSource = Source(node, "PageSlide", clips.PageSlide, loop: false);
        manager.runAudioSource = Source(node, "Run", clips.PlayerRun, loop: true);
        manager.listMusicGamePlay = [.. clips.MusicGamePlay];
        manager.listMusicMainMenu = [.. clips.MusicMainMenu];
        manager.listMusicSelectLevel = [.. clips.MusicSelectLevel];
        manager.listDialogWin = [.. clips.DialogWin];
        manager.listDialogLose = [.. clips.DialogLose];
        manager.playerRun = clips.PlayerRun;
        manager.playerCheckPoint = clips.PlayerCheckPoint;
        manager.playerLose = clips.PlayerLose;
        manager.TakeWood = clips.TakeWood;
        manager.PutWood = clips.PutWood;
        manager.mainButton = clips.MainButton;
        manager.playButton = clips.PlayButton;
        manager.hintButton = clips.HintButton;
        manager.goButton = clips.GoButton;
        manager.pageSlide = clips.PageSlide;
        node.SetActive(true);
        return manager;
    }

    static AudioSource Source(Node parent, string name, AudioClip? clip, bool loop)
    {
        var source = parent.AddChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    #endregion
}
