using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Tools.Board;
using Spanfold.Tools.Demo;
using Spanfold.Tools.Physics;
using Spanfold.Tools.Showcase;
using Spanfold.UI;

namespace Spanfold.Tools.Scenes;

/// <summary>
/// A scene the tests build, under a name the desktop program opens it by (<c>--scene NAME</c>). A scene of the whole
/// game takes the game's options (the level in <see cref="MainSceneOptions.StartLevel"/>, <c>--level N</c>; the tests
/// give silent clips and quick adverts); the boards pass them by.
/// </summary>
public sealed record NamedScene(string Name, string About, Action<Scene, MainSceneOptions> BuildGame)
{
    public NamedScene(string name, string about, Action<Scene> build)
        : this(name, about, (scene, _) => build(scene))
    {
    }

    public void Build(Scene scene, MainSceneOptions? game = null) => BuildGame(scene, game ?? new MainSceneOptions());
}

/// <summary>
/// The boards and scenes the tests and the benchmarks play on, each built by one method here and listed by name,
/// so a board a test fails on can be opened in the window and played with the mouse. A board without a gameplay
/// screen takes Space (Go) to run; to run it again, open it again.
/// </summary>
public static class NamedScenes
{
    /// <summary>Cell (0, 0)'s centre on the small boards: a 3 × 2 grid sits across the middle of a portrait screen.</summary>
    public static readonly Vector2 BoardOrigin = new(-2.142f, -1f);

    public static readonly IReadOnlyList<NamedScene> All =
    [
        new("board", "3 x 2 cells, the bottom corners fixed, and a bar of every kind: drag pieces on, Space for Go", WatchBoard),
        new("drag-board", "6 x 4 cells, every other one with a plank on top: the board the drag benchmark sweeps", scene => DragBoard(scene)),
        new("gap-bridge", "a deck on posts over a 3-cell gap; Space brings the truck and Go", scene => WatchGap(scene, gap => { gap.Deck(); gap.Posts(); })),
        new("gap-bridge-bare", "a bare deck over a 3-cell gap, no piers: it gives way under the truck (Space)", scene => WatchGap(scene, gap => gap.Deck(), piers: false)),
        new("gap-bridge-truss", "a truss hung between the banks over a 3-cell gap; Space brings the truck and Go", scene => WatchGap(scene, gap => { gap.Deck(); gap.Truss(); }, piers: false)),
        new("truss-bridge", "the physics scene: 60 planks on 120 hinges and a little car driving across", WatchTruss),
        new("showcase-bridge", "one piece of every kind, a plank in the hand over a free slot, the piece bar", scene => BridgeShowcase.Build(scene)),
        new("showcase-bridge-taken", "the same, the plank held over a taken slot", scene => BridgeShowcase.Build(scene, overTakenSlot: true)),
        new("demo", "the engine demo: a ball tries a plank bridge that gives way", DemoScene.Build),
        new("editor", "the level editor on a level with rocks, crumbling rock, two gates and a laid piece of each hold, PIECES chosen", (scene, game) => EditorShowcase.Build(scene, game, Editor.EditorTool.Pieces)),
        new("editor-crumbling", "the same level in the editor with CRUMBLE chosen: the boxes of crumbling rock outlined", (scene, game) => EditorShowcase.Build(scene, game, Editor.EditorTool.Crumble)),
        new("level-solved", "level 1 (or --level N) in the real game, its solution laid and Go pressed after 2 s", (scene, game) => LevelShowcase.Build(scene, game, goAfterSeconds: 2f)),
        new("ending", "the closing card after the last level, with the figures kept in the data folder's preferences", (scene, game) => Ending(scene, game)),
        new("my-levels", "My levels as the level list's tab opens it, listing the data folder's levels folder", (scene, game) => MyLevels(scene, game)),
    ];

    public static NamedScene? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>One line a scene: its name and what it shows.</summary>
    public static string ListText =>
        string.Join(Environment.NewLine, All.Select(s => $"  {s.Name.PadRight(All.Max(t => t.Name.Length))}  {s.About}"));

    /// <summary>The small board the piece and grid tests play on: <paramref name="columns"/> × <paramref name="rows"/> cells.</summary>
    public static BoardBuilder Board(Scene scene, int columns = 3, int rows = 2, Action<InsPos>? setUp = null) =>
        BoardBuilder.Build(scene, columns, rows, BoardOrigin, setUp: setUp);

