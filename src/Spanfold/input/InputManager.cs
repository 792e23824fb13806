using Spanfold.Platform.Core;
using Spanfold.Platform.Physics;

namespace Spanfold.Input;

/// <summary>
/// Follows the primary pointer button and reports through its events: a press, every held frame, the
/// release, and short swipes in four directions during the first moments of a press. Also converts the
/// pointer to world units and finds the object of a wanted kind under it. Its events are wired up by the
/// scene that places it.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>Smallest movement in screen pixels between two held frames that counts as a swipe along an axis.</summary>
    public float swipeThreshold = 10f;

    /// <summary>Seconds after the press during which swipes count.</summary>
    public float timeThreshold = 0.3f;

    public event Action? OnSwipeLeft;
    public event Action? OnSwipeRight;
    public event Action? OnSwipeUp;
    public event Action? OnSwipeDown;
    public event Action? OnPress;
    public event Action? OnHold;
    public event Action? OnRelease;

    /// <summary>The pointer's screen position in the latest frame with the button down.</summary>
    public Vector3 fingerDown;
    /// <summary>Wall-clock time of the press.</summary>
    public DateTime fingerDownTime;
    /// <summary>The pointer's screen position at the previous swipe check (the press, then every check).</summary>
    public Vector2 fingerUp;
    /// <summary>Wall-clock time of the latest held frame.</summary>
    public DateTime fingerUpTime;
    public Vector3 initialWorldFingerDown;
    public Vector3 runtimeWorldFingerDown;

    /// <summary>
    /// The wall clock the swipe window is measured on (universal time, so a change of the local clock's
    /// offset in the middle of a press does not count as time held). Tests put in their own.
    /// </summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    protected internal override void Update()
    {
        var pointer = Scene.Pointer;
        if (pointer.WentDown)
        {
            initialWorldFingerDown = PointerWorld();
            fingerDown = new Vector3(pointer.Position, 0);
            fingerUp = pointer.Position;
            fingerDownTime = Clock();
            OnPress?.Invoke();
        }
        else if (pointer.IsHeld)
        {
            runtimeWorldFingerDown = PointerWorld();
            fingerDown = new Vector3(pointer.Position, 0);
            fingerUpTime = Clock();
            OnHold?.Invoke();
            CheckSwipe();
        }
        else if (pointer.WentUp)
        {
            OnRelease?.Invoke();
        }
    }

    void CheckSwipe()
    {
        if ((fingerUpTime - fingerDownTime).TotalSeconds > timeThreshold) return;

        var dx = fingerDown.X - fingerUp.X;
        if (MathF.Abs(dx) > swipeThreshold)
        {
            if (dx > 0) OnSwipeRight?.Invoke();
            else OnSwipeLeft?.Invoke();
        }
        var dy = fingerDown.Y - fingerUp.Y;
        if (MathF.Abs(dy) > swipeThreshold)
        {
            if (dy > 0) OnSwipeUp?.Invoke();
            else OnSwipeDown?.Invoke();
        }
        fingerUp = new Vector2(fingerDown.X, fingerDown.Y);
    }

    /// <summary>The pointer in world units, at the depth the game's touch effects are drawn at (z = 80).</summary>
    public Vector3 MousePosToWorld() => PointerWorld() with { Z = 80f };

    /// <summary>The first object of kind <typeparamref name="T"/> under the press (or, with <paramref name="runtime"/>, under the latest held frame).</summary>
    public T? GetTouchObject<T>(bool runtime) where T : class =>
        GetTouchObject<T>(runtime ? runtimeWorldFingerDown : initialWorldFingerDown);

    /// <summary>The first object of kind <typeparamref name="T"/> among the colliders at a world position, whatever their layer.</summary>
    public T? GetTouchObject<T>(Vector3 worldPos) where T : class
    {
        foreach (var collider in CollidersAt(new Vector2(worldPos.X, worldPos.Y)))
        {
            var found = collider.Node.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every collider at a point, on any layer, in the order the physics world returns them.</summary>
    IEnumerable<Collider> CollidersAt(Vector2 point) => Scene.Physics.OverlapPointAll(point, ~0);

    /// <summary>The pointer's screen position (depth 0) through the main camera; unchanged when there is no camera.</summary>
    Vector3 PointerWorld()
    {
        var screen = new Vector3(Scene.Pointer.Position, 0);
        return Scene.MainCamera?.ScreenToWorldPoint(screen) ?? screen;
    }
}
