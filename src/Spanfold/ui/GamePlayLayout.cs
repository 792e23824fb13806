using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Layout;
using Spanfold.Platform.UI.Widgets;
using Spanfold.UI.Helpers;

namespace Spanfold.UI;

/// <summary>
/// The gameplay screen as the main scene has it: Back at the top left, the level caption with the stage dots in
/// the middle, the rewarded hint and skips down the right, and the piece bar along the bottom with Go at its end.
/// </summary>
public static class GamePlayLayout
{
    public const float BarHeight = 300f;
    /// <summary>
    /// FastForwardButton also works out its place from this and BarHeight, so a new value moves
    /// that button too.
    /// </summary>
    public const float GoSize = 230f;
    /// <summary>Room in the bar, just before Go, for the small undo button.</summary>
    public const float UndoRoom = 120f;
    const float Corner = 150f;
    const float Margin = 28f;

    public static GamePlay Build(Node parent, UIController ui, Template? pieceButton)
    {
        var node = parent.Panel("GamePlay", Place.Fill);
        node.SetActive(false);
        var screen = node.AddComponent<GamePlay>();
        // The column follows the level's width (GamePlayShape), whatever the interface's scale.
        var column = ScreenKit.Column(node, "Column", fit: false);

        screen.btnBack = ScreenKit.Round(column, "Back", Place.At(Anchor.TopLeft, new Vector2(Corner), new Vector2(Margin, -Margin)),
            ScreenArt.RoundBlue, ScreenArt.IconBack, screen.OnClickSelectLevel);
        ScreenKit.Round(column, "SettingsGear", Place.At(Anchor.TopLeft, new Vector2(Corner), new Vector2(Margin, -Margin - Corner - 24f)),
            ScreenArt.RoundBlue, ScreenArt.IconSettings, ui.OnClickOpenSettings);

        screen.levelName = ScreenKit.Label(column, "LevelName", Place.At(Anchor.Top, new Vector2(620f, 110f), new Vector2(0f, -38f)), "LEVEL 1", 92f);
        var stages = column.Panel("Stages", Place.At(Anchor.Top, new Vector2(620f, 70f), new Vector2(0f, -150f)));
        stages.Row(spacing: 18f, alignment: Anchor.Center);
        screen.contentStage = stages;
        screen.prefabStageItem = StageItemTemplate();

        var right = column.Panel("Rewards", Place.At(Anchor.TopRight, new Vector2(Corner, 3 * Corner + 2 * 24f), new Vector2(-Margin, -Margin)));
        right.Column(spacing: 24f, alignment: Anchor.Top);
        var hint = ScreenKit.Round(right, "Hint", Place.Center(new Vector2(Corner)), ScreenArt.RoundGreen, ScreenArt.IconHint,
            screen.OnClickWatchHintVideo, forAdvert: true);
        screen.btnHint = hint;
        // The bulb's cut filament and rays are too fine for a rim: it is drawn in dark ink on the green face.
        if (hint.Node.Find("Icon")?.GetComponent<Image>() is { } bulb)
        {
            bulb.Color = ScreenArt.Rim with { A = 1f };
            foreach (var rim in bulb.Node.GetComponents<Outline>()) rim.Enabled = false;
        }
        ui.hintObj = hint.Node;
        screen.btnSkip = ScreenKit.Round(right, "SkipStage", Place.Center(new Vector2(Corner)), ScreenArt.RoundOrange, ScreenArt.IconSkip,
            screen.OnClickSkipStage, forAdvert: true);
        ScreenKit.Round(right, "SkipLevel", Place.Center(new Vector2(Corner)), ScreenArt.RoundBlue, ScreenArt.IconNext,
            screen.OnClickSkipLevel, forAdvert: true);

        BuildBar(column, screen, pieceButton);
        screen.notice = NoticeLine.Build(screen);
        return screen;
    }

