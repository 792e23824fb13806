using System.Text.Json.Nodes;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;

namespace Spanfold.Tests.Level;

public sealed class LevelFileTests
{
    static JsonNode Level1() => JsonNode.Parse(File.ReadAllText(Resources.File("Level/lv1.json")))!;

    [Theory]
    [InlineData("vehicle", null, "vehicle: is missing")]
    [InlineData("stages", null, "stages: is missing")]
    [InlineData("stages/0/grid/cells", "[0, 1]", "stages[0].grid.cells: should be [across, up]")]
    [InlineData("stages/0/grid/cells", "[3, 0]", "stages[0].grid.cells: should be [across, up], each 1 or more")]
    [InlineData("stages/0/grid/cells", "[3]", "stages[0].grid.cells: should be [across, up]")]
    [InlineData("stages/0/grid/fixed/0", "[5, 1]", "stages[0].grid.fixed[0]: anchor [5, 1] is outside the grid")]
    [InlineData("stages/0/pieces/0/piece", "\"Plank\"", "stages[0].pieces[0].piece: \"Plank\" is not a piece kind")]
    [InlineData("stages/0/solution/0/slot", "2", "stages[0].solution[0].slot: a Horizontal piece lies in slot 1 or 3, not 2")]
    [InlineData("stages/0/solution/0/cell", "[3, 0]", "stages[0].solution[0].cell: cell [3, 0] is outside the grid")]
    [InlineData("stages/0/start", "[1]", "stages[0].start: should be a point [x, y]")]
    [InlineData("stages/0/path", null, "stages[0].path: is missing")]
    [InlineData("scenery", "\"lava\"", "scenery: should be \"water\" or \"chasm\"")]
    [InlineData("look", "\"jungle\"", "look: should be \"meadow\", \"canyon\", \"snow\" or \"mesa\", not \"jungle\"")]
    [InlineData("look", "3", "look: should be a text in quotes")]
    [InlineData("level", "\"one\"", "level: should be a whole number")]
    [InlineData("banks/0/top", "true", "banks[0].top: should be a number")]
    [InlineData("colour", "\"red\"", "colour: is not a field of a level file")]
    [InlineData("hintHand", null, "hintHand: is missing (levels 1 and 2 show the hint hand")]
    [InlineData("hintHand/to", "[1]", "hintHand.to: should be a point [x, y]")]
    [InlineData("hintHand/from", "[0, 0]", "hintHand.from: is not used")]
    [InlineData("startPieceHand", "{ \"from\": [0, 0] }", "startPieceHand.to: is missing")]
    [InlineData("stages/0/solution/0/spare", "\"yes\"", "stages[0].solution[0].spare: should be true or false")]
    public void A_wrong_or_missing_field_is_named_in_one_error_line(string field, string? value, string expected)
    {
        var json = Level1();
        Set(json, field, value);
        var file = Path.Combine(Path.GetTempPath(), $"lv-broken-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json.ToJsonString());
        try
        {
            using var log = Log.Capture();
            Assert.Null(LevelLibrary.Read(file));
            var line = Assert.Single(log.Lines);
            Assert.StartsWith($"Level file {Path.GetFileName(file)}: {expected}", line);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_file_or_broken_json_gives_one_line_and_no_template()
    {
        using var log = Log.Capture();
        Assert.Null(LevelLibrary.Read(Path.Combine(Path.GetTempPath(), "lv-none.json")));
        Assert.Throws<LevelFileException>(() => LevelFileReader.Read("{ \"level\": 1, ", "lv-cut.json"));
        Assert.Equal(["Level file lv-none.json: (file): is missing"], log.Lines);
    }

    [Fact]
    public void A_middle_stage_without_a_run_out_zone_is_refused_because_the_map_could_not_move_on()
    {
        var json = JsonNode.Parse(File.ReadAllText(Resources.File("Level/lv7.json")))!;
        json["stages"]![1]!.AsObject().Remove("runOut");
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(json.ToJsonString(), "lv7.json"));
        Assert.Equal("stages[1].runOut", e.Field);
    }

    [Fact]
    public void A_level_may_mark_one_solution_piece_as_spare_and_no_more_and_no_start_piece()
    {
        var json = WithoutSpares("lv7");
        json["stages"]![0]!["solution"]![0]!["spare"] = true;
        Assert.True(LevelFileReader.Read(json.ToJsonString(), "lv7.json").Stages![0].Solution![0].Spare);

        json["stages"]![1]!["solution"]![1]!["spare"] = true;
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(json.ToJsonString(), "lv7.json"));
        Assert.Equal("Level file lv7.json: stages[1].solution[1].spare: only one piece of a level may be spare, and stages[0].solution[0] already is", e.Message);

        json = WithoutSpares("lv7");
        var grid = json["stages"]![0]!["grid"]!.AsObject();
        grid["start"] = JsonNode.Parse("""[ { "cell": [0, 0], "slot": 1, "piece": "Horizontal", "spare": true } ]""");
        e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(json.ToJsonString(), "lv7.json"));
        Assert.Equal("stages[0].grid.start[0].spare", e.Field);
    }

    static JsonNode WithoutSpares(string level)
    {
        var json = JsonNode.Parse(File.ReadAllText(Resources.File($"Level/{level}.json")))!;
        foreach (var stage in json["stages"]!.AsArray())
            foreach (var piece in stage!["solution"]!.AsArray()) piece!.AsObject().Remove("spare");
        return json;
    }

    [Fact]
    public void Every_level_file_loads_as_a_template()
    {
        LevelLibrary.Register();
        foreach (var n in LevelLibrary.Numbers()) Assert.NotNull(Resources.Load($"Level/lv{n}"));
    }

    internal static void Set(JsonNode root, string path, string? value)
    {
        var parts = path.Split('/');
        var node = root;
        foreach (var part in parts[..^1]) node = int.TryParse(part, out var i) ? node![i]! : node![part]!;
        var last = parts[^1];
        if (node is JsonArray array) array[int.Parse(last, System.Globalization.CultureInfo.InvariantCulture)] = JsonNode.Parse(value!);
        else if (value == null) node!.AsObject().Remove(last);
        else node![last] = JsonNode.Parse(value);
    }
}
