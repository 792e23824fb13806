namespace Spanfold.Audio.Clips;

/// <summary>Every clip the game makes, in the order they are made at start-up: what is heard first comes first.</summary>
public static class ClipCatalog
{
    /// <summary>Raise this whenever a sound is made differently, so cached copies are made again.</summary>
    public const int Version = 1;

    public static IReadOnlyList<ClipRecipe> All { get; } =
    [
        .. EffectClips.All,
        .. MusicTracks.MainMenu,
        .. MusicTracks.GamePlay,
        .. DialogClips.Win,
        .. DialogClips.Lose,
        .. LevelClips.Win,
        .. LevelClips.Lose,
        .. MusicTracks.SelectLevel,
    ];

    public static ClipRecipe Find(string name) =>
        All.FirstOrDefault(r => r.Name == name) ?? throw new KeyNotFoundException($"No sound is called {name}.");
}
