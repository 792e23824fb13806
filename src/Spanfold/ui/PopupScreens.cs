using Spanfold.Art;

namespace Spanfold.UI;

/// <summary>
/// Builds the win popup, the lose popup and the level list in code, as the main scene lays them out: each goes
/// under the interface canvas's root node, in the closed state, and is drawn in the order it was built. Layouts
/// are written for the 1080 × 1920 canvas and shrink to fit a smaller one whole.
/// </summary>
public static class PopupScreens
{
    /// <summary>The popups' design box: the card with its ribbon on top and the promotion slot below.</summary>
    static readonly Vector2 PopupSize = new(1000f, 1900f);

    /// <summary>Where the solved level shows: half the screen's height, in the popup's window.</summary>
    static readonly Vector2 WindowSize = new(560f, 960f);

    const float WindowY = 140f;
    const float ButtonsY = -535f;
    static readonly Color Dim = Color.Hex("#1F2A44").WithAlpha(0.58f);

    #region Win popup

    /// <summary>The win popup, closed, with <paramref name="levelPlay"/> as the parent of the level it shrinks into its window.</summary>
    public static WinPopup BuildWinPopup(Node canvasRoot, Node? levelPlay = null)
    {
        var root = canvasRoot.Panel("WinPopup", Place.Fill);
        var popup = root.AddComponent<WinPopup>();
        var frame = BuildCard(root, popup.tittleRandoms[0], out var container, out var window, out var title, rays: true);
        popup.container = container;
        popup.levelPlay = levelPlay;
        popup.rootShowLevel = window;
        popup.tittleText = title;

        var levels = RoundButton(frame, "Select level", new Vector2(-320, ButtonsY), UiArt.RoundBlue, IconArt.Levels, popup.OnClickSelectLevel);
        var replay = RoundButton(frame, "Replay", new Vector2(-130, ButtonsY), UiArt.RoundOrange, IconArt.Replay, popup.OnClickReplayLevel);
        var next = PillButton(frame, "Next", new Vector2(185, ButtonsY), "NEXT", popup.OnClickNextLevel);
        var share = RoundButton(frame, "Share", new Vector2(WindowSize.X / 2 - 10, WindowY - WindowSize.Y / 2 + 10), UiArt.RoundBlue,
            IconArt.Share, popup.OnClickShareButton, size: 130f);
        popup.buttonNext = next;
        popup.listButton = [levels.Node, replay.Node, next.Node, share.Node];
        // Next comes in as it starts to answer, a second after the popup opens.
        Display(levels.Node, 0.25f);
        Display(replay.Node, 0.35f);
        Display(share.Node, 0.45f);
        Display(next.Node, 0.7f);

        popup.crossAds = PromotionSlot(frame);
        popup.fxWin = BuildConfetti(container.Node);

        popup.OnClose();
        return popup;
    }

    static List<ParticleSystem> BuildConfetti(Node parent)
    {
        var effects = parent.Panel("Effects", Place.Center(PopupSize));
        effects.AddComponent<FitToScreen>().DesignSize = PopupSize;
        var left = Confetti(effects, "Confetti Left", new Vector2(-470, 760), 62f);
        var right = Confetti(effects, "Confetti Right", new Vector2(470, 760), 118f);
        var stars = effects.Panel("Stars", Place.Center(10, 10, 0, 800)).AddComponent<ParticleSystem>();
        stars.Sprite = FxArt.Star;
        stars.Looping = false;
        stars.Duration = 1f;
        stars.Shape = EmitterShape.Circle;
        stars.ShapeRadius = 90f;
        stars.StartSpeed = new FloatRange(320f, 760f);
        stars.StartSize = new FloatRange(34f, 70f);
        stars.StartLifetime = new FloatRange(0.9f, 1.5f);
        stars.AngularVelocity = new FloatRange(-240f, 240f);
        stars.GravityModifier = 90f;
        stars.RateOverTime = 0f;
        stars.Bursts.Add(new ParticleBurst(0f, 16));
        stars.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        stars.SizeOverLifetime = new AnimationCurve((0f, 0.4f), (0.15f, 1f), (1f, 0.6f));
        stars.Node.AddComponent<UiParticles>();
        List<ParticleSystem> all = [left, right, stars];
        foreach (var fx in all) fx.Node.SetActive(false);
        return all;
    }

