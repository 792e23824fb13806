using Spanfold.Platform.Drawing;

namespace Spanfold.Platform.Services;

/// <summary>A picture offered to the player to pass on: the file, the picture itself for the preview, and the words that go with it.</summary>
public sealed record ShareRequest(string File, PixelImage Picture, string Subject, string Text, string Title);

/// <summary>The platform's way of passing a picture on (another app, a folder, the clipboard).</summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}
