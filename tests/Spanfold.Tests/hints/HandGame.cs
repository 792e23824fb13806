using System.Numerics;
using Spanfold.Hints;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Tests.GameFlow;
using Spanfold.Tools.Check;

namespace Spanfold.Tests.Hints;

/// <summary>A packaged level played from the main menu, with the time it loaded and the player's drags.</summary>
sealed class HandGame : IDisposable
{
    readonly GeneralSnapshot flags = new();

    public HandGame(int level, bool waitForFade = true)
    {
        File = LevelLibrary.Read(Resources.File($"Level/lv{level}.json"))!;
        Rig = GameRig.Returning(lastLevel: level, currentLevel: level, packagedLevels: true);
        Rig.Tap("Play");
        Assert.True(Rig.Host.RunUntil(() => Rig.Game.currentLevel != null, 2f));
        LoadedAt = Now;
        if (waitForFade) Rig.WaitForFade();
    }

    public GameRig Rig { get; }
    public LevelFile File { get; }
    public double LoadedAt { get; }
    public double Now => Rig.Scene.Time.Time;
    public LevelContent Level => Rig.Game.currentLevel!;
    public MoveHand Hand => Level.moveHand!;
    public Node HandNode => Hand.objMove!;
    public bool HandShown => Hand.animMe!.Node.ActiveInHierarchy;
    public Node FirstButton => Rig.GamePlay.contentBt!.GetChild(0);
    public Vector2 GoWorld => HandPlaces.WorldOf(Rig.GamePlay.btGo!.Node);

    /// <summary>Runs frame by frame until <paramref name="done"/> holds; the time it first held.</summary>
    public double Until(Func<bool> done, float seconds = 5f)
    {
        Assert.True(Rig.Host.RunUntil(done, seconds), "waited in vain");
        return Now;
    }

    public void Run(float seconds) => Rig.Host.RunSeconds(seconds);

    /// <summary>Presses <paramref name="from"/> (screen pixels), drags to the world point <paramref name="to"/> and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Rig.Host.Press(from);
        Rig.Host.DragTo(Rig.Host.WorldToScreen(to));
        Rig.Host.Release();
        Run(0.2f);
    }

    /// <summary>Drags a piece from <paramref name="button"/> so that it lands in <paramref name="slot"/> of a cell of the current stage.</summary>
    public void DragFromBar(Node button, int i, int j, int slot) => Drag(Rig.ScreenCentre(button), PointerFor(i, j, slot));

    /// <summary>Where the pointer lets go so the piece, floating above it, lies over the slot.</summary>
    public Vector2 PointerFor(int i, int j, int slot)
    {
        var cell = Level.dataBirdge[Level.idStep].lineBridge!.Cell(i, j);
        var (b, d) = (cell.HalfWidth * 0.55f, cell.HalfHeight * 0.55f);
        var aim = cell.Node.Position2 + slot switch
        {
            1 => new Vector2(0, d),
            2 => new Vector2(b, 0),
            3 => new Vector2(0, -d),
            4 => new Vector2(-b, 0),
            _ => new Vector2(0.05f, 0.05f),
        };
        return aim - new Vector2(0, ObjDrag.HoldAbovePointer);
    }

    /// <summary>The bar button of a piece kind.</summary>
    public Node Button(ObjDrag.Type type) => Level.btBrigde.First(b => b.prefabSave!.type == type).Node;

    public void Dispose()
    {
        Rig.Dispose();
        flags.Dispose();
    }
}
