using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.Tools.Demo;

/// <summary>Runs the demo: the caption and its Reset button, which builds the bridge and the ball afresh; Back leaves.</summary>
sealed class DemoDirector : Component
{
    static readonly Color ink = Color.Hex("#1D3B5A");
    Node? world;

    public void Reset()
    {
        world?.Destroy();
        world = DemoScene.BuildWorld(Scene);
    }

    protected internal override void Awake()
    {
        var canvas = UiBuilder.Canvas(Scene, "Demo Canvas");
        canvas.Text("Title", Place.At(Anchor.Top, new Vector2(1000, 160), new Vector2(0, -100)), "Spanfold", 120f, ink, bold: true);
        canvas.Text("Caption", Place.At(Anchor.Top, new Vector2(1000, 80), new Vector2(0, -270)),
            "The ball tries the bridge. Will it hold?", 46f, ink.WithAlpha(0.85f));
        var reset = canvas.Button("Reset", Place.At(Anchor.Bottom, new Vector2(360, 150), new Vector2(0, 125)), UiArt.ButtonOrange, Reset);
        ((Image)reset.TargetGraphic!).Type = ImageType.Sliced;
        // The label sits on the button's face, above its lip.
        reset.Label("Reset", 60f, Color.White, bold: true).RectTransform.AnchoredPosition = new Vector2(0, 8);
    }

    protected internal override void Update()
    {
        if (Scene.Keys.BackPressed) Scene.Quit();
    }
}
