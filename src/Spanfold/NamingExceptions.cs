using System.Diagnostics.CodeAnalysis;

// The names the game's classes have always carried that the naming rules of .editorconfig would refuse: lower-case
// operations, Pascal-case or underscored fields in the game's subsystems, and the like. Callers and the game's
// design notes know them by these names, so they stay; this is the one place that lets them, one line a name.
// What each class is and where it lives: the glossary at the top of docs/architecture.md. A name not listed here
// keeps the rules, and a name renamed to keep them should leave this list.

// Shared flags, events and timing helpers
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.GameFlow.EventDispacher.eventTable")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.GameFlow.EventDispacher`1.eventTable")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.GameFlow.EventDispacher`2.eventTable")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.GameFlow.GameController.currentLevelPrefabForCapture")]

// Level content, the anchor grid's records, the win path
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Levels.LevelContent.PostBow")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Levels.LevelContent.TrailWin")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Levels.BrigdeLv.LineActiveStart")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Levels.BridgeLineByStep._BridgeLine")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Levels.BridgeLine._pos")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Levels.StageItem.StageImage")]

// Pieces and their templates
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Pieces.ObjDrag.objDragHideCoupling")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Pieces.ObjDrag.ItemWoodAllowDrag")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Pieces.Marker.Sprme")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Pieces.PieceTemplate.type")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Pieces.PieceTemplate.id")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Pieces.PieceTemplate.idModel")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Pieces.PieceTemplate.checkDrag")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Pieces.PieceTemplate.checkHingeJoint")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Pieces.PieceTemplate.goBridge")]

// Physics anchors
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Physics.PosPhysic.hideAllCoupling")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Physics.PosPhysic.nextGo")]

// The vehicle
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Vehicle.PlayerMove._parEfFlollower")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Vehicle.PlayerMove._checkIsPortal")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Vehicle.PlayerMove.moveBridge(Spanfold.Levels.LevelContent)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Vehicle.PlayerMove.skipStage")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Vehicle.PlayerMove.moveSkipStage(Spanfold.Levels.LevelContent)")]

// Hints and tutorials
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Hints.Tutorial._idStateCurrent")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Hints.TutorialObjStart.PosFrom")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Hints.TutorialObjStart.PosTo")]

// Screens
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.UI.LevelCellView.itemWinPath")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.UI.LevelCellView.ID")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.UI.LevelCellView.SpriteProcessing")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.UI.ListLevel._data")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.UI.LoadingAdsPopup.Loadding")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.UI.LoadingAdsPopup.Novideo")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.UI.Helpers.BaseButton.completedAnimCallback")]

// Sounds
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Audio.SoundManager.TakeWood")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Audio.SoundManager.PutWood")]

// Services: the facade, adverts, the purchase, remote settings, cross promotion
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Services.Bridge.instance")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Services.Bridge.ExecuteOnMainThread")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.Bridge.isAvailableVideoAds")]
// Item(itemID, index, Price, PriceString, usdprice): the record's properties are named in its constructor.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.Item.#ctor(System.String,System.Int32,System.Single,System.String,System.Double)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Services.ShowAds.ExecuteOnMainThread")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.ShowAds.showBanner")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.ShowAds.hideBanner")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.ShowAds.setremoveads")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.ShowAds.settimeshowad(System.Single)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Services.PurchaseInappHandler.instance")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Services.PurchaseInappHandler.m_StoreController")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Services.PurchaseInappHandler.m_StoreExtensionProvider")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.PurchaseInappHandler.successpurchase(System.Action)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.PurchaseInappHandler.isSubscriptionActive(Spanfold.Platform.Services.GooglePlayReceipt)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.PurchaseInappHandler.isSubscriptionActive(Spanfold.Platform.Services.AppleInAppPurchaseReceipt)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Spanfold.Services.PurchaseInappHandler.checkIfProductIsAvailableForSubscriptionManager(System.String)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Services.ServiceControl.ExecuteOnMainThread")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Services.PVcrossinstall.ExecuteOnMainThread")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Services.PVcrossinstall.videoCachePath")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Spanfold.Services.AdsInfor.videoUrl")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Spanfold.Services.CrossAdsPrefab.OnClickCross")]