    static ParticleSystem Confetti(Node parent, string name, Vector2 at, float direction)
    {
        var fx = parent.Panel(name, Place.Center(10, 10, at.X, at.Y)).AddComponent<ParticleSystem>();
        fx.Sprite = PopupArt.ConfettiPiece;
        fx.StartColorChoices = Palette.Party;
        fx.Looping = false;
        fx.Duration = 1.2f;
        fx.Shape = EmitterShape.Cone;
        fx.ShapeDirection = direction;
        fx.ConeAngle = 22f;
        fx.ShapeRadius = 30f;
        fx.StartSpeed = new FloatRange(1100f, 2000f);
        fx.StartSize = new FloatRange(22f, 36f);
        fx.StartRotation = new FloatRange(0f, 360f);
        fx.AngularVelocity = new FloatRange(-540f, 540f);
        fx.StartLifetime = new FloatRange(2.2f, 3.2f);
        fx.GravityModifier = 150f;
        fx.RateOverTime = 30f;
        fx.Bursts.Add(new ParticleBurst(0f, 70));
        fx.Bursts.Add(new ParticleBurst(0.35f, 30));
        fx.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        fx.Node.AddComponent<UiParticles>();
        return fx;
    }

    #endregion

    #region Lose popup

    /// <summary>The lose popup, closed, with <paramref name="levelPlay"/> as the parent of the level it shrinks into its window.</summary>
    public static LosePopup BuildLosePopup(Node canvasRoot, Node? levelPlay = null)
    {
        var root = canvasRoot.Panel("LosePopup", Place.Fill);
        var popup = root.AddComponent<LosePopup>();
        var frame = BuildCard(root, popup.tittleRandoms[0], out var container, out var window, out var title, rays: false);
        frame.Find("Ribbon")!.GetComponent<Image>()!.Color = new Color(0.72f, 0.78f, 1f);
        popup.container = container;
        popup.levelPlay = levelPlay;
        popup.rootShowLevel = window;
        popup.tittleText = title;

        var home = RoundButton(frame, "Home", new Vector2(-320, ButtonsY), UiArt.RoundBlue, IconArt.Home, popup.OnClickHome);
        var replay = RoundButton(frame, "Replay", new Vector2(-130, ButtonsY), UiArt.RoundOrange, IconArt.Replay, popup.OnClickReplayLevel);
        var next = PillButton(frame, "Next", new Vector2(185, ButtonsY), "SKIP", popup.OnClickNextLevel);
        // Skipping costs a rewarded advert: the button wears a small video badge.
        Badge(next.Node, "Video", Place.At(Anchor.TopRight, new Vector2(84, 84 * UiArt.RoundOrange.Height / (float)UiArt.RoundOrange.Width), new Vector2(22, 30)),
            UiArt.RoundOrange, IconArt.Video);
        popup.buttonNext = next;
        popup.listButton = [home.Node, replay.Node, next.Node];
        Display(home.Node, 0.25f);
        Display(replay.Node, 0.35f);
        Display(next.Node, 0.7f);

        popup.OnClose();
        return popup;
    }

    #endregion

    #region The popup card

