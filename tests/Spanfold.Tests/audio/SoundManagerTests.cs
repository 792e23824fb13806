/*
 * Runs a SoundManager on a headless host and checks which sources play, which clip they hold and
 * how loud the music is, frame by frame. Each test builds a Game, makes requests on its Sound,
 * then lets time pass through Host or Record. Time moves only when frames are run, so a state
 * checked straight after a request shows what happened at once, and fades show up only in recorded
 * frames. The clips are silent ones from TestClips, so clips are told apart by reference and not
 * by ear.
 */
using Spanfold.Audio;
using Spanfold.Audio.Clips;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.Storage;

namespace Spanfold.Tests.Audio;

public class SoundManagerTests
{
    /// <summary>
    /// Length of one frame in seconds. Times of fades are compared within two frames, since a
    /// change can be seen only at a frame's end.
    /// </summary>
    const float Frame = HeadlessHost.FrameTime;

    /// <summary>The main scene's sound manager on a headless host, with silent clips and saved switches as given.</summary>
    sealed class Game : IDisposable
    {
        /// <summary>
        /// A null leaves the key out of the settings, as on a first start. The values are written
        /// while the host is set up, before the manager is created and reads them.
        /// </summary>
        public Game(int? savedSound = null, int? savedMusic = null)
        {
            Host = new HeadlessHost(scene =>
            {
                if (savedSound is { } s) scene.Prefs.SetInt("SoundKey", s);
                if (savedMusic is { } m) scene.Prefs.SetInt("MusicKey", m);
            });
            Clips = TestClips.Make();
            Sound = SoundManager.Create(Host.Scene, Clips);
            // A fixed seed makes the choice of tracks the same on each run. Tests still check only
            // that a clip is in the right list, not which one it is.
            Sound.Random = new Random(7);
            Host.Frame();
        }

        public HeadlessHost Host { get; }
        public GameClips Clips { get; }
        public SoundManager Sound { get; }
        public AudioSource Music => Sound.backgroundSound;
        public Prefs Prefs => Host.Scene.Prefs;