    static void BuildBar(Node column, GamePlay screen, Template? pieceButton)
    {
        var white = ScreenKit.Picture(column, "bgWhite", Place.Bottom(BarHeight), ScreenArt.PieceBar, raycastTarget: true);
        screen.bgWhite = white.Node;
        // Switched off while a piece is carried in the hand: a click on the bar then only puts the piece back.
        white.Node.AddComponent<CanvasGroup>();

        var scroll = white.Node.ScrollView("Bar", Place.Inset(12f, 10f, GoSize + 40f + UndoRoom, 18f), horizontal: true, vertical: false);
        scroll.MovementType = MovementType.Elastic;
        var content = scroll.Content!;
        content.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var layout = content.Node.AddComponent<PieceBarLayout>();
        layout.scroll = scroll;
        layout.cueStart = Cue(scroll.Node, "More Before");
        layout.cueEnd = Cue(scroll.Node, "More After");
        screen.contentBt = content.Node;
        screen.prefabBt = pieceButton;

        BuildGo(white.Node, screen);
        screen.Node.AddComponent<GamePlayShape>().screen = screen;
    }

    /// <summary>A small arrow at one end of the bar that says more buttons are that way; <see cref="GamePlayShape"/> puts it at its end.</summary>
    static Node Cue(Node bar, string name)
    {
        var cue = bar.Panel(name, Place.At(Anchor.Left, new Vector2(CueSize)));
        var disc = ScreenKit.Picture(cue, "Disc", Place.Fill, ScreenArt.RoundBlue);
        disc.Color = disc.Color with { A = 0.9f };
        ScreenKit.Icon(cue, name == "More Before" ? ScreenArt.IconBack : ScreenArt.IconNext, CueSize * 0.6f);
        cue.SetActive(false);
        return cue;
    }

    public const float CueSize = 64f;

    static void BuildGo(Node bar, GamePlay screen)
    {
        // FastForwardButton repeats the offsets 22 and 6 to sit centred on Go, so they must change
        // in both places.
        var go = bar.Button("Go", Place.At(Anchor.Right, new Vector2(GoSize), new Vector2(-22f, 6f)), color: Color.Clear);
        BaseButton.On(go, screen.ClickGo);
        // The animations scale and lift this child, not the button's node, whose own rectangle
        // stays still while the picture hops.
        var art = go.Node.Panel("Art", Place.Fill);
        var glow = ScreenKit.Picture(art, "Glow", Place.Inset(-24f), ScreenArt.RoundGreen);
        glow.Color = glow.Color with { A = 0f };
        var face = ScreenKit.Picture(art, "Face", Place.Fill, ScreenArt.RoundGreen);
        ScreenKit.Label(face.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 8f)), "GO", 96f);

        var player = go.Node.AddComponent<AnimationPlayer>();
        player.Rig = art;
        player.Add(GoButtonAnimations.Idle);
        player.Add(GoButtonAnimations.Attention);
        screen.btGo = player;
        // Needs btGo set and the idle animation added first: with btGo still null the call would
        // start nothing.
        screen.ResetGoButton();
    }

    /// <summary>One dot of the stage indicator: a grey ring for a stage to come, a green tick once it is done.</summary>
    static Template StageItemTemplate() => new("StageItem", root =>
    {
        RectTransform.Of(root).SizeDelta = new Vector2(64f);
        // Repeats the node's 64 units as the preferred size for the row's layout, so the two
        // belong together.
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = 64f;
        element.PreferredHeight = 64f;
        var image = root.AddComponent<Image>();
        image.Sprite = ScreenArt.StageTodo.Sprite;
        image.Color = ScreenArt.StageTodo.Tint;
        image.RaycastTarget = false;
        var item = root.AddComponent<StageItem>();
        item.StageImage = image;
        item.imgOnEnable = ScreenArt.StageDone.Sprite;
        item.imgOnDisable = ScreenArt.StageTodo.Sprite;
        item.txtNbStage = root.Text("Number", Place.Fill, "", 30f, Color.White, Anchor.Center, bold: true);
    });
}
