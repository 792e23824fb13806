using Spanfold.Platform.Core;

namespace Spanfold;

/// <summary>
/// Builds the scene the game opens with. The desktop program calls this once at start-up; it is the one
/// place where the demo gives way to the game's main scene.
/// </summary>
public static class GameSetup
{
    /// <param name="startLevel">The level asked for on the command line, if any: the game opens straight into it.</param>
    /// <param name="checkPlayer">Plays the level check's runs for the editor's saves, away from the frame.</param>
    /// <param name="playFile">A level file to play straight away instead of the forty.</param>
    public static void Build(Scene scene, int? startLevel = null, Editor.RunPlayer? checkPlayer = null, string? playFile = null) =>
        MainScene.Build(scene, new MainSceneOptions { StartLevel = startLevel, LevelCheckPlayer = checkPlayer, PlayFile = playFile });
}
