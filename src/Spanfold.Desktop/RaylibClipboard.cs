using Raylib_cs;
using Spanfold.Platform.Services;

namespace Spanfold.Desktop;

/// <summary>The system clipboard, through the window.</summary>
sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
