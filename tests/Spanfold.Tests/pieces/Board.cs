using System.Numerics;
using System.Reflection;
using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Layout;
using Spanfold.Platform.UI.Widgets;

namespace Spanfold.Tests.Pieces;

/// <summary>
/// A headless board to play on: a camera, the shared marker and a grid of <c>h</c> × <c>v</c> cells under a
/// "Level" node, its cell (0, 0) centred at <see cref="Origin"/>.
/// </summary>
sealed class Board : IDisposable
{
    public static readonly Vector2 Origin = new(-2.142f, -1f);

    // The game's shared flags outlive a test: what a test's play changes in them is put back afterwards.
    readonly Dictionary<FieldInfo, object?> flags = typeof(General).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .ToDictionary(f => f, f => f.GetValue(General.Instance));

    public Board(int h = 3, int v = 2, Action<InsPos>? setUp = null)
    {
        Host = new HeadlessHost();
        var scene = Host.Scene;
        scene.CreateNode("Main Camera").AddComponent<Camera>();
        Marker = Marker.Create(scene.CreateNode("Board"));
        Level = scene.CreateNode("Level");
        // The level content holds the drag lock; it is not started, so it sets up nothing of its own.
        Content = Level.AddComponent<LevelContent>();
        Content.Enabled = false;
        var gridNode = Level.AddChild("Grid");
        gridNode.LocalPosition = new Vector3(Origin, 0);
        Grid = InsPos.Build(gridNode, h, v);
        setUp?.Invoke(Grid);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Marker Marker { get; }
    public Node Level { get; }
    public LevelContent Content { get; }
    public ScrollRect? Bar { get; private set; }
    public InsPos Grid { get; }

    public PosSetData Cell(int i, int j) => Grid.Cell(i, j);

    /// <summary>World position of a cell's snap point (0 centre, 1 top, 2 right, 3 bottom, 4 left).</summary>
    public Vector2 Snap(int i, int j, int snap) => Cell(i, j).setPosition[snap].Position2;

    /// <summary>Where the pointer goes so that a piece held above it lies at <paramref name="piece"/>.</summary>
    public static Vector2 PointerFor(Vector2 piece) => piece - new Vector2(0, ObjDrag.HoldAbovePointer);

    public List<ObjDrag> Pieces => Scene.FindObjectsOfType<ObjDrag>();

    /// <summary>Puts a standard piece of <paramref name="type"/> into a slot, as if the level had started with it there.</summary>
    public ObjDrag Place(ObjDrag.Type type, int i, int j, int slot)
    {
        var node = Scene.Instantiate(PieceKinds.Get(type).Template, Level);
        node.Position = new Vector3(Snap(i, j, PosSetData.SnapOf(slot)), 0);
        var piece = node.GetComponent<ObjDrag>()!;
        piece.odataSave = Cell(i, j);
        piece.idposTarget = slot;
        piece.typeObj = TypeObjDrag.allowDrag;
        Cell(i, j).SaveDataObj(true, true, slot, piece);
        return piece;
    }

    /// <summary>
    /// The piece bar along the bottom of the screen, as the gameplay screen has it: a sideways scroll view whose
    /// content lines up one button per kind, each made from the button template and given its kind and count.
    /// </summary>
    public List<BtItem> AddBar(params (PieceTemplate Kind, int Count)[] stock)
    {
        var canvas = UiBuilder.Canvas(Scene, "GamePlay");
        Bar = canvas.Node.ScrollView("bar", global::Spanfold.Platform.UI.Place.Bottom(300f), horizontal: true, vertical: false);
        var content = Bar.Content!.Node;
        content.Row(spacing: 24f, padding: new Padding(24f, 24f, 35f, 35f), alignment: Anchor.Left);
        content.FitContent(width: true, height: false);
        RectTransform.Of(content).SizeDelta = new Vector2(0f, 300f);
        var template = BtItem.CreateTemplate();
        var buttons = new List<BtItem>();
        foreach (var (kind, count) in stock)
        {
            var button = Scene.Instantiate(template, content).GetComponent<BtItem>()!;
            button.ReadData(Content, kind, count);
            buttons.Add(button);
        }
        Host.Frame();
        return buttons;
    }

    /// <summary>Where a button is on the screen (pixels, y up).</summary>
    public static Vector2 ScreenOf(BtItem button) => RectTransform.Of(button.Node).PivotScreenPosition;

    /// <summary>Screen pixels of the pointer that holds a piece at <paramref name="piece"/> (world).</summary>
    public Vector2 ScreenFor(Vector2 piece) => Host.WorldToScreen(PointerFor(piece));

    /// <summary>Presses a button, drags the piece it makes to <paramref name="piece"/> (world) and lets go there.</summary>
    public void DragFromBar(BtItem button, Vector2 piece)
    {
        Host.Press(ScreenOf(button));
        Host.DragTo(ScreenFor(piece));
        Host.Release();
    }

    /// <summary>Presses on a piece on the board, drags it to <paramref name="to"/> (world) and lets go there.</summary>
    public void DragPiece(ObjDrag piece, Vector2 to)
    {
        Host.PressWorld(piece.Node.Position2);
        Host.DragTo(ScreenFor(to));
        Host.Release();
    }

    public void Dispose()
    {
        foreach (var (field, value) in flags) field.SetValue(General.Instance, value);
        Host.Dispose();
    }
}
