using Spanfold.Audio;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.UI;
using Spanfold.Vehicle;

namespace Spanfold.Levels.Format;

/// <summary>
/// Turns a checked level file into the level's node tree: the level content at the root, the scenery and the
/// stages on the map that slides between them, the vehicle, the fail floor, the trail and the hint drawings.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Default height of the fail floor: just under a one-row grid, so a falling vehicle never rests on a rock.</summary>
    public const float DefaultFloor = -1.7f;

    /// <summary>Half a cell across and up: the distances from a cell's centre to its edges.</summary>
    public static readonly float HalfCellWidth = PieceTraits.CellWidth / 2f, HalfCellHeight = PieceTraits.CellHeight / 2f;

    /// <summary>Builds <paramref name="level"/> on <paramref name="root"/>, which becomes the level's root.</summary>
    public static LevelContent Build(Node root, LevelFile level)
    {
        PieceKinds.Register();
        var stages = level.Stages!;
        var look = SceneryBuilder.LookOf(level);
        var content = new LevelContent { lv = level.Level!.Value, look = look, viewWidth = LevelFraming.Width(level) };

        SceneryBuilder.Background(root, look, content.viewWidth / CameraFit.LevelWidth);
        if (SoundManager.instance is { Clips: { } clips } manager && manager.Scene == root.Scene)
            LevelSound.AddTo(root, clips, content.lv);
        var map = root.AddChild("mapmove");
        map.AddComponent<Stages>();
        content.mapmove = map;
        SceneryBuilder.Ground(map, level, look);

        var vehicle = VehicleBuilder.Build(map, LevelFraming.TruckStart(level), stages.Count);
        content.nvcMove = vehicle;

        var stageRecords = new BrigdeLv[stages.Count];
        for (var s = 0; s < stages.Count; s++)
        {
            var data = stages[s];
            var stageNode = map.AddChild("stage" + s);
            var grid = BuildGrid(stageNode, data.Grid!, s);
            var view = root.AddChild("posPlay" + s);
            view.LocalPosition = V3(data.View!);
            stageRecords[s] = Inventory(data, grid, view);

            var markers = StageParts.Markers(stageNode, data, s);
            content.posWin.Add(markers);
            content.lstPosPathTrail.Add(StageParts.Path(stageNode, data, s));
            content.lstBridgeLine.Add(HintLine(data, grid));
            StageParts.Zones(stageNode, data, s);
            content.lstBridgePortal.Add(new BridgePortal { objPortal = data.Portal != null ? StageParts.Portal(stageNode, data.Portal, s) : null });

            var skip = stageNode.AddChild("tagetMove" + s);
            skip.LocalPosition = V3(data.Skip!);
            vehicle.tagetMove.Add(skip);
        }
        content.dataBirdge = stageRecords;
        // A level without portals has none listed; one with a portal anywhere has an entry for every stage.
        if (content.lstBridgePortal.All(p => p.objPortal == null)) content.lstBridgePortal.Clear();

        content.TrailWin = StageParts.Trail(map);
        content.floorLose = StageParts.Floor(map, level.Floor ?? DefaultFloor);
        content.hint = StageParts.HintDrawings(map, stages, stageRecords);
        content.moveHand = HandParts.HintHand(root, map, level);
        content.tutorialObjStart = HandParts.StartPieceHand(root, map, level);
        if (level.ShowWin is { } showWin)
        {
            var final = root.AddChild("posShowWin");
            final.LocalPosition = V3(showWin);
            content.posShowWin = final;
        }
        var (delete, show) = SceneryBuilder.Decorations(map, level);
        content.delete = delete;
        content.show = show;

        root.AddComponent(content);
        return content;
    }

    static InsPos BuildGrid(Node stageNode, GridData data, int stage)
    {
        var gridNode = stageNode.AddChild("lineBridge" + stage);
        gridNode.LocalPosition = V3(data.Corner!) + new Vector3(HalfCellWidth, HalfCellHeight, 0);
        var grid = InsPos.Build(gridNode, data.Cells![0], data.Cells[1]);
        var force = data.Force ?? 80;
        for (var k = 0; k <= grid.vCells; k++)
            for (var l = 0; l <= grid.hCells; l++)
                grid.Anchor(l, k).forceStart = force;
        foreach (var a in data.Fixed ?? []) grid.Anchor(a[0], a[1]).fallen = false;
        foreach (var p in data.Start ?? [])
            grid.Cell(p.Cell![0], p.Cell[1]).objInsStart[p.Slot!.Value] = StartPiece(p);
        return grid;
    }

    /// <summary>The stage record: the bar's piece kinds and counts, with a hidden button for each movable level-start kind.</summary>
    static BrigdeLv Inventory(StageData data, InsPos grid, Node view)
    {
        var stage = new BrigdeLv { lineBridge = grid, posPlay = view, LineActiveStart = data.ShowPath ?? false };
        foreach (var entry in data.Pieces!)
        {
            stage.dataItem.Add(PieceVariants.OnHintLine(LevelFileReader.KindOf(entry.Piece!)));
            stage.nbItem.Add(entry.Count!.Value);
        }
        foreach (var p in data.Grid!.Start ?? [])
        {
            if (p.Movable != true) continue;
            var kind = StartPiece(p);
            if (stage.dataItem.Contains(kind)) continue;
            stage.dataItem.Add(kind);
            stage.nbItem.Add(0);
        }
        return stage;
    }

    static PieceTemplate StartPiece(PlacementData p) =>
        PieceVariants.LevelStart(LevelFileReader.KindOf(p.Piece!), movable: p.Movable ?? false, loose: p.Loose ?? false);

    /// <summary>The stage's hint line: as written, or one entry per piece of the solution.</summary>
    static BridgeLineByStep HintLine(StageData data, InsPos grid)
    {
        var line = new BridgeLineByStep();
        if (data.HintLine is { } written)
        {
            foreach (var h in written)
                line._BridgeLine.Add(new BridgeLine { _pos = grid.Cell(h.Cell![0], h.Cell[1]), index = [.. h.Slots!] });
            return line;
        }
        foreach (var p in data.Solution!)
            line._BridgeLine.Add(new BridgeLine { _pos = grid.Cell(p.Cell![0], p.Cell[1]), index = [p.Slot!.Value] });
        return line;
    }

    /// <summary>A point of a checked file.</summary>
    public static Vector2 V(float[] p) => new(p[0], p[1]);

    public static Vector3 V3(float[] p) => new(p[0], p[1], 0);

    /// <summary>The snap point of <paramref name="slot"/> relative to its cell's centre.</summary>
    public static Vector2 SlotOffset(int slot) => slot switch
    {
        1 => new(0, HalfCellHeight),
        2 => new(HalfCellWidth, 0),
        3 => new(0, -HalfCellHeight),
        4 => new(-HalfCellWidth, 0),
        _ => Vector2.Zero,
    };
}

