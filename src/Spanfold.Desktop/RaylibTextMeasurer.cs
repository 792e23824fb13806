using System.Numerics;
using Raylib_cs;
using Spanfold.Platform.Drawing;

namespace Spanfold.Desktop;

/// <summary>Measures text with the very fonts the window draws it with, so layout matches what is seen.</summary>
sealed class RaylibTextMeasurer(GameFonts fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float size, bool bold) =>
        text.Length == 0 ? new Vector2(0, size) : Raylib.MeasureTextEx(fonts.For(bold), text, size, 0f);
}
