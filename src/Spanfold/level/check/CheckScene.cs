using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.UI;

namespace Spanfold.Levels.Check;

/// <summary>
/// The smallest main scene a level can be played in without a window: the camera, a game controller with the
/// placement marker, and a gameplay screen with the piece bar, the stage indicator, the skip and Go buttons.
/// The level check, the tests and the benchmarks play levels in it.
/// </summary>
public sealed class CheckScene
{
    CheckScene(Scene scene, GameController controller, GamePlay gamePlay, Node levelParent)
    {
        Scene = scene;
        Controller = controller;
        GamePlay = gamePlay;
        LevelParent = levelParent;
    }

    public Scene Scene { get; }
    public GameController Controller { get; }
    public GamePlay GamePlay { get; }
    public Node LevelParent { get; }

    /// <summary>The level being played, once <see cref="Load"/> has built one.</summary>
    public LevelContent? Level { get; private set; }

    public static CheckScene Build(Scene scene)
    {
        Format.LevelLibrary.Register();
        PieceKinds.Register();
        scene.CreateNode("Main Camera").AddComponent<Camera>();

        var controllerNode = scene.CreateNode("GameController");
        var controller = controllerNode.AddComponent<GameController>();
        GameController.instance = controller;
        controller.levelParent = scene.CreateNode("LevelParent");
        controller.markerEffect = Marker.Create(controllerNode);

        var ui = scene.CreateNode("UIController").AddComponent<UIController>();
        UIController.instance = ui;
        ui.hintObj = ui.Node.AddChild("hintObj");
        var screen = ui.Node.AddChild("GamePlay");
        var gamePlay = screen.AddComponent<GamePlay>();
        ui.gamePlay = gamePlay;
        gamePlay.contentBt = screen.AddChild("contentBt");
        gamePlay.contentStage = screen.AddChild("contentStage");
        gamePlay.bgWhite = screen.AddChild("bgWhite");
        gamePlay.btnSkip = screen.AddChild("btnSkip").AddComponent<Button>();
        gamePlay.btGo = screen.AddChild("btGo").AddComponent<AnimationPlayer>();
        gamePlay.btGo.Add("idle", 1f, static (_, _) => { }).Add("animation", 1f, static (_, _) => { });
        gamePlay.prefabBt = new Template("BtItem", static root => root.AddComponent<BtItem>());
        gamePlay.prefabStageItem = new Template("StageItem", static root =>
        {
            var item = root.AddComponent<StageItem>();
            item.StageImage = root.AddComponent<Image>();
            item.imgOnEnable = StageLights.Lit;
            item.imgOnDisable = StageLights.Dim;
        });
        return new CheckScene(scene, controller, gamePlay, controller.levelParent);
    }

    /// <summary>Builds level <paramref name="number"/> from its file as the live level; null when it cannot be built.</summary>
    public LevelContent? Load(int number)
    {
        if (Resources.Load(GameController.LevelPath + number) is not { } template) return null;
        var root = Scene.Instantiate(template, LevelParent);
        Level = root.GetComponent<LevelContent>();
        Controller.currentLevel = Level;
        Controller.currentLevelID = number;
        Controller.currentLevelPrefab = root;
        return Level;
    }
}

/// <summary>The stage indicator's two lights, for scenes that have no interface art of their own.</summary>
static class StageLights
{
    public static readonly Sprite Lit = Disc("StageLit", new Color(1f, 0.83f, 0.23f));
    public static readonly Sprite Dim = Disc("StageDim", new Color(0.55f, 0.6f, 0.66f));

    static Sprite Disc(string name, Color colour) => new(name, 24, 24, () =>
    {
        var image = new PixelImage(24, 24);
        var packed = PixelImage.Pack(colour);
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 24; x++)
                if ((x - 11.5f) * (x - 11.5f) + (y - 11.5f) * (y - 11.5f) <= 121f) image.Pixels[y * 24 + x] = packed;
        return image;
    });
}
