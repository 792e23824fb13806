using Spanfold.GameFlow;
using Spanfold.Levels;
using Spanfold.Levels.Format;
using Spanfold.Pieces;
using Spanfold.Platform.Core;

namespace Spanfold.Tools.Showcase;

/// <summary>
/// A level on show, for pictures of it and for watching it: the main scene opened straight into the level and,
/// when asked, its solution laid on the board and Go pressed after a while, so a picture catches the run.
/// </summary>
public static class LevelShowcase
{
    public static MainScene.Parts Build(Scene scene, int number, float? goAfterSeconds = null, bool laySolution = true) =>
        Build(scene, new MainSceneOptions { StartLevel = number }, goAfterSeconds, laySolution);

    /// <summary>The same with the game's options; the level is <see cref="MainSceneOptions.StartLevel"/>, level 1 without one.</summary>
    public static MainScene.Parts Build(Scene scene, MainSceneOptions game, float? goAfterSeconds = null, bool laySolution = true)
    {
        var number = game.StartLevel ?? 1;
        var parts = MainScene.Build(scene, game with { StartLevel = number });
        if (goAfterSeconds is not { } after) return parts;
        var file = LevelLibrary.Read(Resources.File($"Level/lv{number}.json"));
        if (file == null) return parts;
        var director = parts.Game.Node.AddComponent<ShowcaseDirector>();
        director.Game = parts.Game;
        director.Source = file;
        director.GoAt = after;
        director.LaySolution = laySolution;
        return parts;
    }

    /// <summary>Lays the current stage's solution on the board the way the level lays its start pieces, then presses Go.</summary>
    sealed class ShowcaseDirector : Component
    {
        public GameController? Game;
        public LevelFile? Source;
        public float GoAt;
        public bool LaySolution = true;
        float waited;
        int stagePlaced = -1;

        protected internal override void Update()
        {
            var level = Game?.currentLevel;
            if (level == null || Source == null || level.idStep >= level.StageCount || level.blockDrag) return;
            if (stagePlaced != level.idStep)
            {
                stagePlaced = level.idStep;
                waited = 0f;
                if (LaySolution) Lay(level, Source.Stages![level.idStep], level.dataBirdge[level.idStep].lineBridge!);
            }
            waited += Scene.Time.DeltaTime;
            if (waited >= GoAt) level.ClickGo();
        }

        static void Lay(LevelContent level, StageData stage, InsPos grid)
        {
            foreach (var p in stage.Solution!)
            {
                var cell = grid.Cell(p.Cell![0], p.Cell[1]);
                var slot = p.Slot!.Value;
                var kind = PieceVariants.OnHintLine(LevelFileReader.KindOf(p.Piece!));
                var node = level.Scene.Instantiate(kind.Template, grid.Node.Parent);
                node.Position = new Vector3(cell.setPosition[PosSetData.SnapOf(slot)].Position2, 0);
                var piece = node.GetComponent<ObjDrag>()!;
                piece.odataSave = cell;
                piece.idposTarget = slot;
                piece.typeObj = TypeObjDrag.allowDrag;
                cell.SaveDataObj(true, true, slot, piece);
            }
            foreach (var button in level.btBrigde) button.Node.SetActive(false);
        }
    }
}
