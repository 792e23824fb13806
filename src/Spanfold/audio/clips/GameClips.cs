using Spanfold.Platform.Audio;
using Spanfold.Platform.Storage;

namespace Spanfold.Audio.Clips;

/// <summary>
/// The clips of the game by the part they play. <see cref="Load(DataFolders)"/> hands them out at once, still being
/// made in the background (a clip plays as silence, keeping its time, until its samples are there).
/// </summary>
public sealed class GameClips
{
    readonly Dictionary<string, AudioClip> byName;

    /// <summary>Sorts clips into their parts by name; every clip of the catalogue must be there.</summary>
    public GameClips(IEnumerable<AudioClip> clips, Task? ready = null)
    {
        byName = clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
        All = [.. byName.Values];
        Ready = ready ?? Task.WhenAll(All.Select(c => c.WhenReady));
        MusicGamePlay = Named(MusicTracks.GamePlay);
        MusicMainMenu = Named(MusicTracks.MainMenu);
        MusicSelectLevel = Named(MusicTracks.SelectLevel);
        DialogWin = Named(DialogClips.Win);
        DialogLose = Named(DialogClips.Lose);
        LevelWin = Named(LevelClips.Win);
        LevelLose = Named(LevelClips.Lose);
        PlayerRun = this["playerRun"];
        PlayerCheckPoint = this["playerCheckPoint"];
        PlayerLose = this["playerLose"];
        TakeWood = this["TakeWood"];
        PutWood = this["PutWood"];
        MainButton = this["mainButton"];
        PlayButton = this["playButton"];
        HintButton = this["hintButton"];
        GoButton = this["goButton"];
        PageSlide = this["pageSlide"];
    }

    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>Ends when every clip has its samples.</summary>
    public Task Ready { get; }

    public IReadOnlyList<AudioClip> MusicGamePlay { get; }
    public IReadOnlyList<AudioClip> MusicMainMenu { get; }
    public IReadOnlyList<AudioClip> MusicSelectLevel { get; }
    public IReadOnlyList<AudioClip> DialogWin { get; }
    public IReadOnlyList<AudioClip> DialogLose { get; }
    public IReadOnlyList<AudioClip> LevelWin { get; }
    public IReadOnlyList<AudioClip> LevelLose { get; }
    public AudioClip PlayerRun { get; }
    public AudioClip PlayerCheckPoint { get; }
    public AudioClip PlayerLose { get; }
    public AudioClip TakeWood { get; }
    public AudioClip PutWood { get; }
    public AudioClip MainButton { get; }
    public AudioClip PlayButton { get; }
    public AudioClip HintButton { get; }
    public AudioClip GoButton { get; }
    public AudioClip PageSlide { get; }

    public AudioClip this[string name] =>
        byName.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound is called {name}.");

    /// <summary>The win sound of a level: the levels take the set in turn (1, 2, 3, 1, ...).</summary>
    public AudioClip LevelWinFor(int level) => LevelWin[Turn(level, LevelWin.Count)];

    public AudioClip LevelLoseFor(int level) => LevelLose[Turn(level, LevelLose.Count)];

    static int Turn(int level, int count) => ((Math.Max(level, 1) - 1) % count + count) % count;

    IReadOnlyList<AudioClip> Named(IReadOnlyList<ClipRecipe> recipes) => [.. recipes.Select(r => this[r.Name])];

    /// <summary>
    /// Every clip of the game as a tenth of a second of silence, ready at once: for playing levels where nobody
    /// listens (the level check), without paying for the synthesis. The samples are shared, so make it once.
    /// </summary>
    public static GameClips Silent()
    {
        var silence = new Dictionary<(int, int), short[]>();
        return new GameClips(ClipCatalog.All.Select(r =>
        {
            var key = (r.Channels, r.SampleRate);
            if (!silence.TryGetValue(key, out var samples)) silence[key] = samples = new short[r.SampleRate / 10 * r.Channels];
            return AudioClip.FromSamples(r.Name, samples, r.Channels, r.SampleRate);
        }));
    }

    /// <summary>
    /// Every clip of the game, pending, made on background threads and kept in the cache folder's
    /// "sounds" folder. Returns at once.
    /// </summary>
    public static GameClips Load(DataFolders folders) =>
        Load(ClipCatalog.All, new ClipCache(Path.Combine(folders.Cache, "sounds")));

    public static GameClips Load(IReadOnlyList<ClipRecipe> recipes, ClipCache? cache)
    {
        var work = recipes.Select(r => (r, AudioClip.Pending(r.Name, r.Frames, r.Channels, r.SampleRate))).ToList();
        var ready = ClipLoader.Start(work, cache);
        return new GameClips(work.Select(w => w.Item2), ready);
    }
}