    /// <summary>
    /// The dimmed screen, the cream card with a see-through window where the shrunk level shows, and the title
    /// ribbon, on a frame that shrinks to fit the screen. Returns the frame; the buttons go on it.
    /// </summary>
    static Node BuildCard(Node root, string titleText, out CanvasGroup container, out Node window, out Text title, bool rays)
    {
        container = root.Panel("Container", Place.Fill).Group(0f);
        var frame = container.Node.Panel("Frame", Place.Center(PopupSize));
        frame.AddComponent<FitToScreen>().DesignSize = PopupSize;

        // The window's surroundings are dimmed; the window itself stays clear for the level behind the interface.
        // A clear picture over the window keeps presses away from the level behind it.
        window = frame.Image("Window", Place.Center(WindowSize.X, WindowSize.Y, 0, WindowY), color: Color.Clear).Node;
        const float far = 8000f;
        window.Image("Dim Top", new Place(new(0, 1), new(1, 1), new(0.5f, 0), Vector2.Zero, new(2 * far, far)), UiArt.Blank, Dim);
        window.Image("Dim Bottom", new Place(new(0, 0), new(1, 0), new(0.5f, 1), Vector2.Zero, new(2 * far, far)), UiArt.Blank, Dim);
        window.Image("Dim Left", new Place(new(0, 0), new(0, 1), new(1, 0.5f), Vector2.Zero, new(far, 0)), UiArt.Blank, Dim);
        window.Image("Dim Right", new Place(new(1, 0), new(1, 1), new(0, 0.5f), Vector2.Zero, new(far, 0)), UiArt.Blank, Dim);

        if (rays)
        {
            var fan = frame.Image("Rays", Place.Center(1500, 1500, 0, 820), FxArt.RayFan, Palette.Yellow.Lighter(0.6f).WithAlpha(0.45f), raycastTarget: false);
            fan.Node.TweenRotate(-360f, 40f).SetEase(Ease.Linear).SetLoops(-1);
        }

        var card = frame.Panel("Card", Place.Center(960, 1560, 0, 10));
        card.Image("Panel", Place.Fill, UiArt.Panel, raycastTarget: true).With(i => { i.Type = ImageType.Sliced; i.FillCenter = false; });
        FillAround(card, new Vector2(960, 1560), new Vector2(0, WindowY - 10));
        var rim = PopupArt.RimWidth;
        frame.Image("Window Rim", Place.Center(WindowSize.X + 2 * rim, WindowSize.Y + 2 * rim, 0, WindowY), PopupArt.WindowRim, raycastTarget: false)
            .With(i => { i.Type = ImageType.Sliced; i.FillCenter = false; });

        if (rays)
        {
            var burst = frame.Image("Burst", Place.Center(330, 330, 0, 875), FxArt.CheerBurst, raycastTarget: false);
            burst.Node.TweenRotate(360f, 14f).SetEase(Ease.Linear).SetLoops(-1);
        }
        var ribbon = frame.Image("Ribbon", Place.Center(800, 170, 0, 790), UiArt.Ribbon, raycastTarget: false).With(i => i.Type = ImageType.Sliced);
        title = ribbon.Node.Text("Title", Place.Inset(120, 44, 120, 26), titleText, 78f, Color.White, bold: true)
            .With(t => { t.BestFit = true; t.MinFontSize = 36f; t.Wrap = false; });
        title.Node.AddComponent<Shadow>().With(s => { s.EffectColor = Palette.RedDark.Darker(0.5f).WithAlpha(0.6f); s.EffectDistance = new Vector2(0, -5); });
        // The buttons go on the frame, after the rim, so that they draw over it.
        return frame;
    }

    /// <summary>Fills the card's middle round the window with the card's own colour, leaving the window clear.</summary>
    static void FillAround(Node card, Vector2 cardSize, Vector2 windowCentre)
    {
        var border = UiArt.Panel.Border; // left, bottom, right, top
        var inner = new Rect(-cardSize.X / 2 + border.X, -cardSize.Y / 2 + border.Y, cardSize.X - border.X - border.Z, cardSize.Y - border.Y - border.W);
        var hole = new Rect(windowCentre.X - WindowSize.X / 2, windowCentre.Y - WindowSize.Y / 2, WindowSize.X, WindowSize.Y);
        var colour = PopupArt.CardFill;
        void Fill(string name, float x0, float y0, float x1, float y1)
        {
            if (x1 <= x0 || y1 <= y0) return;
            card.Image(name, Place.Center(x1 - x0, y1 - y0, (x0 + x1) / 2, (y0 + y1) / 2), UiArt.Blank, colour);
        }
        Fill("Fill Top", inner.XMin, hole.YMax, inner.XMax, inner.YMax);
        Fill("Fill Bottom", inner.XMin, inner.YMin, inner.XMax, hole.YMin);
        Fill("Fill Left", inner.XMin, hole.YMin, hole.XMin, hole.YMax);
        Fill("Fill Right", hole.XMax, hole.YMin, inner.XMax, hole.YMax);
    }

    static CrossAdsEvent PromotionSlot(Node frame)
    {
        var slot = frame.Panel("Cross Ads", Place.Center(860, 150, 0, -870));
        var ads = slot.AddComponent<CrossAdsEvent>();
        ads.container = RectTransform.Of(slot);
        return ads;
    }

    #endregion

    #region Level list

    /// <summary>
    /// The level list, closed: a sky, the header with Back, the title and the remove-ads button, and the
    /// scrolling rows of level buttons. Also makes the level pictures loadable.
    /// </summary>
    public static ListLevel BuildListLevel(Node canvasRoot)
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

