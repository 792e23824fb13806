using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Layout;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.Tools.Board;

/// <summary>
/// A building board without a level around it: a camera, the shared placement marker and a grid of cells under a
/// "Level" node whose level content holds the drag lock (it is not started, so it sets up nothing of its own).
/// The tests, the benchmarks and the bridge showcase all play on this board.
/// </summary>
public sealed class BoardBuilder
{
    BoardBuilder(Node level, LevelContent content, InsPos grid, Marker marker)
    {
        Level = level;
        Content = content;
        Grid = grid;
        Marker = marker;
    }

    public Node Level { get; }
    public LevelContent Content { get; }
    public InsPos Grid { get; }
    public Marker Marker { get; }

    /// <summary>
    /// Builds the board into <paramref name="scene"/>: <paramref name="columns"/> × <paramref name="rows"/> cells,
    /// cell (0, 0) centred at <paramref name="origin"/>. <paramref name="setUp"/> sees the grid before its first frame.
    /// </summary>
    public static BoardBuilder Build(Scene scene, int columns, int rows, Vector2 origin, Color? sky = null, Action<InsPos>? setUp = null)
    {
        PieceKinds.Register();
        var camera = scene.CreateNode("Main Camera").AddComponent<Camera>();
        if (sky is { } colour) camera.BackgroundColor = colour;
        var marker = Marker.Create(scene.CreateNode("Board"));
        var level = scene.CreateNode("Level");
        var content = level.AddComponent<LevelContent>();
        content.Enabled = false;
        var gridNode = level.AddChild("Grid");
        gridNode.LocalPosition = new Vector3(origin, 0);
        var grid = InsPos.Build(gridNode, columns, rows);
        setUp?.Invoke(grid);
        return new BoardBuilder(level, content, grid, marker);
    }

    /// <summary>Puts a standard piece of <paramref name="type"/> into a slot, as if the level had started with it there.</summary>
    public ObjDrag Place(ObjDrag.Type type, int i, int j, int slot)
    {
        var cell = Grid.Cell(i, j);
        var node = Level.Scene.Instantiate(PieceKinds.Get(type).Template, Level);
        node.Position = new Vector3(cell.setPosition[PosSetData.SnapOf(slot)].Position2, 0);
        var piece = node.GetComponent<ObjDrag>()!;
        piece.odataSave = cell;
        piece.idposTarget = slot;
        piece.typeObj = TypeObjDrag.allowDrag;
        cell.SaveDataObj(true, true, slot, piece);
        return piece;
    }

    /// <summary>
    /// The piece bar along the bottom of the screen, as the gameplay screen has it: a sideways scroll view whose
    /// content lines up one button per kind, each made from the button template and given its kind and count.
    /// </summary>
    public (ScrollRect Bar, List<BtItem> Buttons) AddBar(IEnumerable<(PieceTemplate Kind, int Count)> stock, bool withBack = false)
    {
        var scene = Level.Scene;
        var canvas = UiBuilder.Canvas(scene, "GamePlay");
        if (withBack) canvas.Node.Image("barBack", Platform.UI.Place.Bottom(330f), BridgeSprites.BarBack).Type = ImageType.Sliced;
        var bar = canvas.Node.ScrollView("bar", Platform.UI.Place.Bottom(300f), horizontal: true, vertical: false);
        var row = bar.Content!.Node;
        row.Row(spacing: 24f, padding: new Padding(24f, 24f, 35f, 35f), alignment: Anchor.Left);
        row.FitContent(width: true, height: false);
        RectTransform.Of(row).SizeDelta = new Vector2(0f, 300f);
        var template = BtItem.CreateTemplate();
        var buttons = new List<BtItem>();
        foreach (var (kind, count) in stock)
        {
            var button = scene.Instantiate(template, row).GetComponent<BtItem>()!;
            button.ReadData(Content, kind, count);
            buttons.Add(button);
        }
        return (bar, buttons);
    }
}
