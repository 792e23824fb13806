using Spanfold.Platform.Core;

namespace Spanfold.Platform.Hosting;

/// <summary>
/// A player's hand on a running game: the finger in world units, and the game's frames going by. The headless host is
/// one; a measuring tool drives the real window with another. Whatever plays levels as a player does (the level
/// check's placing of a solution) works through this.
/// </summary>
public interface IPlayingHand
{
    Scene Scene { get; }

    /// <summary>One frame goes by with the finger where it is.</summary>
    void Frame();

    /// <summary>Frames go by until <paramref name="seconds"/> of unscaled time have passed.</summary>
    void RunSeconds(float seconds);

    /// <summary>The finger goes down at a world point (and a frame goes by).</summary>
    void PressWorld(Vector2 world);

    /// <summary>The finger, down or not, moves to a world point (and a frame goes by).</summary>
    void MoveToWorld(Vector2 world);

    /// <summary>The finger lets go at a world point (and a frame goes by).</summary>
    void ReleaseWorld(Vector2 world);
}
