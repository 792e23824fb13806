using Spanfold.Audio;
using Spanfold.Audio.Clips;
using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Services;
using Spanfold.UI;

namespace Spanfold;

/// <summary>
/// The one scene of the game, built in code: the camera, the world with the level parent and the placement
/// marker, the controllers, and one canvas holding every screen (main menu, gameplay screen, level list, popups,
/// the capture canvas, the dim panel, the advert cards and the screen fade on top).
/// </summary>
public static class MainScene
{
    public const int CaptureOrder = 5;
    public const int PopupOrder = 10;
    public const int CardOrder = 50;
    public const int FadeOrder = 100;

    /// <summary>The parts a test or tool may want to reach without searching the scene.</summary>
    public sealed record Parts(GameController Game, UIController Ui, GamePlay GamePlay, Bridge Bridge, ShowAds Ads, SoundManager Sound,
        ServiceCards Cards, Canvas Canvas, DesktopControls.Parts Desktop, ScreenStack Screens)
    {
        /// <summary>The level editor's screen (closed until MAKE opens it).</summary>
        public Editor.EditorScreen? Editor { get; init; }
    }

    public static Parts Build(Scene scene, MainSceneOptions? options = null)
    {
        options ??= new MainSceneOptions();
        SectionSettings.Store = scene.Prefs;
        Spanfold.Levels.Format.LevelLibrary.Register();
        PieceKinds.Register();

        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.AddComponent<Camera>().BackgroundColor = ScreenArt.SkyTop;
        cameraNode.AddComponent<CameraFit>();

        var world = scene.CreateNode("World");
        var levelParent = world.AddChild("LevelParent");
        var marker = Marker.Create(world);
        var hand = PieceHand.Create(world);

        var sound = SoundManager.Create(scene, options.Clips ?? GameClips.Load(scene.Folders));

        var controllers = scene.CreateNode("Controllers");
        controllers.SetActive(false);
        var game = controllers.AddComponent<GameController>();
        var ui = controllers.AddComponent<UIController>();
        var bridge = controllers.AddComponent<Bridge>();
        var ads = controllers.AddComponent<ShowAds>();
        var purchases = controllers.AddComponent<PurchaseInappHandler>();
        var remote = controllers.AddComponent<ServiceControl>();
        var crashLog = controllers.AddComponent<CrashlogTest>();
        var crossPromotion = controllers.AddComponent<PVcrossinstall>();
        var screens = controllers.AddComponent<ScreenStack>();

        var canvas = UiBuilder.Canvas(scene, "Canvas", match: 1f);
        var scaler = canvas.Node.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = CanvasScaleMode.Expand;
        scaler.LeastRoom = InterfaceRoom.Least;
        scaler.LeastPixelsPerUnit = InterfaceRoom.LeastPixelsPerUnit;
        cameraNode.GetComponent<CameraFit>()!.interfaceScaler = scaler;
        var root = canvas.Node;
        var cards = ServiceCards.Build(SubCanvas(root, "ServiceCards", CardOrder));
        LevelFrame.Build(root);

        var gamePlay = GamePlayLayout.Build(root, ui, pieceButton: BtItem.CreateTemplate());
        cameraNode.GetComponent<CameraFit>()!.playing = () => gamePlay.Node.ActiveInHierarchy && game.currentLevelPrefab;
        Editor.EditorScreen? editor = null;
        MainMenuLayout.Build(root, ui, make: () => OpenEditor(ui, editor));
        var madeLevels = new Editor.MadeLevels(scene.Folders, scene.Prefs);
        editor = Editor.EditorLayout.Build(root, ui, game, madeLevels, options.LevelCheckPlayer, Path.Combine(scene.Folders.Cache, "level-check"));
        editor.myLevels = Editor.MyLevelsScreen.Build(root, ui, game, madeLevels, editor);
        var popups = SubCanvas(root, "Popups", PopupOrder);
        // Each builder returns its screen already closed; the win and lose popups shrink the live level into their card.
        ui.listLevel = ListLevelLayout.Build(popups);
        ui.listLevel.openMyLevels = editor.myLevels.OpenFromList;
        ui.winPopup = WinPopupLayout.Build(popups, levelParent);
        ui.losePopup = LosePopupLayout.Build(popups, levelParent);
        var ending = EndingCardLayout.Build(popups);
        // From the end of the road My levels stands beside the game's levels: its Back leads to their list.
        if (editor.myLevels is { } myLevels) ending.openMyLevels = myLevels.OpenFromList;
        ui.winPopup.ending = ending;
        var panel = ScreenKit.Picture(popups, "PanelPopup", Place.Fill, ScreenArt.Solid(Color.Black with { A = 0f }), raycastTarget: true);
        panel.Node.SetActive(false);
        ui.panelPopup = panel;
        ui.settingsScreen = SettingsScreenLayout.Build(popups, ui);

        var capture = SubCanvas(root, "CaptureCanvas", CaptureOrder);
        capture.SetActive(false);
        ui.captureCanvasObj = capture;

        var fade = ScreenKit.Picture(SubCanvas(root, "FadeScreen", FadeOrder), "Fade", Place.Fill, ScreenArt.Solid(ScreenArt.Night with { A = 0f }),
            raycastTarget: true);
        fade.Node.SetActive(false);
        ui.fadeScreen = fade;
        ui.gamePlay = gamePlay;
        ui.startLevel = options.StartLevel;
        screens.fading = () => ui.IsFading;
        ScreenEntries.Add(screens, ui, cards);
        SettingsScreenLayout.AddTo(screens, ui.settingsScreen);
        AddEditorScreens(screens, editor);
        screens.Add(new()
        {
            Name = "Piece in hand",
            IsOpen = () => hand.held != null,
            Back = hand.PutBack,
            Covers = false,
            Layer = ScreenEntries.ScreenLayer + 1,
        });
        var desktop = DesktopControls.Build(controllers, root, ui, screens);

        game.levelParent = levelParent;
        game.markerEffect = marker;
        game.captureParent = capture.AddChild("CaptureParent");
        game.captureParent.AddComponent<GameController.SnapshotWhenShown>();
        game.canvasScaler = root.GetComponent<CanvasScaler>();
        controllers.AddComponent<GameSettings>().canvasScaler = game.canvasScaler;
        game.unlockAllLevel = options.UnlockAllLevels;
        if (options.Levels is { } levels)
        {
            game.levelSource = (string path, out string? refused) =>
            {
                refused = null;
                return levels(path);
            };
        }

        var settings = options.Services ?? ServiceSettings.Load(scene.Folders);
        var analytics = options.Analytics ?? AnalyticsLog.In(scene.Folders);
        bridge.analytics = analytics;
        bridge.ApplySettings(settings);
        bridge.attribution = analytics;
        ads.network = options.AdNetwork ?? new LocalAdNetwork(options.LocalAds, cards);
        ads.analytics = analytics;
        purchases.store = options.Store ?? new LocalStore(cards);
        remote.services = options.RemoteServices ?? new DesktopRemoteServices(settings, scene.Folders);
        remote.attribution = analytics;
        var crashReports = scene.CreateNode(settings.CrashReportNode);
        crashReports.AddComponent<CrashReportClient>();
        crashReports.AddComponent<CrashReportDatabase>();
        crashLog.ApplySettings(settings, scene.Folders.Data);
        crossPromotion.videoTimeout = settings.VideoTimeout;
        crossPromotion.videoMaxBytes = settings.VideoCap;

        SharingLayout.Build(controllers, root, popups, capture, game, ScreenArt.SkyTop, screens);
        cards.BannerRoomChanged += height => MakeRoomForBanner(root, height);
        if (options.PlayFile is { } playFile)
        {
            var opener = controllers.AddComponent<Editor.PlayFileAtStart>();
            (opener.path, opener.game, opener.ui) = (playFile, game, ui);
        }
        cards.playing = () => gamePlay.Node.ActiveInHierarchy && game.currentLevel != null;
        game.LevelLoaded += _ => cards.ShowWaitingBanner();
        controllers.SetActive(true);
        return new Parts(game, ui, gamePlay, bridge, ads, sound, cards, canvas, desktop, screens) { Editor = editor };
    }

