using Raylib_cs;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop;

/// <summary>
/// The keyboard's keys for the game's: Esc is Back; Space or Enter Go; H the hint; F fast-forward; Ctrl+Z undo;
/// Ctrl+Shift+Z or Ctrl+Y redo; F1 or ? the card of the keys. Read once a frame, before the scene's frame.
/// </summary>
static class KeyMap
{
    public static void Read(Keys keys, bool enterForGame)
    {
        var ctrl = Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl);
        var shift = Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift);

        if (Pressed(KeyboardKey.Escape)) keys.Press(GameKey.Back);
        if (Pressed(KeyboardKey.Space) || enterForGame) keys.Press(GameKey.Go);
        if (!ctrl && Pressed(KeyboardKey.H)) keys.Press(GameKey.Hint);
        if (!ctrl && Pressed(KeyboardKey.F)) keys.Press(GameKey.FastForward);
        if (ctrl && Pressed(KeyboardKey.Z)) keys.Press(shift ? GameKey.Redo : GameKey.Undo);
        if (ctrl && Pressed(KeyboardKey.Y)) keys.Press(GameKey.Redo);
        if (Pressed(KeyboardKey.F1) || QuestionMarkTyped()) keys.Press(GameKey.KeysCard);
    }

    /// <summary>The typed character, so ? is found wherever the keyboard's layout puts it; the queue is emptied.</summary>
    static bool QuestionMarkTyped()
    {
        var typed = false;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?') typed = true;
        return typed;
    }

    static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);
}
