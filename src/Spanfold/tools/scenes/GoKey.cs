using Spanfold.Platform.Core;

namespace Spanfold.Tools.Scenes;

/// <summary>The Go key (Space or Enter on the desktop) on a scene with no gameplay screen: the first press runs <see cref="Go"/>.</summary>
sealed class GoKey : Component
{
    public Action Go = () => { };
    bool gone;

    protected internal override void Update()
    {
        if (gone || !Scene.Keys.WentDown(GameKey.Go)) return;
        gone = true;
        Go();
    }
}