    /// <summary>The editor and My levels are screens like the others: Esc leaves them as their back buttons do.</summary>
    static void AddEditorScreens(ScreenStack screens, Editor.EditorScreen editor)
    {
        ScreenEntries.AddBehindFade(screens, "Editor", editor.Node, editor.Back, ScreenEntries.ScreenLayer);
        if (editor.myLevels is not { } myLevels) return;
        ScreenEntries.AddBehindFade(screens, "My levels", myLevels.Node, myLevels.Back, ScreenEntries.ScreenLayer);
        // The delete card over it: Esc keeps the level, and the focus ring stays on the card's two buttons.
        if (myLevels.confirm is { } confirm)
            screens.Add(new() { Name = "Delete a level", IsOpen = () => confirm.ActiveInHierarchy, Back = () => myLevels.ConfirmDelete(false), Root = confirm, Layer = ScreenEntries.ScreenLayer + 1 });
    }

    /// <summary>MAKE: behind the screen fade, the menu goes and the editor opens on the level being made.</summary>
    static void OpenEditor(UIController ui, Editor.EditorScreen? editor)
    {
        if (editor == null) return;
        ui.StartFadeScreen(() =>
        {
            ui.HideMainMenu();
            ui.crossAds?.HideCrossAds();
            editor.Open();
        });
    }

    /// <summary>
    /// While a banner shows, every screen ends above it, so nothing of the interface (the piece bar above all) is
    /// under the banner; the cards, the fade, the pause veil and the capture canvas keep the whole window.
    /// </summary>
    static void MakeRoomForBanner(Node root, float height)
    {
        foreach (var child in root.Children)
        {
            if (child.Name is "ServiceCards" or "FadeScreen" or "CaptureCanvas" or PauseVeil.LayerName || child.GetComponent<RectTransform>() is not { } rect) continue;
            rect.OffsetMin = rect.OffsetMin with { Y = height };
        }
    }

    /// <summary>A screen-filling canvas inside the main one: laid out by it, drawn (and pressed) in its own order.</summary>
    static Node SubCanvas(Node root, string name, int order)
    {
        var node = root.Panel(name, Place.Fill);
        node.AddComponent<Canvas>().SortingOrder = order;
        return node;
    }
}
