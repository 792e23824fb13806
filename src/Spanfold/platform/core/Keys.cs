namespace Spanfold.Platform.Core;

/// <summary>What a key means to the game; the host decides which keys of its keyboard those are.</summary>
public enum GameKey
{
    /// <summary>Close a popup or leave a screen (Esc on the desktop).</summary>
    Back,
    /// <summary>Enter or Space: presses the button with the focus, drops the piece in the hand on the slot cursor, else Go.</summary>
    Go,
    Hint,
    FastForward,
    Undo,
    Redo,
    /// <summary>Empty the grid (Delete on the desktop).</summary>
    Clear,
    /// <summary>Show or hide the card of the keys.</summary>
    KeysCard,
    /// <summary>The number keys 1 to 9: the piece kinds of the bar, in order.</summary>
    Piece1, Piece2, Piece3, Piece4, Piece5, Piece6, Piece7, Piece8, Piece9,
    /// <summary>The arrows: the slot cursor on the board, the focus between buttons elsewhere.</summary>
    Up, Down, Left, Right,
    /// <summary>Backspace or Delete: the piece under the slot cursor goes back to the bar.</summary>
    ThrowBack,
    /// <summary>Tab and Shift+Tab: the focus to the next or previous button of the screen in front.</summary>
    NextButton, PreviousButton,
}

/// <summary>
/// The keys the game listens to and whether the window has the player's attention. The host sets them between
/// frames; a frame sees the keys that went down since the last one.
/// </summary>
public sealed class Keys
{
    static readonly int Count = Enum.GetValues<GameKey>().Length;
    readonly bool[] raw = new bool[Count];
    readonly bool[] down = new bool[Count];

    /// <summary>Back (Esc on the desktop) went down in this frame.</summary>
    public bool BackPressed => down[(int)GameKey.Back];

    public void PressBack() => Press(GameKey.Back);

    public void Press(GameKey key) => raw[(int)key] = true;

    /// <summary>The key went down since the last frame.</summary>
    public bool WentDown(GameKey key) => down[(int)key];

    /// <summary>The window is in front and not minimised; the host clears it when the player turns to something else.</summary>
    public bool Focused { get; set; } = true;

    internal void BeginFrame()
    {
        Array.Copy(raw, down, Count);
        Array.Clear(raw);
    }
}
