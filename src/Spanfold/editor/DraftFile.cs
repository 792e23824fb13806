using System.Text.Json;
using System.Text.Json.Serialization;
using Spanfold.Levels.Format;
using Spanfold.Pieces;

namespace Spanfold.Editor;

/// <summary>
/// A draft as a level file, in exactly the form the shipped levels have, and back. The numbers are laid out as
/// the shipped levels lay theirs: bank edges and grid corners on half cells, rows of 1.573, three decimals.
/// </summary>
public static class DraftFile
{
    /// <summary>
    /// The number a made level plays under: an ordinary early level's rules (no teaching hand, no advert between
    /// plays), whatever the player has won of the shipped levels.
    /// </summary>
    public const int MadeLevelNumber = 3;

    public const float HalfCell = PieceTraits.CellWidth / 2f;
    public const float Row = PieceTraits.CellHeight;
    /// <summary>A plank is 0.30 thick and centred on its anchors: a deck at y = 0 has its surface at 0.15.</summary>
    public const float DeckSurface = 0.15f;
    /// <summary>The fail floor lies this far under the bank tops (at -1.7 for banks at the usual height).</summary>
    const float FloorDepth = 1.85f;
    const float PillarWidth = 0.36f;
    /// <summary>The start sign stands a unit behind the truck's middle.</summary>
    const float SignBehind = 1f;
    const float TrailHeight = 0.55f, TrailStep = 1.6f, TrailAfterTruck = 0.7f, TrailBeforeFlag = 0.9f;
    const float SkipBeforeFlag = 0.9f, SkipHeight = 1.45f;
    /// <summary>The trail's last way point before the blue gate, and its first after the orange one.</summary>
    const float TrailBeforeGate = 0.1f, TrailAfterGate = 0.5f;

    public static float EdgeX(int step) => Round(step * HalfCell);

    public static float BankTop(LevelDraft d) => Round(DeckSurface + d.BankHeight * Row / 2f);

    /// <summary>The height of grid row <paramref name="row"/>'s anchors.</summary>
    public static float RowY(LevelDraft d, int row) => Round(BankTop(d) - DeckSurface - (d.CellsUp - row) * Row);

    public static float[] Corner(LevelDraft d) => [EdgeX(d.LeftEdge), RowY(d, 0)];

    static float Round(float v) => MathF.Round(v, 3);

    static float Tenths(int tenths) => tenths / 10f;

    public static LevelFile ToFile(LevelDraft d)
    {
        var top = BankTop(d);
        var (left, right) = (EdgeX(d.LeftEdge), EdgeX(d.RightEdge));
        var (truck, finish) = (Tenths(d.TruckAt), Tenths(d.FinishAt));
        var (path, trailPoint) = WinPath(d, truck, finish, top + TrailHeight);
        return new LevelFile
        {
            Level = MadeLevelNumber,
            Name = d.Name,
            Look = d.Look,
            Scenery = d.Scenery,
            Banks =
            [
                new BankData { Left = MathF.Min(-9f, MathF.Floor(left) - 6f), Right = left, Top = top },
                new BankData { Left = right, Right = MathF.Max(9f, MathF.Ceiling(right) + 6f), Top = top },
            ],
            Pillars = d.Pillars.IsEmpty ? null : [.. d.Pillars.Select(p => new PillarData { X = EdgeX(p.X), Top = Round(RowY(d, p.TopRow) + DeckSurface), Width = PillarWidth })],
            Floor = d.BankHeight == 0 ? null : Round(top - FloorDepth),
            Vehicle = new VehicleData { At = [truck, top] },
            Stages =
            [
                new StageData
                {
                    View = [0, 0],
                    Grid = new GridData
                    {
                        Corner = Corner(d),
                        Cells = [d.CellsAcross, d.CellsUp],
                        Fixed = [.. d.Fixed.OrderByDescending(a => a.Row).ThenBy(a => a.Column).Select(a => new[] { a.Column, a.Row })],
                        Start = d.StartPieces.IsEmpty ? null : [.. d.StartPieces.Select(p => new PlacementData
                        {
                            Cell = [p.Column, p.Row],
                            Slot = p.Slot,
                            Piece = p.Kind.ToString(),
                            Movable = p.Mode == StartPieceMode.Movable ? true : null,
                            Loose = p.Mode == StartPieceMode.Loose ? true : null,
                        })],
                    },
                    Pieces = [.. d.Bar.Select(e => new InventoryData { Piece = e.Kind.ToString(), Count = e.Count })],
                    Solution = [.. d.Solution.Select(p => new PlacementData { Cell = [p.Column, p.Row], Slot = p.Slot, Piece = p.Kind.ToString() })],
                    Path = path,
                    Start = [Round(truck - SignBehind), top],
                    Finish = [finish, top],
                    FinishZone = d.FinishZone is { } z ? new ZoneData { At = [Tenths(z.X), Tenths(z.Y)], Size = [Tenths(z.Width), Tenths(z.Height)] } : null,
                    Skip = [Round(finish - SkipBeforeFlag), Round(top + SkipHeight)],
                    Collapse = d.Crumbling.IsEmpty ? null : [.. d.Crumbling.Select(z => new ZoneData { At = [Tenths(z.X), Round(top + Tenths(z.Y))], Size = [Tenths(z.Width), Tenths(z.Height)] })],
                    Portal = d.Portal is { } gates
                        ? new PortalData { In = [Tenths(gates.InX), Round(top + Tenths(gates.InY))], Out = [Tenths(gates.OutX), Round(top + Tenths(gates.OutY))], TrailPoint = trailPoint }
                        : null,
                },
            ],
        };
    }

