using Spanfold.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.GameFlow;

/// <summary>
/// Puts the player's settings to work: read from the preferences before the first frame, and again at once
/// whenever the settings screen changes one. Volumes go to the sound manager, fullscreen, v-sync and the frame cap
/// to the host's window, the interface scale to the canvas; the motion and colour choices are read from here by
/// whatever draws a burst, confetti or a cue.
/// </summary>
public sealed class GameSettings : Component
{
    public static GameSettings? instance;

    /// <summary>The canvas whose size the interface scale sets.</summary>
    public CanvasScaler? canvasScaler;

    bool reduceMotion;
    bool colourAid;
    bool fullscreenSeen;

    /// <summary>No shake, burst or confetti, and only a short slow motion at the first break.</summary>
    public static bool ReduceMotion => instance is { } settings && settings.reduceMotion;

    /// <summary>The cues beyond colour drawn stronger still.</summary>
    public static bool ColourAid => instance is { } settings && settings.colourAid;

    protected internal override void Awake()
    {
        if (instance == null || !instance.IsAlive || instance.Scene != Scene) instance = this;
        Apply();
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Every setting as the preferences hold it now.</summary>
    public void Apply()
    {
        reduceMotion = PlayerSettings.ReduceMotion;
        colourAid = PlayerSettings.ColourAid;
        ApplyVolumes();
        var window = Scene.Window;
        fullscreenSeen = PlayerSettings.Fullscreen;
        if (window.Fullscreen != fullscreenSeen) window.Fullscreen = fullscreenSeen;
        window.VSync = PlayerSettings.VSync;
        window.FrameCap = PlayerSettings.FrameCap;
        if (canvasScaler != null) canvasScaler.UserScale = PlayerSettings.UiScale / 100f;
    }

    public void ApplyVolumes() =>
        SoundManager.instance?.SetVolumes(PlayerSettings.MusicVolume / 100f, PlayerSettings.SoundVolume / 100f);

    protected internal override void Update()
    {
        // The host's own fullscreen key (F11, Alt+Enter) changes the window; the setting follows it.
        var now = Scene.Window.Fullscreen;
        if (now == fullscreenSeen) return;
        fullscreenSeen = now;
        PlayerSettings.Fullscreen = now;
    }
}
