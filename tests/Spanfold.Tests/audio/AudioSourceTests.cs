/*
 * Steps a Scene by hand at a fixed frame time and checks how an AudioSource keeps time, ends,
 * loops, pauses and reports to its sound output. Run supplies the frames, and the clips are silent
 * ones of known length, so no sound device is needed and each expected time is plain addition. Two
 * tests plug in a RecordingOutput to check the order of the calls the source makes.
 */
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;

namespace Spanfold.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Notes each change as text, in order. Volumes go to a list of their own, because Sync comes
    /// every frame and would bury the other calls.
    /// </summary>
    sealed class RecordingOutput : ISoundOutput
    {
        public readonly List<string> Calls = [];
        public readonly List<float> SyncedVolumes = [];
        public void Started(AudioSource source) => Calls.Add("Started " + source.Clip);
        public void Stopped(AudioSource source) => Calls.Add("Stopped");
        public void Paused(AudioSource source, bool paused) => Calls.Add(paused ? "Paused" : "Resumed");
        public void OneShot(AudioSource source, AudioSource.OneShotVoice voice) => Calls.Add("OneShot " + voice.Clip);
        public void Removed(AudioSource source) => Calls.Add("Removed");
        /// <summary>
        /// Adds one entry per source per frame, so a test with a single source can read the list
        /// frame by frame.
        /// </summary>
        public void Sync(IReadOnlyList<AudioSource> sources) => SyncedVolumes.AddRange(sources.Select(s => s.EffectiveVolume));
    }

    static void Run(Scene scene, float seconds, float dt = 1f / 60f)
    {
        // Rounds the frame count, since the division can land just under a whole number: 0.4
        // seconds makes 24 frames. Less than half a frame runs nothing.
        for (var i = 0; i < (int)MathF.Round(seconds / dt); i++)
        {
            scene.Frame(dt);
            scene.EndFrame();
        }
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops_and_a_looping_one_wraps()
    {
        var scene = new Scene();
        var once = scene.CreateNode("once").AddComponent<AudioSource>();
        var loop = scene.CreateNode("loop").AddComponent<AudioSource>();
        once.Clip = TestClips.Silent("blip", 0.5f);
        loop.Clip = TestClips.Silent("hum", 0.5f);
        loop.Loop = true;
        once.Play();
        loop.Play();

        Run(scene, 0.4f);
        Assert.True(once.IsPlaying);
        // The tolerance is slightly more than one frame of 0.0167 seconds.
        Assert.Equal(0.4f, once.Time, 0.02f);

        Run(scene, 0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        // 0.6 seconds have passed in all, so the loop has wrapped once and stands at 0.6 - 0.5.
        Assert.Equal(0.1f, loop.Time, 0.02f);
    }

    [Fact]
    public void Sources_keep_time_on_the_unscaled_clock_so_a_paused_game_still_plays_music()
    {
        var scene = new Scene();
        var music = scene.CreateNode("music").AddComponent<AudioSource>();
        music.Clip = TestClips.Silent("tune", 3f);
        music.Play();
        scene.Time.TimeScale = 0f;
        // Run still passes full frame times. Only the scaled clock stands still.
        Run(scene, 1f);
        Assert.Equal(1f, music.Time, 0.02f);
    }

    [Fact]
    public void One_shots_mix_over_the_clip_and_are_tracked_until_they_end()
    {
        var scene = new Scene();
        var source = scene.CreateNode("fx").AddComponent<AudioSource>();
        source.PlayOneShot(TestClips.Silent("short", 0.2f), 0.5f);
        Run(scene, 0.1f);
        source.PlayOneShot(TestClips.Silent("long", 0.5f));
        // The second shot starts at 0.1 seconds, so the short one ends at 0.2 and the long one at
        // 0.6. The later checks fall at 0.3 and 0.65.
        Assert.Equal(["short", "long"], source.OneShots.Select(v => v.Clip.Name));
        // IsPlaying speaks for the source's own clip and ignores one-shots.
        Assert.False(source.IsPlaying);

        Run(scene, 0.2f);
        Assert.Equal(["long"], source.OneShots.Select(v => v.Clip.Name));
        Run(scene, 0.35f);
        Assert.Empty(source.OneShots);
    }

    [Fact]
    public void A_clip_still_being_made_keeps_its_time_and_reports_its_length()
    {
        var scene = new Scene();
        var source = scene.CreateNode("music").AddComponent<AudioSource>();
        // Nothing in this test ever supplies the samples. The length of one second is known from
        // the start, so the source can run to its end at 1.1 seconds all the same.
        var pending = AudioClip.Pending("later", 22050, 2, 22050);
        source.Clip = pending;
        source.Play();
        Run(scene, 0.5f);
        Assert.False(pending.IsReady);
        Assert.Equal(1f, pending.Length);
        Assert.Equal(0.5f, source.Time, 0.02f);
        Run(scene, 0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_output_hears_each_change_and_follows_the_volume_every_frame()
    {
        var output = new RecordingOutput();
        var scene = new Scene(new SceneOptions { SoundOutput = output });
        var source = scene.CreateNode("music").AddComponent<AudioSource>();
        source.Clip = TestClips.Silent("tune", 2f);
        source.Play();
        foreach (var volume in new[] { 1f, 0.5f, 0.25f })
        {
            source.Volume = volume;
            // Exactly one frame, so each volume is synced once.
            Run(scene, 1f / 60f);
        }
        source.Mute = true;
        Run(scene, 1f / 60f);
        source.PlayOneShot(TestClips.Silent("pop", 0.1f));
        // Destroyed while still playing: the output hears the stop before the removal.
        source.Node.Destroy();
        Run(scene, 1f / 60f);

        // The last 0 comes from the frame after Destroy, in which the source is still synced.
        // Volume and Mute reach the output only this way and add nothing to Calls.
        Assert.Equal([1f, 0.5f, 0.25f, 0f, 0f], output.SyncedVolumes);
        Assert.Equal(["Started tune", "OneShot pop", "Stopped", "Removed"], output.Calls);
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_carries_on_from_it()
    {
        var output = new RecordingOutput();
        var scene = new Scene(new SceneOptions { SoundOutput = output });
        var source = scene.CreateNode("music").AddComponent<AudioSource>();
        source.Clip = TestClips.Silent("tune", 2f);
        source.Play();
        Run(scene, 0.5f);
        source.Pause();
        Run(scene, 1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 0.02f);

        // Moved while paused, so the source must resume from 1.5 and not from the 0.5 it held. The
        // output hears Resumed first and then a second Started, which carries the new place.
        source.Time = 1.5f;
        source.UnPause();
        Run(scene, 0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.75f, source.Time, 0.02f);
        Assert.Equal(["Started tune", "Paused", "Resumed", "Started tune"], output.Calls);
    }

    [Fact]
    public void A_source_switched_off_stops_and_does_not_start_while_off()
    {
        var scene = new Scene();
        var source = scene.CreateNode("run").AddComponent<AudioSource>();
        source.Clip = TestClips.Silent("motor", 1f);
        source.Loop = true;
        source.Play();
        source.Node.SetActive(false);
        // Checked before any frame has run: switching the node off stops the source at once.
        Assert.False(source.IsPlaying);
        // Both calls on a switched-off source are ignored without an exception, and neither leaves
        // anything playing.
        source.Play();
        source.PlayOneShot(TestClips.Silent("pop", 0.1f));
        Assert.False(source.IsPlaying);
        Assert.Empty(source.OneShots);
    }
}
