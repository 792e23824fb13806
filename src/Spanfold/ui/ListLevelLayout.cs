using Spanfold.Art;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;
using Spanfold.Services;
using static Spanfold.UI.PopupCard;

namespace Spanfold.UI;

/// <summary>Builds the level list in code, closed, under the interface canvas's root node.</summary>
public static class ListLevelLayout
{
    const float HeaderHeight = 250f;

    /// <summary>
    /// The level list, closed: a sky, the header with Back, the title and the remove-ads button, and the
    /// scrolling rows of level buttons under the tabs to the player's own levels. Also makes the level pictures loadable.
    /// </summary>
    public static ListLevel Build(Node canvasRoot)
    {
        LevelPictures.Register();
        var root = canvasRoot.Panel("ListLevel", Place.Fill);
        var list = root.AddComponent<ListLevel>();
        var container = root.Panel("Container", Place.Fill);
        list.container = container;

        container.Image("Sky", Place.Fill, SceneryArt.Sky, raycastTarget: true);
        Cloud(container, SceneryArt.CloudLarge, new Vector2(0.18f, 0.82f), 34f);
        Cloud(container, SceneryArt.CloudMedium, new Vector2(0.85f, 0.64f), 46f);
        Cloud(container, SceneryArt.CloudSmall, new Vector2(0.3f, 0.3f), 58f);
        Cloud(container, SceneryArt.CloudMedium, new Vector2(0.7f, 0.12f), 40f);

        var column = container.Panel("Column", Place.Center(1040, 1920));
        column.AddComponent<FitToScreen>().With(f => { f.DesignSize = new Vector2(1040, 1920); f.Column = true; });

        // Under the header, the tabs: these levels and the player's own.
        var scroller = column.RecyclingList("Scroller", Place.Inset(20, 0, 20, HeaderHeight + ListTabs.Height + 16), list);
        scroller.PaddingTop = 24f;
        scroller.PaddingBottom = 40f;
        scroller.ScrollRect.MovementType = MovementType.Elastic;
        // A wheel notch moves the list one row, gliding to rest as after a flick.
        scroller.ScrollRect.ScrollSensitivity = ListLevel.CellSize;
        scroller.ScrollRect.WheelGlides = true;
        list.scroller = scroller;
        list.notice = NoticeLine.Build(column, 90f);
        list.rowCellViewTemplate = new Template("Level Row", BuildRow);
        list.footerCellViewTemplate = new Template("Cross Ads Cell", BuildFooter);

        ListTabs.Build(column, Place.Top(ListTabs.Height, -HeaderHeight), mine: false, list.OnClickMyLevels);
        var header = column.Panel("Header", Place.Top(HeaderHeight));
        var ribbon = header.Image("Ribbon", Place.Center(640, 160, 0, -10), UiArt.Ribbon, raycastTarget: false).With(i => i.Type = ImageType.Sliced);
        var title = ScreenKit.Rim(ribbon.Node.Text("Title", Place.Inset(110, 44, 110, 26), "SELECT LEVEL", 66f, Color.White, bold: true)
            .With(t => { t.BestFit = true; t.MinFontSize = 36f; t.Wrap = false; }));
        title.Node.AddComponent<Shadow>().With(s => { s.EffectColor = Palette.RedDark.Darker(0.5f).WithAlpha(0.6f); s.EffectDistance = new Vector2(0, -5); });
        var back = RoundButton(header, "Back", new Vector2(-410, -10), UiArt.RoundBlue, IconArt.Back, list.OnClickBackToMainMenu, size: 150f);
        list.removeAdsButton = RoundButton(header, "Remove Ads", new Vector2(410, -10), UiArt.RoundOrange, IconArt.RemoveAds,
            () => UIController.instance?.OnClickRemoveADS(), size: 150f);
        _ = back;

        container.SetActive(false);
        return list;
    }

    static void Cloud(Node parent, Sprite sprite, Vector2 anchor, float driftSeconds)
    {
        var cloud = parent.Image(sprite.Name, new Place(anchor, anchor, new Vector2(0.5f), Vector2.Zero, sprite.NativeSize), sprite,
            Color.White.WithAlpha(0.85f), raycastTarget: false);
        cloud.RectTransform.TweenAnchoredPosition(new Vector2(60f, 0f), driftSeconds * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true);
    }

    /// <summary>A row of two level buttons.</summary>
    static void BuildRow(Node root)
    {
        RectTransform.Of(root);
        var row = root.AddComponent<LevelRowCellView>();
        row.rowCellViews =
        [
            BuildLevelButton(root, "Level A", Place.At(Anchor.Left, new Vector2(450, 255), new Vector2(20, 0))),
            BuildLevelButton(root, "Level B", Place.At(Anchor.Right, new Vector2(450, 255), new Vector2(-20, 0))),
        ];
    }

    /// <summary>One chunky level tile: the frame, the level's picture in its window, the number and the corner badge.</summary>
    static LevelCellView BuildLevelButton(Node row, string name, Place place)
    {
        var node = row.Panel(name, place);
        var cell = node.AddComponent<LevelCellView>();
        var content = node.Panel("Container", Place.Fill);
        cell.container = content;
        cell.spritePass = UiArt.LevelCellPassed;
        cell.SpriteProcessing = UiArt.LevelCellCurrent;
        cell.spriteNotPass = UiArt.LevelCellLocked;

        var button = content.Button("Button", Place.Fill, UiArt.LevelCellLocked);
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        cell.bgImage = (Image)button.TargetGraphic!;
        cell.button = button;
        OnPress(button, cell.OnLevelButtonClick);

        // The frame's window: 36 in from the sides, 34 from the top and 56 from the bottom (the lip).
        cell.imageLevel = button.Node.Image("Picture", Place.Inset(38, 58, 38, 36), raycastTarget: false);
        cell.itemLevelIdText = button.Node.Text("Number", Place.Inset(56, 64, 50, 44), "1", cell.numberSize, Color.White, bold: true);
        ScreenKit.Rim(cell.itemLevelIdText, 6f);

        var corner = Place.At(Anchor.TopRight, new Vector2(96, 96 * UiArt.RoundGreen.Height / (float)UiArt.RoundGreen.Width), new Vector2(14, 18));
        cell.doneObj = Badge(button.Node, "Done", corner, UiArt.RoundGreen, IconArt.Tick);
        cell.lockObj = Badge(button.Node, "Lock", corner, UiArt.RoundGrey, IconArt.Lock);
        cell.playingObj = Badge(button.Node, "Playing", corner, UiArt.RoundOrange, IconArt.Play);
        cell.playingObj.TweenScale(1.15f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true);
        // Over a locked level the button itself takes no press; this answers it instead: a shake and what unlocks it.
        var locked = content.Button("Locked", Place.Fill, color: Color.Clear);
        locked.OnClick.AddListener(cell.OnLockedPress);
        cell.lockedPress = locked.Node;
        return cell;
    }


    /// <summary>The footer: the promotion panel's slot.</summary>
    static void BuildFooter(Node root)
    {
        RectTransform.Of(root);
        var footer = root.AddComponent<CrossAdsCellView>();
        var slot = root.Panel("Slot", Place.Center(900, 190));
        footer.crossAds = slot.AddComponent<CrossAdsEvent>();
        footer.crossAds.container = RectTransform.Of(slot);
    }
}
