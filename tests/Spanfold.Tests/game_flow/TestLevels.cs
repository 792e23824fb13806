using Spanfold.Levels;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.GameFlow;

/// <summary>Counts the calls a level's behaviour receives, to tell the live level from its passive copy.</summary>
sealed class LevelProbe : Component
{
    public int Starts;
    public int Updates;
    protected internal override void Start() => Starts++;
    protected internal override void Update() => Updates++;
}

/// <summary>
/// Plain levels for the screens' tests: a root with its level content and a probe, and nothing to build. The game
/// asks for them by resource path like the packaged ones; the paths asked for are kept.
/// </summary>
sealed class TestLevels
{
    readonly HashSet<int> missing;

    public TestLevels(params int[] missing) => this.missing = [.. missing];

    public List<string> Asked { get; } = [];

    /// <summary>Levels whose template builds a root with scenery but no level content.</summary>
    public HashSet<int> WithoutContent { get; init; } = [];

    /// <summary>Levels whose template throws half way through building.</summary>
    public HashSet<int> Unbuildable { get; init; } = [];

    public Template? Load(string path)
    {
        Asked.Add(path);
        var id = int.Parse(path["Level/lv".Length..], System.Globalization.CultureInfo.InvariantCulture);
        if (missing.Contains(id)) return null;
        if (WithoutContent.Contains(id)) return new Template("lv" + id, root => root.AddChild("Scenery").AddComponent<SpriteRenderer>());
        if (Unbuildable.Contains(id))
        {
            return new Template("lv" + id, root =>
            {
                root.AddChild("Scenery").AddComponent<SpriteRenderer>();
                throw new InvalidOperationException("the scenery has no ground");
            });
        }
        return new Template("lv" + id, root =>
        {
            root.AddComponent<LevelContent>().lv = id;
            root.AddComponent<LevelProbe>();
            root.AddChild("Scenery").AddComponent<SpriteRenderer>();
        });
    }
}
