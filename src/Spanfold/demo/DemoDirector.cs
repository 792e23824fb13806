using Spanfold.Platform;

namespace Spanfold.Demo;

/// <summary>Runs the demo: Reset builds the bridge and the ball afresh; Back leaves.</summary>
sealed class DemoDirector : Component
{
    Node? world;

    public int Resets { get; private set; }

    public void Reset()
    {
        world?.Destroy();
        world = DemoScene.BuildWorld(Scene);
        Resets++;
    }

    protected internal override void Update()
    {
        if (Scene.Keys.BackPressed) Scene.Quit();
        var caption = Node.GetComponent<DemoCaption>();
        if (Scene.Pointer.WentDown && caption != null && caption.ButtonContains(Scene.Pointer.Position)) Reset();
    }

    protected internal override void Awake() => Node.AddComponent<DemoCaption>();
}
