namespace Spanfold.Platform.Core;

/// <summary>
/// The one pointer (mouse, or a single touch). Positions are screen pixels with the origin at the
/// bottom-left and y upwards. The host (or a test's script) sets the raw state between frames;
/// the scene turns it into down / held / up for the frame.
/// </summary>
public sealed class Pointer
{
    bool rawHeld;
    Vector2 rawPosition;
    bool wasHeld;
    float rawWheel;

    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The primary button is held in this frame (including the frame it went down).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Mouse-wheel notches turned in this frame, positive away from the player (scrolling up).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Touches on the screen: 1 while held, 0 otherwise, unless a test simulates more fingers.</summary>
    public int TouchCount => TouchCountOverride ?? (IsHeld ? 1 : 0);
    public int? TouchCountOverride { get; set; }

    /// <summary>Multi-touch is off: only the primary pointer is ever reported.</summary>
    public bool MultiTouchEnabled { get; set; }

    /// <summary>Sets the state the next frame will see.</summary>
    public void SetRaw(Vector2 position, bool held)
    {
        rawPosition = position;
        rawHeld = held;
    }

    public void SetRawPosition(Vector2 position) => rawPosition = position;

    /// <summary>Adds wheel movement for the next frame (the host sums what arrived since the last one).</summary>
    public void AddRawWheel(float notches) => rawWheel += notches;

    internal void BeginFrame()
    {
        Delta = rawPosition - Position;
        Position = rawPosition;
        WentDown = rawHeld && !wasHeld;
        WentUp = !rawHeld && wasHeld;
        IsHeld = rawHeld;
        wasHeld = rawHeld;
        WheelDelta = rawWheel;
        rawWheel = 0f;
    }
}