    /// <summary>
    /// The win path from just past the truck to just before the flag and, with gates, the way point at the blue gate
    /// where the trail vanishes: it runs up to the blue gate and on from just past the orange one.
    /// </summary>
    static (List<float[]> Path, int? TrailPoint) WinPath(LevelDraft d, float truck, float finish, float y)
    {
        var (from, to) = (truck + TrailAfterTruck, finish - TrailBeforeFlag);
        if (d.Portal is not { } gates) return (Trail(from, to, y), null);
        var toGate = Trail(from, Tenths(gates.InX) - TrailBeforeGate, y);
        var afterGate = Tenths(gates.OutX) + TrailAfterGate;
        List<float[]> onwards = to - afterGate >= TrailStep / 2f ? Trail(afterGate, to, y) : [[Round(MathF.Min(afterGate, finish)), Round(y)]];
        return ([.. toGate, .. onwards], toGate.Count - 1);
    }

    /// <summary>The win path's way points: evenly spaced, about 1.6 apart, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static List<float[]> Trail(float from, float to, float y)
    {
        var steps = Math.Max(1, (int)MathF.Round((to - from) / TrailStep));
        return [.. Enumerable.Range(0, steps + 1).Select(i => new[] { Round(from + (to - from) * i / steps), Round(y) })];
    }

    /// <summary>
    /// The draft a checked level file was made from; null when the file holds what the editor does not make
    /// (more than one stage, other banks, a run-out zone, hands or pictures), with why in <paramref name="why"/>.
    /// </summary>
    public static LevelDraft? FromFile(LevelFile file, out string why)
    {
        why = "";
        var stages = file.Stages!;
        if (stages.Count != 1) return Refuse(out why, "it has more than one stage");
        var stage = stages[0];
        var grid = stage.Grid!;
        if (file.Banks!.Count != 2) return Refuse(out why, "it does not have two banks");
        if (stage.RunOut != null || grid.Start?.Any(p => p.Movable == true && p.Loose == true) == true
            || file.Decorations is { Count: > 0 } || file.HintHand != null || file.StartPieceHand != null || stage.HintLine != null)
            return Refuse(out why, "it holds parts the editor does not make");
        var top = file.Banks[0].Top!.Value;
        var bankHeight = (int)MathF.Round((top - DeckSurface) / (Row / 2f));
        var left = (int)MathF.Round(file.Banks[0].Right!.Value / HalfCell);
        var right = (int)MathF.Round(file.Banks[1].Left!.Value / HalfCell);
        if ((right - left) % 2 != 0 || right <= left) return Refuse(out why, "its gap is not whole cells");
        var draft = new LevelDraft
        {
            Name = file.Name ?? "",
            Look = file.Look ?? "meadow",
            Scenery = file.Scenery ?? "water",
            LeftEdge = left,
            RightEdge = right,
            BankHeight = bankHeight,
            CellsAcross = grid.Cells![0],
            CellsUp = grid.Cells[1],
            Fixed = [.. (grid.Fixed ?? []).Select(a => new GridAnchor(a[0], a[1]))],
            Bar = [.. stage.Pieces!.Select(e => new BarEntry(LevelFileReader.KindOf(e.Piece!), e.Count!.Value))],
            TruckAt = (int)MathF.Round(file.Vehicle!.At![0] * 10f),
            FinishAt = (int)MathF.Round(stage.Finish![0] * 10f),
            FinishZone = stage.FinishZone is { } z
                ? new DraftZone(Tenth(z.At![0]), Tenth(z.At[1]), Tenth(z.Size![0]), Tenth(z.Size[1]))
                : null,
            Solution = [.. stage.Solution!.Select(p => new DraftPiece(p.Cell![0], p.Cell[1], p.Slot!.Value, LevelFileReader.KindOf(p.Piece!)))],
            StartPieces = [.. (grid.Start ?? []).Select(p => new DraftStartPiece(p.Cell![0], p.Cell[1], p.Slot!.Value, LevelFileReader.KindOf(p.Piece!),
                p.Movable == true ? StartPieceMode.Movable : p.Loose == true ? StartPieceMode.Loose : StartPieceMode.Fixed))],
            Crumbling = [.. (stage.Collapse ?? []).Select(z => new DraftZone(Tenth(z.At![0]), Tenth(z.At[1] - top), Tenth(z.Size![0]), Tenth(z.Size[1])))],
            Portal = stage.Portal is { } gates
                ? new DraftPortal(Tenth(gates.In![0]), Tenth(gates.In[1] - top), Tenth(gates.Out![0]), Tenth(gates.Out[1] - top))
                : null,
        };
        draft = draft with
        {
            Pillars = [.. (file.Pillars ?? []).Select(p => new DraftPillar(
                (int)MathF.Round(p.X!.Value / HalfCell),
                (int)MathF.Round((p.Top!.Value - DeckSurface - RowY(draft, 0)) / Row)))],
        };
        return draft;
    }

    static int Tenth(float v) => (int)MathF.Round(v * 10f);

    static LevelDraft? Refuse(out string why, string reason)
    {
        why = reason;
        return null;
    }

    /// <summary>The file's text, as the level reader reads it.</summary>
    public static string Write(LevelFile file) => JsonSerializer.Serialize(file, LevelFileWriting.Default.LevelFile);
}

/// <summary>The level file's fields as text, named as the shipped files name them.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, WriteIndented = true)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelFileWriting : JsonSerializerContext;
