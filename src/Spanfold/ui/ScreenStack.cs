using Spanfold.Platform.Core;

namespace Spanfold.UI;

/// <summary>
/// Every screen, popup and card of the game, in the order the player opened them: the one in front owns Back
/// (Esc), and while it covers the game the keys of the screens under it wait. Each is added once, when the
/// scene is built, with what says it is open and what Back does there; the stack follows them as they open and
/// close, so no screen listens for Back on its own and a new screen is one more <see cref="Add"/>.
/// </summary>
public sealed class ScreenStack : Component
{
    public static ScreenStack? instance;

    /// <summary>One screen, popup or card.</summary>
    public sealed class Entry
    {
        public required string Name { get; init; }

        /// <summary>Shown to the player now.</summary>
        public required Func<bool> IsOpen { get; init; }

        /// <summary>What Back does while this is in front; none: Back does nothing here (the main menu).</summary>
        public Action? Back { get; init; }

        /// <summary>The node that holds its buttons, for moving between them with the keys; none: it has no buttons.</summary>
        public Node? Root { get; init; }

        /// <summary>It covers the game: the keys of a level in play wait (not for the screens a level is played on).</summary>
        public bool Covers { get; init; } = true;

        /// <summary>Back waits for a screen fade to clear (the screens whose Back changes screen behind a fade).</summary>
        public bool BackWaitsForFade { get; init; }

        /// <summary>Its drawing order: of two that open in the same frame, the one drawn over the other is in front.</summary>
        public int Layer { get; init; }
    }

    readonly List<Entry> entries = [];
    readonly List<Entry> open = [];
    readonly List<Entry> opening = [];

    /// <summary>True while the screen fade runs (it hides every change of screen).</summary>
    public Func<bool> fading = static () => false;

    protected internal override void Awake()
    {
        if (instance == null || !instance.IsAlive || instance.Scene != Scene) instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public Entry Add(Entry entry)
    {
        entries.Add(entry);
        return entry;
    }

    /// <summary>What is open, back to front.</summary>
    public IReadOnlyList<Entry> Open
    {
        get
        {
            Refresh();
            return open;
        }
    }

    /// <summary>The screen, popup or card in front; null when nothing of the stack shows.</summary>
    public Entry? Top => Open.Count > 0 ? open[^1] : null;

    /// <summary>Something covers the game (a popup, a card, the level list), or a screen fade is under way: the keys of a level wait.</summary>
    public bool Covered
    {
        get
        {
            if (fading()) return true;
            Refresh();
            // The list itself, not the read-only view, so a frame asking makes no enumerator.
            foreach (var entry in open)
                if (entry.Covers) return true;
            return false;
        }
    }

    /// <summary>A popup or card is open over the screens (at <paramref name="layer"/> or above), or a screen fade is under way.</summary>
    public bool OpenAtOrAbove(int layer)
    {
        if (fading()) return true;
        Refresh();
        foreach (var entry in open)
            if (entry.Layer >= layer) return true;
        return false;
    }

    /// <summary>Closed ones leave the stack; newly opened ones go on top, in their drawing order.</summary>
    void Refresh()
    {
        open.RemoveAll(e => !e.IsOpen());
        opening.Clear();
        foreach (var entry in entries)
            if (!open.Contains(entry) && entry.IsOpen()) opening.Add(entry);
        if (opening.Count == 0) return;
        opening.Sort((a, b) => a.Layer.CompareTo(b.Layer));
        open.AddRange(opening);
    }

    protected internal override void Update()
    {
        Refresh();
        if (!Scene.Keys.BackPressed || Top is not { } top) return;
        if (top.BackWaitsForFade && fading()) return;
        top.Back?.Invoke();
    }
}