    /// <summary>
    /// The drag benchmark's board: 6 × 4 cells spanning the screen, a plank on the top edge of every other cell,
    /// so a plank dragged across it meets free and taken slots in turn.
    /// </summary>
    public static BoardBuilder DragBoard(Scene scene)
    {
        var board = BoardBuilder.Build(scene, 6, 4, new Vector2(-5.355f, -3f));
        foreach (var cell in board.Grid.playAddPhyGo)
            if ((cell.idx + cell.idy) % 2 == 0) board.Place(ObjDrag.Type.Horizontal, cell.idx, cell.idy, 1);
        return board;
    }

    /// <summary>The truss bridge of the physics tests and benchmark (<see cref="PhysicsTestScenes.BuildBridge"/>).</summary>
    internal static PhysicsTestScenes.Bridge TrussBridge(Scene scene, float breakForce = float.PositiveInfinity) =>
        PhysicsTestScenes.BuildBridge(scene, breakForce);

    /// <summary>A gap with the grid over it (<see cref="GapBridge"/>), as the bridge tuning tests build it.</summary>
    public static GapBridge Gap(Scene scene, int gapCells = 3, bool piers = true, int deckRow = 1) =>
        GapBridge.Build(scene, gapCells, piers, deckRow);

    static void WatchBoard(Scene scene)
    {
        // Its bottom corners stand on banks, as a level's do, so what is built there has something to hang from.
        var board = Board(scene, setUp: grid =>
        {
            grid.Anchor(0, 0).fallen = false;
            grid.Anchor(3, 0).fallen = false;
        });
        board.AddBar(Enum.GetValues<ObjDrag.Type>().Select(t => (PieceKinds.Get(t), 3)), withBack: true);
        scene.CreateNode("GoKey").AddComponent<GoKey>().Go = board.Grid.GoBridge;
    }

    static void WatchGap(Scene scene, Action<GapBridge> lay, bool piers = true)
    {
        var gap = Gap(scene, piers: piers);
        lay(gap);
        scene.CreateNode("Colliders").AddComponent<ColliderView>();
        scene.CreateNode("GoKey").AddComponent<GoKey>().Go = gap.Go;
    }

    static void WatchTruss(Scene scene)
    {
        // The whole bridge and both banks across a portrait screen.
        var camera = scene.CreateNode("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 15f;
        camera.Node.LocalPosition = new Vector3(0f, 2f, 0f);
        TrussBridge(scene);
        scene.CreateNode("Colliders").AddComponent<ColliderView>();
    }

    /// <summary>The main scene with its closing card open, as Next after the last level leaves it.</summary>
    public static MainScene.Parts Ending(Scene scene, MainSceneOptions game)
    {
        var parts = MainScene.Build(scene, game);
        var opener = parts.Game.Node.AddComponent<EndingOpener>();
        opener.Ui = parts.Ui;
        return parts;
    }

    /// <summary>The main scene with My levels open, as the level list's MY LEVELS tab leaves it.</summary>
    public static MainScene.Parts MyLevels(Scene scene, MainSceneOptions game)
    {
        // Opened as a start after the first, so the game does not go straight into level 1.
        scene.Prefs.SetInt(GameFlow.SectionSettings.FirstOpenKey, 0);
        var parts = MainScene.Build(scene, game with { StartLevel = null });
        var opener = parts.Game.Node.AddComponent<MyLevelsOpener>();
        opener.Parts = parts;
        return parts;
    }

    /// <summary>Opens My levels once the first screen is up, in place of the main menu.</summary>
    sealed class MyLevelsOpener : Component
    {
        public MainScene.Parts? Parts;

        protected internal override void Update()
        {
            if (Parts?.Editor?.myLevels is not { } mine) return;
            Parts.Ui.HideMainMenu();
            Parts.Ui.crossAds?.HideCrossAds();
            mine.OpenFromList();
            Enabled = false;
        }
    }

    /// <summary>Opens the closing card once the first screen is up, in place of the main menu.</summary>
    sealed class EndingOpener : Component
    {
        public UIController? Ui;

        protected internal override void Update()
        {
            if (Ui?.winPopup?.ending is not { } ending) return;
            Ui.HideMainMenu();
            Ui.crossAds?.HideCrossAds();
            ending.Open();
            Enabled = false;
        }
    }
}
