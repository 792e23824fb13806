using Raylib_cs;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop;

/// <summary>
/// The keyboard's keys for the game's: Esc is Back; Space or Enter Go, place or press (Alt+Enter is fullscreen);
/// H the hint; F fast-forward; Ctrl+Z undo; Ctrl+Shift+Z or Ctrl+Y redo; F1 or ? the card of the keys; 1 to 9
/// (on the row or the keypad) the bar's pieces; the arrows; Backspace or Delete to throw back; Tab and
/// Shift+Tab between buttons. Read once a frame,
/// before the scene's frame, from the queue of keys pressed since the last one, so a tap shorter than a frame
/// still counts.
/// </summary>
static class KeyMap
{
    public static void Read(Keys keys)
    {
        var ctrl = Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl);
        var shift = Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift);
        var alt = Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);

        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape: keys.Press(GameKey.Back); break;
                case KeyboardKey.Space: keys.Press(GameKey.Go); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when !alt: keys.Press(GameKey.Go); break;
                case KeyboardKey.H when !ctrl: keys.Press(GameKey.Hint); break;
                case KeyboardKey.F when !ctrl: keys.Press(GameKey.FastForward); break;
                case KeyboardKey.Z when ctrl: keys.Press(shift ? GameKey.Redo : GameKey.Undo); break;
                case KeyboardKey.Y when ctrl: keys.Press(GameKey.Redo); break;
                case KeyboardKey.Delete or KeyboardKey.Backspace when ctrl: keys.Press(GameKey.Clear); break;
                case KeyboardKey.F1: keys.Press(GameKey.KeysCard); break;
                case >= KeyboardKey.One and <= KeyboardKey.Nine when !ctrl && !alt: keys.Press(GameKey.Piece1 + (key - KeyboardKey.One)); break;
                case >= KeyboardKey.Kp1 and <= KeyboardKey.Kp9 when !ctrl && !alt: keys.Press(GameKey.Piece1 + (key - KeyboardKey.Kp1)); break;
                case KeyboardKey.Up: keys.Press(GameKey.Up); break;
                case KeyboardKey.Down: keys.Press(GameKey.Down); break;
                case KeyboardKey.Left: keys.Press(GameKey.Left); break;
                case KeyboardKey.Right: keys.Press(GameKey.Right); break;
                case KeyboardKey.Backspace or KeyboardKey.Delete: keys.Press(GameKey.ThrowBack); break;
                case KeyboardKey.Tab: keys.Press(shift ? GameKey.PreviousButton : GameKey.NextButton); break;
            }
        }
        if (QuestionMarkTyped()) keys.Press(GameKey.KeysCard);
    }

    /// <summary>The typed character, so ? is found wherever the keyboard's layout puts it; the queue is emptied.</summary>
    static bool QuestionMarkTyped()
    {
        var typed = false;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?') typed = true;
        return typed;
    }

    static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);
}
