namespace Spanfold.Platform.Core;

/// <summary>The few keys the game itself listens to; the host sets them before each frame.</summary>
public sealed class Keys
{
    bool backRaw;

    /// <summary>Back (Esc on the desktop) went down in this frame.</summary>
    public bool BackPressed { get; private set; }

    public void PressBack() => backRaw = true;

    internal void BeginFrame()
    {
        BackPressed = backRaw;
        backRaw = false;
    }
}