        /// <summary>Runs frames for <paramref name="seconds"/>, noting the music's volume and clip after each.</summary>
        public List<(float Time, float Volume, AudioClip? Clip)> Record(float seconds)
        {
            var samples = new List<(float, float, AudioClip?)>();
            // Rounded, because the division can land just under a whole number and a plain cast
            // would then lose a frame.
            var frames = (int)MathF.Round(seconds / Frame);
            // Counts from 1, so each time is the time passed once that frame has run; the first
            // entry is at one frame, not at zero.
            for (var i = 1; i <= frames; i++)
            {
                Host.Frame();
                samples.Add((i * Frame, Music.Volume, Music.Clip));
            }
            return samples;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Music_off_on_a_fresh_start_stays_silent_until_the_switch_starts_a_main_menu_track_at_once()
    {
        using var game = new Game(savedMusic: 0);
        Assert.False(game.Sound.musicEnable);

        game.Sound.PlayBackgroundSound(game.Sound.listMusicMainMenu);
        game.Host.RunSeconds(1f);
        Assert.Null(game.Music.Clip);
        Assert.False(game.Music.IsPlaying);

        // The main menu's music switch: flip, save, then follow up.
        game.Sound.MusicEnable = !game.Sound.musicEnable;
        game.Sound.UpdateSoundBG();
        // No frame has run since the switch, so the track must start inside UpdateSoundBG itself,
        // at full volume and without a fade.
        Assert.True(game.Music.IsPlaying);
        Assert.Contains(game.Music.Clip!, game.Clips.MusicMainMenu);
        Assert.Equal(1f, game.Music.Volume);
        Assert.Equal(1, game.Prefs.GetInt("MusicKey"));
    }

    [Fact]
    public void Play_on_the_main_menu_fades_to_silence_over_a_second_switches_track_and_rises_to_exactly_one()
    {
        using var game = new Game();
        game.Sound.PlayBackgroundSound(game.Sound.listMusicMainMenu);
        // The first request finds nothing playing and starts its track at once, so the clip can be
        // read before any frame runs.
        var menuTrack = game.Music.Clip;
        game.Host.RunSeconds(0.5f);

        game.Sound.PlayBackgroundSound(game.Sound.listMusicGamePlay);
        var frames = game.Record(2.5f);

        // Splits the recording where the clip changes: the fade-out on the old track, then the
        // rise on the new one.
        var before = frames.TakeWhile(f => f.Clip == menuTrack).ToList();
        var after = frames.Skip(before.Count).ToList();
        Assert.Equal(1f, before[^1].Time, 2 * Frame);
        // The old track has to reach exactly zero before the switch, or the change would be heard
        // as a cut.
        Assert.Equal(0f, before[^1].Volume);
        // Pairs each frame with the next one, so a single step upwards during the fade-out fails
        // the test.
        Assert.True(before.Zip(before.Skip(1)).All(p => p.Second.Volume <= p.First.Volume));
        Assert.Equal(0.5f, before.First(f => f.Time >= 0.5f).Volume, 0.05f);

        Assert.All(after, f => Assert.Contains(f.Clip!, game.Clips.MusicGamePlay));
        Assert.True(after[0].Volume < 0.05f);
        Assert.True(after.Zip(after.Skip(1)).All(p => p.Second.Volume >= p.First.Volume));
        // One second down and one second up put full volume at two seconds after the request.
        Assert.Equal(2f, after.First(f => f.Volume >= 1f).Time, 2 * Frame);
        Assert.Equal(1f, after[^1].Volume);
        Assert.True(game.Music.IsPlaying);
        // The switch comes at about 1 s of the 2.5 s recorded, which puts a fresh track near 1.5
        // s. One that carried on from the old position would be near 3 s.
        Assert.True(game.Music.Time < 1.6f, "the new track starts from its beginning after the fade");
    }

    [Fact]
    public void A_second_request_half_a_second_later_restarts_the_fade_from_full_volume()
    {
        using var game = new Game();
        game.Sound.PlayBackgroundSound(game.Sound.listMusicMainMenu);
        var menuTrack = game.Music.Clip;
        game.Host.Frame();

        game.Sound.PlayBackgroundSound(game.Sound.listMusicGamePlay);
        var first = game.Record(0.5f);
        Assert.Equal(0.5f, first[^1].Volume, 0.05f);

        game.Sound.PlayBackgroundSound(game.Sound.listMusicSelectLevel);
        var second = game.Record(2.5f);
        // The first fade had come down to about 0.5, so a value above 0.95 shows that the second
        // request starts over from full volume.
        Assert.True(second[0].Volume > 0.95f);
        var switchAt = second.First(f => f.Clip != menuTrack);
        // Counted from the second request: it gets a whole second of fade, not the half second
        // that was left of the first.
        Assert.Equal(1f, switchAt.Time, 2 * Frame);
        Assert.Contains(switchAt.Clip!, game.Clips.MusicSelectLevel);
        // The track asked for first must never be heard, since the second request replaces it
        // before its switch is due.
        Assert.DoesNotContain(second, f => game.Clips.MusicGamePlay.Contains(f.Clip!));
        Assert.Equal(1f, second[^1].Volume);
    }

    [Fact]
    public void A_win_dips_the_music_silent_from_one_to_three_seconds_and_back_by_four_while_a_cheer_plays_once()
    {
        using var game = new Game();
        game.Sound.PlayBackgroundSound(game.Sound.listMusicGamePlay);
        game.Host.RunSeconds(0.5f);

        game.Sound.PlayWin();
        // Single checks that exactly one cheer was started and hands it over for the next check.
        var cheer = Assert.Single(game.Sound.audioSource.OneShots);
        Assert.Contains(cheer.Clip, game.Clips.DialogWin);

        var frames = game.Record(4.5f);
        // Silence is checked from two frames after the first second, which leaves room for the
        // fade's last step.
        Assert.All(frames.Where(f => f.Time is >= 1f + 2 * Frame and <= 3f), f => Assert.Equal(0f, f.Volume));
        // Half a second into each one-second ramp the volume should be near 0.5; the wide range
        // leaves the exact curve open.
        Assert.True(frames.First(f => f.Time >= 0.5f).Volume is > 0.3f and < 0.7f);
        Assert.True(frames.First(f => f.Time >= 3.5f).Volume is > 0.3f and < 0.7f);
        Assert.All(frames.Where(f => f.Time >= 4f + 2 * Frame), f => Assert.Equal(1f, f.Volume));
        Assert.True(game.Music.IsPlaying);
    }

    [Fact]
    public void With_effects_off_play_and_level_sounds_are_silent_but_the_music_plays()
    {
        using var game = new Game();
        var level = game.Host.Scene.CreateNode("Level");
        var levelSound = LevelSound.AddTo(level, game.Clips, 3);
        game.Host.Frame();

        // LevelSound was added while effects were still on, so it too has to look at the switch
        // when it is asked to play.
        game.Sound.soundEnable = false; // the main menu's sound switch writes the field itself
        foreach (var clip in new[] { game.Sound.playButton, game.Sound.goButton, game.Sound.hintButton, game.Sound.TakeWood, game.Sound.PutWood, game.Sound.mainButton })
            game.Sound.PlayAudioClip(clip);
        game.Sound.PlayWin();
        game.Sound.PlayRunAudioSource();
        game.Sound.PlayNextPageLevel();
        levelSound.PlayWinSound();
        // Asked for with effects off, to show that the music doesn't depend on the effects switch.
        game.Sound.PlayBackgroundSound(game.Sound.listMusicGamePlay);

        Assert.Empty(game.Sound.audioSource.OneShots);
        Assert.False(game.Sound.runAudioSource.IsPlaying);
        Assert.False(game.Sound.nextPageLevelAudioSource.IsPlaying);
        Assert.False(levelSound.audioSource!.IsPlaying);
        Assert.True(game.Music.IsPlaying);
    }

    [Fact]
    public void With_effects_on_the_same_requests_are_heard()
    {
        using var game = new Game();
        var levelSound = LevelSound.AddTo(game.Host.Scene.CreateNode("Level"), game.Clips, 4);
        game.Host.Frame();

        game.Sound.PlayAudioClip(game.Sound.goButton);
        game.Sound.PlayAudioClip(game.Sound.TakeWood);
        game.Sound.PlayRunAudioSource();
        game.Sound.PlayNextPageLevel();
        levelSound.PlayWinSound();

        // Button and wood sounds share one source as one-shots and are compared in the order asked
        // for. The running, page and level sounds have sources of their own and must not turn up
        // in this list.
        Assert.Equal([game.Clips.GoButton, game.Clips.TakeWood], game.Sound.audioSource.OneShots.Select(v => v.Clip));
        Assert.True(game.Sound.runAudioSource.IsPlaying);
        Assert.Same(game.Clips.PlayerRun, game.Sound.runAudioSource.Clip);
        Assert.True(game.Sound.nextPageLevelAudioSource.IsPlaying);
        Assert.Same(game.Clips.LevelWinFor(4), levelSound.audioSource!.Clip);
        Assert.True(levelSound.audioSource.IsPlaying);
    }

    /// <summary>
    /// Levels 8 and 10 stand on either side to show that the exception is for level 9 alone.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(8, true)]
    [InlineData(10, true)]
    public void Level_nine_drives_without_the_running_sound(int level, bool heard)
    {
        using var game = new Game();
        game.Sound.CurrentLevelID = () => level;
        game.Sound.PlayRunAudioSource();
        Assert.Equal(heard, game.Sound.runAudioSource.IsPlaying);
    }

    [Fact]
    public void The_running_sound_stops_at_the_finish_even_after_effects_were_switched_off()
    {
        using var game = new Game();
        game.Sound.PlayRunAudioSource();
        // Test effects last 0.3 s, so a source still playing after 3 s must be looping.
        game.Host.RunSeconds(3f);
        Assert.True(game.Sound.runAudioSource.IsPlaying, "the motor loops while the vehicle drives");

        game.Sound.soundEnable = false;
        // Stopping must not depend on the effects switch; otherwise a motor started earlier would
        // run on after the player turned sound off.
        game.Sound.StopRunAudioSource();
        Assert.False(game.Sound.runAudioSource.IsPlaying);
    }

    /// <summary>
    /// The first row takes sound away altogether, the second mutes only the music. Background music
    /// is refused in both.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_sound_or_with_music_muted_the_requests_are_ignored(bool hasSound, bool muteMusic)
    {
        using var game = new Game();
        game.Sound.hasSound = hasSound;
        game.Sound.muteMusic = muteMusic;

        game.Sound.PlayBackgroundSound(game.Sound.listMusicMainMenu);
        game.Sound.PlayAudioClip(game.Sound.goButton);
        game.Sound.PlayRandomAudioClip(game.Sound.listDialogWin);
        // The page slide and the running sound do not look at the master switch.
        game.Sound.PlayNextPageLevel();
        game.Sound.PlayRunAudioSource();

        Assert.Null(game.Music.Clip);
        // With sound present the go button and the random cheer both get through, which makes two;
        // without it, none.
        Assert.Equal(hasSound ? 2 : 0, game.Sound.audioSource.OneShots.Count);
        Assert.True(game.Sound.nextPageLevelAudioSource.IsPlaying);
        Assert.True(game.Sound.runAudioSource.IsPlaying);
    }

    [Fact]
    public void Switching_music_off_fades_it_out_over_a_second_and_leaves_the_source_ready_at_full_volume()
    {
        using var game = new Game();
        game.Sound.PlayBackgroundSound(game.Sound.listMusicMainMenu);
        game.Host.RunSeconds(0.5f);

        game.Sound.MusicEnable = false;
        game.Sound.UpdateSoundBG();
        var frames = game.Record(2.2f);
        // The clip is set to null once the fade is over, so the frames that still have one are the
        // fade itself.
        var playing = frames.TakeWhile(f => f.Clip != null).ToList();
        Assert.Equal(1f, playing[^1].Time, 2 * Frame);
        Assert.Equal(0f, playing[^1].Volume);
        Assert.False(game.Music.IsPlaying);
        // The volume is back at one although nothing plays; left at zero, the next track started
        // without a fade would be silent.
        Assert.Equal(1f, game.Music.Volume);
        Assert.Equal(0, game.Prefs.GetInt("MusicKey"));

        game.Sound.MusicEnable = true;
        game.Sound.UpdateSoundBG();
        Assert.True(game.Music.IsPlaying);
    }

    /// <summary>
    /// Only a saved 1 or a missing value means on. Any other number, such as 2, counts as off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_switches_are_read_from_the_saved_settings(int? stored, bool on)
    {
        using var game = new Game(savedSound: stored, savedMusic: stored);
        Assert.Equal(on, game.Sound.soundEnable);
        Assert.Equal(on, game.Sound.musicEnable);
    }

    [Fact]
    public void The_switch_setters_save_one_or_zero()
    {
        using var game = new Game();
        game.Sound.SoundEnable = false;
        game.Sound.MusicEnable = false;
        // The fallback of -1 tells a saved 0 from a key that was never written.
        Assert.Equal((0, 0), (game.Prefs.GetInt("SoundKey", -1), game.Prefs.GetInt("MusicKey", -1)));
        game.Sound.SoundEnable = true;
        Assert.Equal(1, game.Prefs.GetInt("SoundKey", -1));
    }

    [Fact]
    public void A_second_sound_manager_takes_itself_away_and_the_first_stays_the_one()
    {
        using var game = new Game();
        var second = SoundManager.Create(game.Host.Scene, game.Clips);
        Assert.Same(game.Sound, SoundManager.instance);
        // The second manager's node is gone only once a frame has run, while instance points to
        // the first all along.
        game.Host.Frame();
        Assert.False(second.Node.IsAlive);
        Assert.Same(game.Sound, SoundManager.instance);
    }
}
