namespace Spanfold.Platform.Services;

/// <summary>The system's clipboard, for text.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>A clipboard of the game's own, for a host without a window: it only holds the last text.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}
