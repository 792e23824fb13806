using System.Numerics;
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.Hosting;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Widgets;
using Spanfold.Tools.Board;
using Spanfold.Tools.Check;
using Spanfold.Tools.Scenes;

namespace Spanfold.Tests.Pieces;

/// <summary>
/// A headless board to play on: the named scenes' small board (a camera, the shared marker and a grid of
/// <c>h</c> × <c>v</c> cells under a "Level" node), or any board a named scene builds.
/// </summary>
sealed class Board : IDisposable
{
    /// <summary>Where cell (0, 0)'s centre is on the small board.</summary>
    public static readonly Vector2 Origin = NamedScenes.BoardOrigin;

    // The game's shared flags outlive a test: each board starts from fresh ones and puts back what it found.
    readonly GeneralSnapshot flags = new();

    public Board(int h = 3, int v = 2, Action<InsPos>? setUp = null)
        : this(scene => NamedScenes.Board(scene, h, v, setUp))
    {
    }

    public Board(Func<Scene, BoardBuilder> build)
    {
        Host = new HeadlessHost();
        built = build(Host.Scene);
        Host.Frame();
    }

    readonly BoardBuilder built;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Marker Marker => built.Marker;
    public Node Level => built.Level;
    public LevelContent Content => built.Content;
    public ScrollRect? Bar { get; private set; }
    public InsPos Grid => built.Grid;

    public PosSetData Cell(int i, int j) => Grid.Cell(i, j);

    /// <summary>World position of a cell's snap point (0 centre, 1 top, 2 right, 3 bottom, 4 left).</summary>
    public Vector2 Snap(int i, int j, int snap) => Cell(i, j).setPosition[snap].Position2;

    /// <summary>Where the pointer goes so that a piece held above it lies at <paramref name="piece"/>.</summary>
    public static Vector2 PointerFor(Vector2 piece) => piece - new Vector2(0, ObjDrag.HoldAbovePointer);

    public List<ObjDrag> Pieces => Scene.FindObjectsOfType<ObjDrag>();

    /// <summary>Puts a standard piece of <paramref name="type"/> into a slot, as if the level had started with it there.</summary>
    public ObjDrag Place(ObjDrag.Type type, int i, int j, int slot) => built.Place(type, i, j, slot);

    /// <summary>The piece bar along the bottom of the screen, as the gameplay screen has it, one button per kind.</summary>
    public List<BtItem> AddBar(params (PieceTemplate Kind, int Count)[] stock)
    {
        (Bar, var buttons) = built.AddBar(stock);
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
        flags.Dispose();
        Host.Dispose();
    }
}
