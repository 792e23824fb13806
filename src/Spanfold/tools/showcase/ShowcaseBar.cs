/*
 * Builds a canvas with a sideways-scrolling row, then fills it with buttons cloned from one
 * template, each bound to the given level content.
 */
using Spanfold.Levels;
using Spanfold.Pieces;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;
using Spanfold.Platform.UI.Layout;

namespace Spanfold.Tools.Showcase;

/// <summary>The showcase's piece bar: one button for every kind, with a count each.</summary>
static class ShowcaseBar
{
    /// <summary>
    /// Indexed by the numeric value of ObjDrag.Type, so the order here must follow that enum.
    /// </summary>
    static readonly int[] counts = [3, 2, 1, 1, 1, 1, 2, 2, 1];

    public static void Build(Scene scene, LevelContent content)
    {
        var canvas = UiBuilder.Canvas(scene, "GamePlay");

        var back = canvas.Node.Image("barBack", Place.Bottom(330f), BridgeSprites.BarBack);
        back.Type = ImageType.Sliced;
        var bar = canvas.Node.ScrollView("bar", Place.Bottom(300f), horizontal: true, vertical: false);
        var row = bar.Content!.Node;
        row.Row(spacing: 24f, padding: new Padding(30f, 30f, 35f, 35f), alignment: Anchor.Left);
        row.FitContent(width: true, height: false);
        // FitContent drives only the width, so the height is set by hand to match the bar's 300.
        RectTransform.Of(row).SizeDelta = new Vector2(0f, 300f);

        var template = BtItem.CreateTemplate();
        // The counts set how many buttons appear: index 0 gives type 0 with 3 pieces.
        for (var t = 0; t < counts.Length; t++)
        {
            var button = scene.Instantiate(template, row).GetComponent<BtItem>()!;
            button.ReadData(content, PieceKinds.Get((ObjDrag.Type)t), counts[t]);
        }
    }
}
