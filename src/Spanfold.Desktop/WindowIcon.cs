using System.Runtime.InteropServices;
using Raylib_cs;
using Spanfold.Art;
using Spanfold.Platform.Drawing;

namespace Spanfold.Desktop;

/// <summary>The game's icon on its window, in the title bar, the task bar and the window switcher, at the sizes they show.</summary>
static class WindowIcon
{
    static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>Paints the window's icons on a worker thread while the window opens.</summary>
    public static Task<PixelImage[]> PaintInBackground() => Task.Run(() => Sizes.Select(GameIcon.Picture).ToArray());

    /// <summary>Gives the open window its icons; the window system keeps its own copy of the pixels.</summary>
    public static unsafe void Set(PixelImage[] pictures)
    {
        var pinned = pictures.Select(p => GCHandle.Alloc(p.Pixels, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[pictures.Length];
            for (var i = 0; i < pictures.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)pinned[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in pinned) handle.Free();
        }
    }
}
