using System.Text.Json.Nodes;
using Spanfold.Art;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.Hosting;

namespace Spanfold.Tests.Level;

public sealed class LevelLookTests
{
    /// <summary>Level <paramref name="number"/> as its file stands, with its look field set to <paramref name="look"/> (or taken out).</summary>
    static LevelFile WithLook(int number, string? look)
    {
        var json = JsonNode.Parse(File.ReadAllText(Resources.File($"Level/lv{number}.json")))!.AsObject();
        // Taking the field out first lets a null look mean "no such field". Assigning null instead
        // would write a JSON null, which is a different input.
        json.Remove("look");
        if (look != null) json["look"] = look;
        return LevelFileReader.Read(json.ToJsonString(), $"lv{number}.json");
    }

    /// <summary>The sprites of one frame of the level, drawn through a camera in a headless host.</summary>
    static List<Sprite> DrawnSprites(LevelFile level, out LevelContent content)
    {
        using var host = new HeadlessHost();
        host.Scene.CreateNode("Camera").AddComponent<Camera>();
        var root = host.Scene.Instantiate(LevelLibrary.TemplateOf("lv" + level.Level, level));
        // The host is disposed on return, so callers should only read plain references such as
        // content.look afterwards, not run the level further.
        content = root.GetComponent<LevelContent>()!;
        host.Frame();
        // Quads are the commands inspected for sprites, and a tile repeated along a bank counts
        // once.
        return [.. host.DrawList.Commands.OfType<QuadCommand>().Select(q => q.Sprite).Distinct()];
    }

    /// <summary>
    /// The earth inside a bank carries on the pattern of its cliffs' pictures: copies laid whole-tile steps from the
    /// right cliff's inner edge as painted, from the left cliff's mirrored, each kept to its own half of the bank,
    /// cut at the edges and never squeezed. Levels with one gap, with banks between stages, with pillars.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(19)]
    [InlineData(40)]
    public void A_banks_earth_is_laid_in_step_with_its_cliffs(int number)
    {
        using var host = new HeadlessHost();
        var level = LevelLibrary.Peek(number)!;
        var root = host.Scene.Instantiate(LevelLibrary.TemplateOf("lv" + number, level));
        var banks = root.FindDeep("scenery")!.Children.Where(n => n.Name.StartsWith("bank", StringComparison.Ordinal)).ToList();
        Assert.Equal(level.Banks!.Count, banks.Count);
        foreach (var bank in banks)
        {
            SpriteRenderer Part(string name) => bank.Children.Single(c => c.Name == name).GetComponent<SpriteRenderer>()!;
            var right = Part("cliffRight");
            var left = Part("cliffLeft");
            var rightInner = right.Node.Position2.X - right.Sprite!.WorldSize.X * right.Sprite.Pivot.X;
            var leftInner = left.Node.Position2.X + left.Sprite!.WorldSize.X * (1f - left.Sprite.Pivot.X);
            var middle = bank.Position2.X;
            var earth = bank.Children.Where(c => c.Name == "earth").Select(c => c.GetComponent<SpriteRenderer>()!).ToList();
            Assert.NotEmpty(earth);
            foreach (var tile in earth)
            {
                var size = tile.Sprite!.WorldSize;
                Assert.Equal(size, tile.DrawnSize);
                var tileLeft = tile.Node.Position2.X - size.X / 2f;
                var steps = (tileLeft - (tile.FlipX ? leftInner : rightInner)) / size.X;
                Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 0.001f, $"a copy {steps} tiles from its cliff's edge");
                var drawnLeft = tileLeft + tile.CropMin.X * size.X;
                var drawnRight = tileLeft + tile.CropMax.X * size.X;
                if (tile.FlipX) Assert.True(drawnRight <= middle + 0.001f, "a mirrored copy reaches past the middle");
                else Assert.True(drawnLeft >= middle - 0.001f, "a copy as painted reaches left of the middle");
            }
        }
    }

    /// <summary>Every look over level 1's water and level 3's chasm.</summary>
    public static TheoryData<string, int> LooksOverWaterAndChasm
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var look in SceneryArt.Looks)
            {
                data.Add(look.Name, 1);
                data.Add(look.Name, 3);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LooksOverWaterAndChasm))]
    public void Every_look_builds_over_water_and_over_a_chasm_and_draws_only_its_own_scenery(string name, int level)
    {
        var look = SceneryArt.LookNamed(name)!;
        var file = WithLook(level, name);
        var drawn = DrawnSprites(file, out var content);

        Assert.Same(look, content.look);
        // Clouds and lowland are not demanded here, but Pictures lists them, so one from another
        // look would still be caught below.
        foreach (var part in new[] { look.Sky, look.Light, look.HillsFar, look.HillsNear, look.BankTile, look.GrassEdge, look.BankLeft, look.BankRight })
            Assert.Contains(part, drawn);
        if (file.Scenery == "chasm")
        {
            Assert.Contains(look.Chasm, drawn);
            Assert.DoesNotContain(look.WaterSurface, drawn);
        }
        else
        {
            Assert.Contains(look.WaterSurface, drawn);
            Assert.Contains(look.WaterDeep, drawn);
        }
        // Stars may be null, and a look without them has nothing to show here.
        if (look.Stars is { } stars) Assert.Contains(stars, drawn);
        // No picture of another look strays in, and every picture drawn paints something.
        var others = SceneryArt.Looks.Where(l => l != look).SelectMany(Pictures).ToHashSet();
        // A sprite shared by two looks would count as foreign to both, so each look needs its own
        // instances of what it draws.
        Assert.DoesNotContain(drawn, others.Contains);
        Assert.All(drawn, s => Assert.Contains(s.Pixels.Pixels, p => p >> 24 > 0));
    }

    /// <summary>
    /// OfType drops the nulls, such as missing stars. A picture added to SceneryLook has to be
    /// listed here too, or a stray one goes unnoticed.
    /// </summary>
    static IEnumerable<Sprite> Pictures(SceneryLook l) =>
        new Sprite?[] { l.Sky, l.Light, l.CloudLarge, l.CloudMedium, l.CloudSmall, l.Stars, l.HillsFar, l.HillsNear, l.Lowland, l.BankTile,
            l.GrassEdge, l.BankLeft, l.BankRight, l.WaterSurface, l.WaterDeep, l.Chasm }.OfType<Sprite>();

    [Fact]
    public void A_level_without_a_look_is_in_the_meadow()
    {
        var file = WithLook(1, null);
        DrawnSprites(file, out var content);
        Assert.Same(SceneryArt.Meadow, content.look);
    }

    [Fact]
    public void The_levels_climb_through_the_looks_ten_at_a_time()
    {
        var names = SceneryArt.Looks.Select(l => l.Name).ToList();
        // Levels above 40 are free to use whatever look they like as far as this test goes.
        foreach (var n in LevelLibrary.Numbers().Where(n => n <= 40))
        {
            var file = LevelLibrary.Read(Resources.File($"Level/lv{n}.json"))!;
            // Whole-number division groups the levels: 1 to 10 give index 0, 11 gives 1 and 40
            // gives 3, so the order of SceneryArt.Looks matters.
            Assert.Equal(names[(n - 1) / 10], file.Look);
        }
    }
}
