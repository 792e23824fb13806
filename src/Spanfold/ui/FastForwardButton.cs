using Spanfold.Art;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// Fast-forward while the vehicle runs: a round button in Go's corner (Go goes away with the bar during a run),
/// blue at normal speed, orange with "×3" while the run goes three times as fast. F does the same.
/// </summary>
public sealed class FastForwardButton : Component
{
    public const float Size = 170f;

    public Button? button;
    public Image? face;
    public Text? label;

    public static FastForwardButton Build(GamePlay screen)
    {
        var column = screen.Node.Find("Column") ?? screen.Node;
        var x = -(22f + (GamePlayLayout.GoSize - Size) / 2f);
        var y = (GamePlayLayout.BarHeight - Size) / 2f + 6f;
        var button = ScreenKit.Round(column, "FastForward", Place.At(Anchor.BottomRight, new Vector2(Size), new Vector2(x, y)),
            ScreenArt.RoundBlue, IconArt.FastForward, () => GameSpeed.instance?.ToggleFastForward());
        var control = screen.Node.AddComponent<FastForwardButton>();
        control.button = button;
        control.face = button.TargetGraphic as Image;
        control.label = ScreenKit.Label(button.Node, "Times", Place.At(Anchor.Bottom, new Vector2(Size, 56f), new Vector2(0f, -50f)), "×3", 46f);
        button.Node.SetActive(false);
        return control;
    }

    protected internal override void Update()
    {
        if (button == null) return;
        var speed = GameSpeed.instance;
        var shows = speed != null && GameSpeed.VehicleRuns && UIController.instance?.currentState == UIController.State.Play;
        if (button.Node.ActiveSelf != shows) button.Node.SetActive(shows);
        if (!shows) return;
        var on = speed!.FastForward;
        if (face != null)
        {
            var look = on ? ScreenArt.RoundOrange : ScreenArt.RoundBlue;
            face.Sprite = look.Sprite;
            face.Color = look.Tint;
        }
        label?.Node.SetActive(on);
    }
}