/// <summary>The piece templates levels use besides the nine standard ones, made once and shared.</summary>
public static class PieceVariants
{
    /// <summary>Ids of movable level-start pieces, kept apart from the bar's own buttons.</summary>
    public const int MovableIdBase = 100;

    static readonly Dictionary<(ObjDrag.Type, bool, bool), PieceTemplate> levelStart = [];
    static readonly Dictionary<ObjDrag.Type, PieceTemplate> hintLine = [];
    static readonly Lock gate = new();

    /// <summary>A bar piece whose drop re-checks the stage's hint line.</summary>
    public static PieceTemplate OnHintLine(ObjDrag.Type type)
    {
        lock (gate)
        {
            if (!hintLine.TryGetValue(type, out var made))
                hintLine[type] = made = PieceKinds.Make(type, (int)type, goBridge: true);
            return made;
        }
    }

    public static PieceTemplate LevelStart(ObjDrag.Type type, bool movable, bool loose)
    {
        lock (gate)
        {
            if (!movable && !loose) return OnHintLine(type);
            var key = (type, movable, loose);
            if (!levelStart.TryGetValue(key, out var made))
                levelStart[key] = made = PieceKinds.Make(type, movable ? MovableIdBase + (int)type : (int)type,
                    checkHingeJoint: loose, itemWoodAllowDrag: movable, goBridge: true);
            return made;
        }
    }
}
