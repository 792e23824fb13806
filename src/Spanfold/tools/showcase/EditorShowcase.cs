using Spanfold.Editor;
using Spanfold.GameFlow;
using Spanfold.Pieces;
using Spanfold.Platform.Core;

namespace Spanfold.Tools.Showcase;

/// <summary>
/// The level editor on show: the game's scene with the editor open on a level that has every part a made level
/// can have (rocks, held anchors, a box of crumbling rock, a pair of gates, a laid piece of each kind of hold), and a
/// tool chosen, so a picture shows that tool's marks.
/// </summary>
public static class EditorShowcase
{
    /// <summary>A three-cell chasm in the canyon, made by the editor's own steps.</summary>
    public static LevelDraft Draft()
    {
        var editor = new LevelEditor(new LevelDraft { Name = "Crumbling rock gates" });
        editor.SetLook("canyon");
        editor.SetScenery("chasm");
        editor.MoveBankEdge(BankSide.Left, 1);
        editor.MoveBankEdge(BankSide.Right, 1);
        editor.SetGrid(3, 2);
        editor.AddPillar(1, 0);
        editor.ToggleAnchor(2, 0);
        editor.SetCount(ObjDrag.Type.Horizontal, 3);
        editor.SetCount(ObjDrag.Type.Vertical, 2);
        editor.SetCount(ObjDrag.Type.RightCross, 1);
        editor.AddCrumbling(new DraftZone(-11, -9, 40, 7));
        editor.SetPortal(new DraftPortal(11, EditorScreen.GateHeight, 36, EditorScreen.GateHeight));
        editor.AddStartPiece(new DraftStartPiece(0, 1, 1, ObjDrag.Type.Horizontal, StartPieceMode.Fixed));
        editor.AddStartPiece(new DraftStartPiece(1, 0, 2, ObjDrag.Type.Vertical, StartPieceMode.Loose));
        editor.AddStartPiece(new DraftStartPiece(2, 1, 0, ObjDrag.Type.LeftCross, StartPieceMode.Movable));
        return editor.Draft;
    }

    public static MainScene.Parts Build(Scene scene, MainSceneOptions game, EditorTool tool)
    {
        // Opened as a start after the first and with no level asked for: the main menu, not a level, is what the
        // editor opens from.
        scene.Prefs.SetInt(SectionSettings.FirstOpenKey, 0);
        var parts = MainScene.Build(scene, game with { StartLevel = null });
        var opener = parts.Game.Node.AddComponent<Opener>();
        (opener.Parts, opener.Tool) = (parts, tool);
        return parts;
    }

    sealed class Opener : Component
    {
        public MainScene.Parts? Parts;
        public EditorTool Tool;

        protected internal override void Update()
        {
            if (Parts?.Editor is not { } editor) return;
            Parts.Ui.HideMainMenu();
            editor.Open(Draft());
            editor.ChooseTool(Tool);
            Destroy();
        }
    }
}