        var scroller = column.RecyclingList("Scroller", Place.Inset(20, 0, 20, 250), list);
        scroller.PaddingTop = 24f;
        scroller.PaddingBottom = 40f;
        scroller.ScrollRect.MovementType = MovementType.Elastic;
        list.scroller = scroller;
        list.rowCellViewTemplate = new Template("Level Row", BuildRow);
        list.footerCellViewTemplate = new Template("Cross Ads Cell", BuildFooter);

        var header = column.Panel("Header", Place.Top(250));
        var ribbon = header.Image("Ribbon", Place.Center(640, 160, 0, -10), UiArt.Ribbon, raycastTarget: false).With(i => i.Type = ImageType.Sliced);
        ribbon.Node.Text("Title", Place.Inset(110, 44, 110, 26), "SELECT LEVEL", 66f, Color.White, bold: true)
            .With(t => { t.BestFit = true; t.MinFontSize = 30f; t.Wrap = false; })
            .Node.AddComponent<Shadow>().With(s => { s.EffectColor = Palette.RedDark.Darker(0.5f).WithAlpha(0.6f); s.EffectDistance = new Vector2(0, -5); });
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
        cell.itemLevelIdText.Node.AddComponent<Outline>().With(o => { o.EffectColor = Palette.Ink.WithAlpha(0.7f); o.EffectDistance = new Vector2(4, 4); });

        var corner = Place.At(Anchor.TopRight, new Vector2(96, 96 * UiArt.RoundGreen.Height / (float)UiArt.RoundGreen.Width), new Vector2(14, 18));
        cell.doneObj = Badge(button.Node, "Done", corner, UiArt.RoundGreen, IconArt.Tick);
        cell.lockObj = Badge(button.Node, "Lock", corner, UiArt.RoundGrey, IconArt.Lock);
        cell.playingObj = Badge(button.Node, "Playing", corner, UiArt.RoundOrange, IconArt.Play);
        cell.playingObj.TweenScale(1.15f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true);
        return cell;
    }

    static Node Badge(Node parent, string name, Place place, Sprite face, Sprite icon)
    {
        var badge = parent.Image(name, place, face, raycastTarget: false);
        badge.Node.Image("Icon", Place.Center(place.SizeDelta.X * 0.5f, place.SizeDelta.X * 0.5f, 0, place.SizeDelta.Y * 0.05f), icon, raycastTarget: false);
        return badge.Node;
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

    #endregion

    #region Buttons

    /// <summary>A round candy button with a white icon; <paramref name="size"/> is its width.</summary>
    static Button RoundButton(Node parent, string name, Vector2 at, Sprite face, Sprite icon, Action onClick, float size = 170f)
    {
        var height = size * face.Height / face.Width;
        var button = parent.Button(name, Place.Center(size, height, at.X, at.Y), face);
        // The disc sits a little above the sprite's middle, over its lip.
        button.Node.Image("Icon", Place.Center(size * 0.5f, size * 0.5f, 0, height * 0.05f), icon, raycastTarget: false);
        OnPress(button, onClick);
        return button;
    }

    /// <summary>The big green button with a caption and an arrow.</summary>
    static Button PillButton(Node parent, string name, Vector2 at, string caption, Action onClick)
    {
        var button = parent.Button(name, Place.Center(360, 170, at.X, at.Y), UiArt.ButtonGreen);
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        var label = button.Node.Text("Text", Place.Inset(36, 40, 110, 24), caption, 70f, Color.White, bold: true)
            .With(t => { t.BestFit = true; t.MinFontSize = 30f; t.Wrap = false; });
        label.Node.AddComponent<Shadow>().With(s => { s.EffectColor = Palette.GreenDark.Darker(0.4f).WithAlpha(0.7f); s.EffectDistance = new Vector2(0, -4); });
        button.Node.Image("Arrow", Place.At(Anchor.Right, new Vector2(84, 84), new Vector2(-34, 8)), IconArt.Next, raycastTarget: false);
        OnPress(button, onClick);
        return button;
    }

    /// <summary>A click pops the button with the interface click, then runs the action.</summary>
    static void OnPress(Button button, Action onClick) => BaseButton.On(button, onClick);

    /// <summary>The button's "Display" animation: it pops in from nothing after <paramref name="delay"/>.</summary>
    static void Display(Node button, float delay) =>
        button.AddComponent<TweenAnimation>().Add(WinPopup.DisplayAnimation, TweenAnimation.Scale(Vector3.Zero, Vector3.One, 0.4f, Ease.OutBack, delay));

    #endregion
}
