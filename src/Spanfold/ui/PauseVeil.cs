using Spanfold.GameFlow;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// While the window is away (another window in front, or minimised) the game waits: no game time passes, the
/// music and the effects hold their place, and a veil says so. When the window comes back everything carries on
/// from where it stopped; a run in progress goes on step for step as if nothing had happened.
/// </summary>
public sealed class PauseVeil : Component
{
    /// <summary>The name of the veil's own canvas, which keeps the whole window when a banner shows.</summary>
    public const string LayerName = "PauseVeilLayer";

    public Node? veil;
    readonly List<AudioSource> held = [];
    bool paused;

    public bool IsPaused => paused;

    public static PauseVeil Build(Node canvas)
    {
        var pause = canvas.AddComponent<PauseVeil>();
        var veil = canvas.Panel("Veil", Place.Fill);
        ScreenKit.Picture(veil, "Dim", Place.Fill, ScreenArt.Solid(ScreenArt.Night with { A = 0.7f }), raycastTarget: true);
        var column = ScreenKit.Column(veil, "Column");
        ScreenKit.Picture(column, "Bar1", Place.Center(new Vector2(56f, 180f), new Vector2(-48f, 130f)), ScreenArt.Solid(Color.White));
        ScreenKit.Picture(column, "Bar2", Place.Center(new Vector2(56f, 180f), new Vector2(48f, 130f)), ScreenArt.Solid(Color.White));
        ScreenKit.Label(column, "Title", Place.Center(new Vector2(900f, 130f), new Vector2(0f, -100f)), "PAUSED", 110f);
        ScreenKit.Label(column, "Hint", Place.Center(new Vector2(900f, 70f), new Vector2(0f, -200f)), "Come back to the window to carry on", 44f,
            bold: false);
        veil.SetActive(false);
        pause.veil = veil;
        return pause;
    }

    protected internal override void Update()
    {
        var away = !Scene.Keys.Focused;
        if (away == paused) return;
        paused = away;
        GameSpeed.instance?.SetPaused(away);
        if (away) HoldSounds();
        else ReleaseSounds();
        veil?.SetActive(away);
    }

    void HoldSounds()
    {
        held.Clear();
        foreach (var source in Scene.Audio.Sources)
        {
            // A source paused by the game itself stays the game's to carry on.
            if (source.IsPaused) continue;
            source.Pause();
            if (source.IsPaused) held.Add(source);
        }
    }

    void ReleaseSounds()
    {
        foreach (var source in held)
            if (source) source.UnPause();
        held.Clear();
    }
}
