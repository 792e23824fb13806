using System.Text.Json;
using System.Text.Json.Serialization;
using Spanfold.Pieces;

namespace Spanfold.Levels.Format;

/// <summary>A level file that cannot be built: the file, the field and what is wrong with it, in one line.</summary>
public sealed class LevelFileException(string file, string field, string problem)
    : Exception($"Level file {OneLine(file)}: {OneLine(field)}: {OneLine(problem)}")
{
    const int LongestPart = 300;

    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;

    /// <summary>
    /// A part of the line as it can be printed: names and values come from the file, so a line break, another
    /// control character or half of a surrogate pair in them is written as an escape, and a long one is cut.
    /// </summary>
    static string OneLine(string text)
    {
        var line = new System.Text.StringBuilder(Math.Min(text.Length, LongestPart + 1));
        var i = 0;
        for (; i < text.Length && line.Length < LongestPart; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair) line.Append(c).Append(text[++i]);
            else if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') line.Append($"\\u{(int)c:x4}");
            else line.Append(c);
        }
        if (i < text.Length) line.Append('…');
        return line.ToString();
    }
}

/// <summary>Reads a level file and checks everything the builder relies on, so that building never fails.</summary>
public static class LevelFileReader
{
    public const int SlotCount = 6;

    // What a level can use: a world a few screens wide, and a bar and board a player can take in.
    /// <summary>Every coordinate and size lies within this many units of the level's centre.</summary>
    public const float MaxCoordinate = 1000f;
    public const int MaxCellsAcross = 20;
    public const int MaxCellsUp = 12;
    public const int MaxStages = 10;
    /// <summary>The most pieces of one kind a stage's bar can hold.</summary>
    public const int MaxPieceCount = 99;
    /// <summary>The longest list of anything else in a file (banks, way points, decorations, ...).</summary>
    public const int MaxListLength = 1000;
    public const int MaxForce = 1_000_000;
    public const float MaxScale = 100f;
    /// <summary>The largest level file read; the levels of the game are a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Parses and checks <paramref name="json"/>; <paramref name="file"/> names it in the error.</summary>
    public static LevelFile Read(string json, string file)
    {
        if (json.Length > MaxFileBytes) throw new LevelFileException(file, "(file)", $"is larger than {MaxFileBytes} bytes");
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelFileJson.Default.LevelFile);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, FieldOf(e.Path), Explain(e));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // A text that is not valid Unicode, such as an escaped half of a surrogate pair.
            throw new LevelFileException(file, "(file)", "is not valid text: " + e.Message);
        }
        if (level == null) throw new LevelFileException(file, "(file)", "is empty");
        new Checker(file).Level(level);
        return level;
    }

    static string FieldOf(string? path) => string.IsNullOrEmpty(path) || path == "$" ? "(file)" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    static string Explain(JsonException e)
    {
        var at = e.LineNumber is { } line ? $" (line {line + 1})" : "";
        var message = e.Message;
        if (e.InnerException is InvalidOperationException inner && inner.Message.Contains("invalid UTF", StringComparison.OrdinalIgnoreCase)) return "is not valid text (a broken escape or letter)" + at;
        if (message.Contains("could not be mapped", StringComparison.Ordinal)) return "is not a field of a level file" + at;
        if (message.Contains("could not be converted to", StringComparison.Ordinal))
        {
            var wanted = message.Contains("Int32", StringComparison.Ordinal) ? "a whole number"
                : message.Contains("Single", StringComparison.Ordinal) ? "a number"
                : message.Contains("Boolean", StringComparison.Ordinal) ? "true or false"
                : message.Contains("String", StringComparison.Ordinal) ? "a text in quotes"
                : message.Contains("[]", StringComparison.Ordinal) || message.Contains("List", StringComparison.Ordinal) ? "a list in [ ]"
                : "an object in { }";
            return "should be " + wanted + at;
        }
        return "is not valid JSON" + at;
    }

    /// <summary>Walks the file, keeping the path of the field being checked.</summary>
    sealed class Checker(string file)
    {
        Exception Bad(string field, string problem) => new LevelFileException(file, field, problem);

        T Need<T>(T? value, string field) where T : class => value ?? throw Bad(field, "is missing");

        float Need(float? value, string field) => Coordinate(value ?? throw Bad(field, "is missing"), field);

        float Coordinate(float value, string field)
        {
            if (!float.IsFinite(value)) throw Bad(field, "should be a finite number");
            if (MathF.Abs(value) > MaxCoordinate) throw Bad(field, $"should lie within {MaxCoordinate} units of the centre, not {value}");
            return value;
        }

        /// <summary>A list that holds no nulls and no more than <paramref name="max"/> items (a missing list is the caller's to judge).</summary>
        List<T> Items<T>(List<T>? list, string field, int max = MaxListLength) where T : class
        {
            if (list == null) return [];
            if (list.Count > max) throw Bad(field, $"should list at most {max}, not {list.Count}");
            for (var i = 0; i < list.Count; i++)
                if (list[i] == null) throw Bad($"{field}[{i}]", "is null");
            return list;
        }

        int Need(int? value, string field) => value ?? throw Bad(field, "is missing");

        void Point(float[]? value, string field, bool required = true)
        {
            if (value == null)
            {
                if (required) throw Bad(field, "is missing");
                return;
            }
            if (value.Length != 2) throw Bad(field, $"should be a point [x, y], not {value.Length} numbers");
            Coordinate(value[0], field + "[0]");
            Coordinate(value[1], field + "[1]");
        }

        public void Level(LevelFile level)
        {
            var number = Need(level.Level, "level");
            if (number < 1) throw Bad("level", $"should be 1 or more, not {number}");
            if (level.Look is { } look && Art.SceneryArt.LookNamed(look) == null)
            {
                var names = Art.SceneryArt.Looks.Select(l => $"\"{l.Name}\"").ToList();
                throw Bad("look", $"should be {string.Join(", ", names[..^1])} or {names[^1]}, not \"{look}\"");
            }
            if (level.Scenery is { } scenery && scenery != "water" && scenery != "chasm")
                throw Bad("scenery", $"should be \"water\" or \"chasm\", not \"{scenery}\"");
            if (level.Floor is { } floor) Coordinate(floor, "floor");
            var banks = Items(Need(level.Banks, "banks"), "banks");
            if (banks.Count == 0) throw Bad("banks", "should list at least one bank");
            for (var i = 0; i < banks.Count; i++)
            {
                var f = $"banks[{i}]";
                var left = Need(banks[i].Left, f + ".left");
                var right = Need(banks[i].Right, f + ".right");
                Need(banks[i].Top, f + ".top");
                if (right <= left) throw Bad(f + ".right", $"should be right of left ({left})");
            }
            var pillars = Items(level.Pillars, "pillars");
            for (var i = 0; i < pillars.Count; i++)
            {
                var f = $"pillars[{i}]";
                Need(pillars[i].X, f + ".x");
                Need(pillars[i].Top, f + ".top");
                if (pillars[i].Width is { } width && Coordinate(width, f + ".width") <= 0) throw Bad(f + ".width", "should be more than 0");
            }
            Point(Need(level.Vehicle, "vehicle").At, "vehicle.at");
            Point(level.ShowWin, "showWin", required: false);
            var stages = Items(Need(level.Stages, "stages"), "stages", MaxStages);
            if (stages.Count == 0) throw Bad("stages", "should list at least one stage");
            for (var s = 0; s < stages.Count; s++) Stage(stages[s], $"stages[{s}]", s, stages.Count);
            Spares(stages);
            Hands(level, number);
            var decorations = Items(level.Decorations, "decorations");
            for (var i = 0; i < decorations.Count; i++)
            {
                var d = decorations[i];
                var f = $"decorations[{i}]";
                var name = Need(d.Sprite, f + ".sprite");
                if (Art.ArtCatalog.Find(name) == null) throw Bad(f + ".sprite", $"\"{name}\" is not a picture of the art library");
                Point(d.At, f + ".at");
                if (d.Scale is { } scale && (!float.IsFinite(scale) || MathF.Abs(scale) > MaxScale))
                    throw Bad(f + ".scale", $"should be a number from -{MaxScale} to {MaxScale}");
                if (d.OnWin is { } onWin && onWin != "show" && onWin != "delete")
                    throw Bad(f + ".onWin", $"should be \"show\" or \"delete\", not \"{onWin}\"");
            }
        }

        /// <summary>The hint hand starts on the first piece button, so it has only an end; the other hand has both.</summary>
        void Hands(LevelFile level, int number)
        {
            if (level.HintHand is { } hint)
            {
                if (hint.From != null) throw Bad("hintHand.from", "is not used: the hint hand always starts on the first piece button");
                Point(hint.To, "hintHand.to");
            }
            else if (number <= 2) throw Bad("hintHand", "is missing (levels 1 and 2 show the hint hand: give \"to\", where it lets go of the first piece)");
            if (level.StartPieceHand is { } start)
            {
                Point(start.From, "startPieceHand.from");
                Point(start.To, "startPieceHand.to");
            }
        }

        void Stage(StageData stage, string f, int index, int count)
        {
            Point(stage.View, f + ".view");
            var grid = Need(stage.Grid, f + ".grid");
            Point(grid.Corner, f + ".grid.corner");
            var cells = Need(grid.Cells, f + ".grid.cells");
            if (cells.Length != 2 || cells[0] < 1 || cells[1] < 1)
                throw Bad(f + ".grid.cells", "should be [across, up], each 1 or more");
            if (cells[0] > MaxCellsAcross || cells[1] > MaxCellsUp)
                throw Bad(f + ".grid.cells", $"should be at most {MaxCellsAcross} across and {MaxCellsUp} up, not [{cells[0]}, {cells[1]}]");
            var (across, up) = (cells[0], cells[1]);
            var anchors = Items(grid.Fixed, f + ".grid.fixed");
            for (var i = 0; i < anchors.Count; i++)
            {
                var a = anchors[i];
                var ff = $"{f}.grid.fixed[{i}]";
                if (a.Length != 2) throw Bad(ff, "should be an anchor [column, row]");
                if (a[0] < 0 || a[0] > across || a[1] < 0 || a[1] > up)
                    throw Bad(ff, $"anchor [{a[0]}, {a[1]}] is outside the grid (columns 0 to {across}, rows 0 to {up})");
            }
            if (grid.Force is <= 0 or > MaxForce) throw Bad(f + ".grid.force", $"should be more than 0 and at most {MaxForce}");
            var start = Items(grid.Start, f + ".grid.start");
            for (var i = 0; i < start.Count; i++)
            {
                Placement(start[i], $"{f}.grid.start[{i}]", across, up);
                if (start[i].Spare != null) throw Bad($"{f}.grid.start[{i}].spare", "spare belongs to solution pieces");
            }

            var pieces = Items(Need(stage.Pieces, f + ".pieces"), f + ".pieces");
            for (var i = 0; i < pieces.Count; i++)
            {
                var ff = $"{f}.pieces[{i}]";
                Kind(pieces[i].Piece, ff + ".piece");
                var n = Need(pieces[i].Count, ff + ".count");
                if (n is < 1 or > MaxPieceCount) throw Bad(ff + ".count", $"should be from 1 to {MaxPieceCount}, not {n}");
            }
            var solution = Items(Need(stage.Solution, f + ".solution"), f + ".solution");
            for (var i = 0; i < solution.Count; i++)
            {
                var p = solution[i];
                Placement(p, $"{f}.solution[{i}]", across, up);
                if (p.Movable != null || p.Loose != null) throw Bad($"{f}.solution[{i}]", "movable and loose belong to grid.start pieces");
            }
            var hintLine = Items(stage.HintLine, f + ".hintLine");
            for (var i = 0; i < hintLine.Count; i++)
            {
                var h = hintLine[i];
                var ff = $"{f}.hintLine[{i}]";
                Cell(h.Cell, ff + ".cell", across, up);
                var slots = Need(h.Slots, ff + ".slots");
                if (slots.Length is < 1 or > 2) throw Bad(ff + ".slots", "should hold one or two slots");
                foreach (var slot in slots) Slot(slot, ff + ".slots");
            }
            var path = Items(Need(stage.Path, f + ".path"), f + ".path");
            for (var i = 0; i < path.Count; i++) Point(path[i], $"{f}.path[{i}]");
            Point(stage.Start, f + ".start");
            Point(stage.Finish, f + ".finish");
            Zone(stage.FinishZone, f + ".finishZone", required: false);
            Zone(stage.RunOut, f + ".runOut", required: index < count - 1);
            var collapse = Items(stage.Collapse, f + ".collapse");
            for (var i = 0; i < collapse.Count; i++) Zone(collapse[i], $"{f}.collapse[{i}]", required: true);
            if (stage.Portal is { } portal)
            {
                Point(portal.In, f + ".portal.in");
                Point(portal.Out, f + ".portal.out");
                if (portal.TrailPoint is { } tp && (tp < 0 || tp >= path.Count))
                    throw Bad(f + ".portal.trailPoint", $"should be a way point of the path (0 to {path.Count - 1}), not {tp}");
            }
            Point(stage.Skip, f + ".skip");
        }

        /// <summary>A solution may carry one piece it does not need, marked as such; a second would teach nothing.</summary>
        void Spares(List<StageData> stages)
        {
            string? first = null;
            for (var s = 0; s < stages.Count; s++)
                for (var i = 0; i < stages[s].Solution!.Count; i++)
                {
                    if (stages[s].Solution![i].Spare != true) continue;
                    var f = $"stages[{s}].solution[{i}].spare";
                    if (first != null) throw Bad(f, $"only one piece of a level may be spare, and {first} already is");
                    first = $"stages[{s}].solution[{i}]";
                }
        }

        void Zone(ZoneData? zone, string f, bool required)
        {
            if (zone == null)
            {
                if (required) throw Bad(f, "is missing (every stage but the last needs a run-out zone to move the map on)");
                return;
            }
            Point(zone.At, f + ".at");
            Point(zone.Size, f + ".size");
            if (zone.Size![0] <= 0 || zone.Size[1] <= 0) throw Bad(f + ".size", "should be more than 0 both ways");
        }

        void Placement(PlacementData p, string f, int across, int up)
        {
            Cell(p.Cell, f + ".cell", across, up);
            var slot = Need(p.Slot, f + ".slot");
            Slot(slot, f + ".slot");
            var kind = Kind(p.Piece, f + ".piece");
            var slots = PieceKinds.TraitsOf(kind).Slots;
            if (!slots.Contains(slot))
                throw Bad(f + ".slot", $"a {kind} piece lies in slot {string.Join(" or ", slots)}, not {slot}");
        }

        void Cell(int[]? cell, string f, int across, int up)
        {
            var c = Need(cell, f);
            if (c.Length != 2) throw Bad(f, "should be a cell [column, row]");
            if (c[0] < 0 || c[0] >= across || c[1] < 0 || c[1] >= up)
                throw Bad(f, $"cell [{c[0]}, {c[1]}] is outside the grid (columns 0 to {across - 1}, rows 0 to {up - 1})");
        }

        void Slot(int slot, string f)
        {
            if (slot is < 0 or >= SlotCount) throw Bad(f, $"should be a slot from 0 to 5, not {slot}");
        }

        ObjDrag.Type Kind(string? name, string f)
        {
            var text = Need(name, f);
            if (!Enum.TryParse<ObjDrag.Type>(text, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(text[0]))
                throw Bad(f, $"\"{text}\" is not a piece kind ({string.Join(", ", Enum.GetNames<ObjDrag.Type>())})");
            return kind;
        }
    }

    /// <summary>The piece kind named in a checked file.</summary>
    public static ObjDrag.Type KindOf(string name) => Enum.Parse<ObjDrag.Type>(name);
}

/// <summary>
/// How a level file's text maps onto <see cref="LevelFile"/>, worked out when the game is built: field names in
/// camel case, comments and trailing commas allowed, and a field the game does not know is a mistake.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelFileJson : JsonSerializerContext;
