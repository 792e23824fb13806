using Spanfold.Audio.Clips;
using Spanfold.Platform.Core;
using Spanfold.Platform.Services;
using Spanfold.Services;

namespace Spanfold;

/// <summary>What the host may choose about the main scene; everything left out gets the game's own default.</summary>
public sealed record MainSceneOptions
{
    /// <summary>A level to open straight away instead of the usual first screen (kept within 1 to 40).</summary>
    public int? StartLevel { get; init; }

    /// <summary>The game's sounds; made in the background (and cached) when not given.</summary>
    public GameClips? Clips { get; init; }

    /// <summary>The advert network; the game's own local network when not given.</summary>
    public IAdNetwork? AdNetwork { get; init; }

    /// <summary>How the local advert network behaves when no other network is given.</summary>
    public LocalAdSettings LocalAds { get; init; } = new();

    /// <summary>The store; the game's own local store when not given.</summary>
    public IStore? Store { get; init; }

    /// <summary>The services' addresses, tokens and limits; read from the data folder's settings file when not given.</summary>
    public ServiceSettings? Services { get; init; }

    /// <summary>Remote settings and push messages; the desktop's own (HTTP and a local inbox) when not given.</summary>
    public IRemoteServices? RemoteServices { get; init; }

    /// <summary>Where analytics and attribution events go; a JSON-lines file in the data folder when not given.</summary>
    public AnalyticsLog? Analytics { get; init; }

    /// <summary>Where level templates come from, by resource path ("Level/lv7"); the packaged levels when not given.</summary>
    public Func<string, Template?>? Levels { get; init; }

    /// <summary>
    /// Plays the level check's runs of a level being saved from the editor, away from the frame (the desktop's
    /// worker processes); without one, the editor says it cannot check levels and saves nothing.
    /// </summary>
    public Editor.RunPlayer? LevelCheckPlayer { get; init; }

    /// <summary>
    /// A level file anywhere on disk to play as the game opens (read with the game's limits, nothing else near it
    /// read); leaving it shows the main menu. A file the reader refuses gives its line in the log, and the game opens
    /// as it would without it.
    /// </summary>
    public string? PlayFile { get; init; }

    /// <summary>Unlocks and marks as won every level at every launch (a test build's switch).</summary>
    public bool UnlockAllLevels { get; init; }
}
