using System.Text;
using System.Text.Json.Nodes;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Tests.Platform.Storage;

namespace Spanfold.Tests.Level;

/// <summary>Level files no designer would write, as a damaged disk or a careless edit leaves them: one error line each, never a crash.</summary>
public sealed class LevelFileBoundsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "spanfold-levels-" + Guid.NewGuid().ToString("N")[..12]);

    public LevelFileBoundsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static JsonNode Level(string name) => JsonNode.Parse(File.ReadAllText(Resources.File($"Level/{name}.json")))!;

    /// <summary>The one line <see cref="LevelLibrary.Read"/> logs for the file, which must give no level.</summary>
    string OneLine(byte[] bytes)
    {
        var file = Path.Combine(folder, "lv-damaged.json");
        File.WriteAllBytes(file, bytes);
        using var log = Log.Capture();
        Assert.Null(LevelLibrary.Read(file));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Level file lv-damaged.json: ", line);
        Assert.DoesNotContain('\n', line);
        return line["Level file lv-damaged.json: ".Length..];
    }

    [Theory]
    [InlineData("lv3", "banks/0", "null", "banks[0]: is null")]
    [InlineData("lv7", "pillars/0", "null", "pillars[0]: is null")]
    [InlineData("lv3", "stages/0", "null", "stages[0]: is null")]
    [InlineData("lv3", "stages/0/grid/fixed/1", "null", "stages[0].grid.fixed[1]: is null")]
    [InlineData("lv3", "stages/0/pieces/0", "null", "stages[0].pieces[0]: is null")]
    [InlineData("lv3", "stages/0/solution/2", "null", "stages[0].solution[2]: is null")]
    [InlineData("lv3", "stages/0/path/0", "null", "stages[0].path[0]: is null")]
    [InlineData("lv1", "stages/0/hintLine", "[null]", "stages[0].hintLine[0]: is null")]
    [InlineData("lv1", "stages/0/grid/start", "[null]", "stages[0].grid.start[0]: is null")]
    [InlineData("lv1", "stages/0/collapse", "[null]", "stages[0].collapse[0]: is null")]
    [InlineData("lv1", "decorations", "[null]", "decorations[0]: is null")]
    [InlineData("lv3", "banks/0/left", "1e39", "banks[0].left: should be")]
    [InlineData("lv3", "banks/0/top", "-5000", "banks[0].top: should lie within 1000 units of the centre, not -5000")]
    [InlineData("lv3", "vehicle/at", "[0, 3e38]", "vehicle.at[1]: should lie within 1000 units")]
    [InlineData("lv3", "vehicle/at", "[0, 3.5e38]", "vehicle.at[1]: should be a finite number")]
    [InlineData("lv3", "stages/0/start", "[1001, 0]", "stages[0].start[0]: should lie within 1000 units")]
    [InlineData("lv3", "floor", "-1e30", "floor: should lie within 1000 units")]
    [InlineData("lv3", "stages/0/grid/cells", "[21, 1]", "stages[0].grid.cells: should be at most 20 across and 12 up, not [21, 1]")]
    [InlineData("lv3", "stages/0/grid/cells", "[2, 2147483647]", "stages[0].grid.cells: should be at most 20 across and 12 up")]
    [InlineData("lv3", "stages/0/pieces/0/count", "100", "stages[0].pieces[0].count: should be from 1 to 99, not 100")]
    [InlineData("lv3", "stages/0/grid/force", "2147483647", "stages[0].grid.force: should be more than 0 and at most 1000000")]
    [InlineData("lv8", "stages/0/portal/trailPoint", "-1", "stages[0].portal.trailPoint: should be a way point of the path")]
    [InlineData("lv3", "name", "\"\\udfff\"", "name: is not valid text")]
    [InlineData("lv3", "look", "\"snow\\nfall\"", "look: should be \"meadow\"")]
    public void A_field_no_level_can_use_is_named_in_one_line(string level, string field, string value, string expected)
    {
        var json = Level(level);
        // An escape the parser itself refuses is written into the text by hand.
        var raw = value.Contains("\\u", StringComparison.Ordinal);
        LevelFileTests.Set(json, field, raw ? "\"__raw__\"" : value);
        var text = json.ToJsonString().Replace("\"__raw__\"", value, StringComparison.Ordinal);
        Assert.StartsWith(expected, OneLine(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void Eleven_stages_are_more_than_a_level_has()
    {
        var json = Level("lv3");
        var stages = json["stages"]!.AsArray();
        while (stages.Count < 11) stages.Add(stages[0]!.DeepClone());
        Assert.StartsWith("stages: should list at most 10, not 11", OneLine(Encoding.UTF8.GetBytes(json.ToJsonString())));
    }

    [Fact]
    public void Bytes_that_are_not_text_a_file_over_a_megabyte_and_special_files_give_one_line()
    {
        var valid = File.ReadAllBytes(Resources.File("Level/lv3.json"));
        Assert.Equal("(file): is not UTF-8 text", OneLine([.. valid[..40], 0xFF, 0xFE, .. valid[40..]]));
        Assert.Equal("(file): is larger than 1048576 bytes", OneLine([.. valid, .. Enumerable.Repeat((byte)' ', 1 << 20)]));

        foreach (var kind in new[] { SpecialFiles.Folder, SpecialFiles.Pipe, SpecialFiles.EndlessDevice })
        {
            var file = Path.Combine(folder, $"lv-{kind.Replace('/', '-')}.json");
            SpecialFiles.Make(kind, file);
            using var log = Log.Capture();
            Assert.Null(LevelLibrary.Read(file));
            Assert.StartsWith($"Level file {Path.GetFileName(file)}: (file): is a ", Assert.Single(log.Lines));
        }
    }
}
