namespace Spanfold.Platform.Services;

/// <summary>
/// What the game may ask of the window it runs in: fullscreen, waiting for the display's refresh, and a cap on
/// frames a second. The host owns the window; a host without one keeps what it was asked.
/// </summary>
public interface IWindowOptions
{
    /// <summary>True while the window covers its monitor; the player can also change this with the host's own keys.</summary>
    bool Fullscreen { get; set; }

    bool VSync { get; set; }

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    int FrameCap { get; set; }
}

/// <summary>Window options for a host without a window: it only holds what it was last told.</summary>
public sealed class KeptWindowOptions : IWindowOptions
{
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public int FrameCap { get; set; } = 60;
}
