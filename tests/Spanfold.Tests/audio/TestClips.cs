/*
 * Builds a GameClips with a silent clip for each catalogue entry, keeping its name, channels and
 * rate but with a short length set by the caller.
 */
using Spanfold.Audio.Clips;
using Spanfold.Platform.Audio;

namespace Spanfold.Tests.Audio;

/// <summary>Silent stand-ins for the game's clips, with the real names, so tests need no synthesis.</summary>
static class TestClips
{
    public static GameClips Make(float musicSeconds = 5f, float effectSeconds = 0.3f)
    {
        var music = new HashSet<string>(MusicTracks.MainMenu.Concat(MusicTracks.GamePlay).Concat(MusicTracks.SelectLevel).Select(r => r.Name));
        return new GameClips(ClipCatalog.All.Select(r =>
        {
            var seconds = music.Contains(r.Name) ? musicSeconds : effectSeconds;
            // Truncated to whole frames before multiplying by the channels, so 5 s of stereo at
            // 22050 gives 110250 frames and 220500 values.
            return AudioClip.FromSamples(r.Name, new float[(int)(seconds * r.SampleRate) * r.Channels], r.Channels, r.SampleRate);
        }));
    }

    public static AudioClip Silent(string name, float seconds, int rate = 44100) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * rate)], 1, rate);
}
