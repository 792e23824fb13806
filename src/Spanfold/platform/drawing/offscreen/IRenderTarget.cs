namespace Spanfold.Platform.Drawing.Offscreen;

/// <summary>
/// A picture off the screen that a draw list is drawn into and read back from: the window's graphics on the
/// desktop, the game's own software painter without a window.
/// </summary>
public interface IRenderTarget : IDisposable
{
    int Width { get; }
    int Height { get; }

    /// <summary>Clears the picture to the list's background and draws the list into it.</summary>
    void Render(DrawList list);

    /// <summary>
    /// A copy of a rectangle of the last render, fully opaque, row 0 at its top. The rectangle counts pixels as
    /// the screen does, from the bottom-left corner, and must lie inside the target.
    /// </summary>
    PixelImage ReadPixels(int x, int y, int width, int height);
}

/// <summary>Makes render targets: the host's kind of off-screen picture.</summary>
public interface IRenderTargets
{
    IRenderTarget Create(int width, int height);
}
