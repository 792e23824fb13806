using Spanfold.Platform.Core;

namespace Spanfold.Platform.Tweens;

/// <summary>
/// A node's authored tween animations, each under an id ("In", "Out", "Display"). An animation is a recipe
/// that sets its start values and starts its tweens on the node; <see cref="Restart"/> stops what that id is
/// running and plays the recipe again from the start. Several recipes may share an id and then run together.
/// Ids the node does not have are ignored, so a list of buttons can be told the same thing.
/// </summary>
public sealed class TweenAnimation : Component
{
    readonly List<(string Id, Func<Node, IEnumerable<Tween>> Play)> recipes = [];
    readonly Dictionary<string, Run> runs = [];

    sealed class Run
    {
        public readonly List<Tween> Tweens = [];
        public int Remaining;
    }

    /// <summary>Raised with the id once every tween of that id's latest start has completed (not when killed).</summary>
    public event Action<string>? Completed;

    public IEnumerable<string> Ids => recipes.Select(r => r.Id).Distinct();

    public bool Has(string id) => recipes.Exists(r => r.Id == id);

    /// <summary>Adds a recipe; it runs when the id is played, and must set any start values itself.</summary>
    public TweenAnimation Add(string id, Func<Node, IEnumerable<Tween>> play)
    {
        recipes.Add((id, play));
        return this;
    }

    public TweenAnimation Add(string id, Func<Node, Tween> play) => Add(id, node => [play(node)]);

    /// <summary>True while tweens of the id's latest start are still running.</summary>
    public bool IsPlaying(string id) => runs.TryGetValue(id, out var run) && run.Tweens.Exists(static t => t.IsActive);

    /// <summary>Stops the id's running tweens where they are and plays its recipes again from the start.</summary>
    public void Restart(string id)
    {
        if (!Has(id)) return;
        Kill(id);
        Begin(id);
    }

    /// <summary>Plays the id from the start unless it is playing already.</summary>
    public void Play(string id)
    {
        if (Has(id) && !IsPlaying(id)) Begin(id);
    }

    /// <summary>Jumps the id's running tweens to their end values and completes them.</summary>
    public void Complete(string id)
    {
        if (!runs.TryGetValue(id, out var run)) return;
        foreach (var t in run.Tweens.ToArray()) t.Kill(complete: true);
    }

    /// <summary>Stops the id's running tweens where they are, without completing them.</summary>
    public void Kill(string id)
    {
        if (!runs.Remove(id, out var run)) return;
        foreach (var t in run.Tweens) t.Kill();
    }

    void Begin(string id)
    {
        var run = new Run();
        runs[id] = run;
        foreach (var (recipeId, play) in recipes.ToArray())
            if (recipeId == id) run.Tweens.AddRange(play(Node));
        run.Remaining = run.Tweens.Count;
        if (run.Remaining == 0)
        {
            Completed?.Invoke(id);
            return;
        }
        foreach (var tween in run.Tweens)
            tween.OnComplete(() =>
            {
                if (!runs.TryGetValue(id, out var latest) || latest != run || --run.Remaining > 0) return;
                Completed?.Invoke(id);
            });
    }

    #region Common recipes

    /// <summary>Scales the node from <paramref name="from"/> to <paramref name="to"/> (a pop in with the back ease by default).</summary>
    public static Func<Node, Tween> Scale(Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutBack, float delay = 0f) =>
        node =>
        {
            node.LocalScale = from;
            return node.TweenScale(to, duration).SetEase(ease).SetDelay(delay);
        };

    /// <summary>Slides the node's local position from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Func<Node, Tween> Slide(Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        node =>
        {
            node.LocalPosition = from;
            return node.TweenLocalMove(to, duration).SetEase(ease).SetDelay(delay);
        };

    #endregion
}
