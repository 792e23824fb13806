using Spanfold.Platform.Core;

namespace Spanfold.Tools.Scenes;

/// <summary>
/// The Go key (Space or Enter on the desktop) on a scene with no gameplay screen: the first press runs
/// <see cref="go"/>; Back (Esc) runs <see cref="reset"/>, after which Go may be pressed again.
/// </summary>
sealed class GoKey : Component
{
    public Action go = () => { };
    public Action? reset;
    bool gone;

    protected internal override void Update()
    {
        var keys = Scene.Keys;
        if (!gone && keys.WentDown(GameKey.Go))
        {
            gone = true;
            go();
        }
        else if (gone && reset != null && keys.BackPressed)
        {
            gone = false;
            reset();
        }
    }
}
