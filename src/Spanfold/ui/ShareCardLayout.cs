using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>The share card's layout: the picture at the top of a cream card, its words below, three actions and a note.</summary>
public static class ShareCardLayout
{
    public const float CardWidth = 880f;
    public const float CardHeight = 1560f;

    public static ShareCard Build(Node canvas)
    {
        var share = canvas.AddComponent<ShareCard>();
        var root = canvas.Panel("ShareCard", Place.Fill);
        ScreenKit.Picture(root, "Dim", Place.Fill, ScreenArt.Solid(Color.Black with { A = 0.72f }), raycastTarget: true);
        var column = ScreenKit.Column(root, "Column");
        var body = ScreenKit.Picture(column, "Card", Place.Center(new Vector2(CardWidth, CardHeight)), ScreenArt.Panel, raycastTarget: true).Node;
        ScreenKit.KeepWhole(body, new Vector2(CardWidth, CardHeight));

        share.titleText = ScreenKit.Label(body, "Title", Place.At(Anchor.TopLeft, new Vector2(600f, 70f), new Vector2(60f, -50f)), "", 40f,
            ScreenArt.NoteGrey, alignment: Anchor.Left);
        ScreenKit.Picture(body, "Frame", Place.Center(new Vector2(436f, 770f), new Vector2(0f, 260f)), ScreenArt.Solid(ScreenArt.Night));
        share.picture = body.Image("Picture", Place.Center(new Vector2(420f, 754f), new Vector2(0f, 260f)), raycastTarget: false);
        share.picture.PreserveAspect = true;
        share.subjectText = ScreenKit.Label(body, "Subject", Place.Center(new Vector2(780f, 80f), new Vector2(0f, -185f)), "", 58f, ScreenArt.Ink);
        share.praiseText = ScreenKit.Label(body, "Praise", Place.Center(new Vector2(760f, 130f), new Vector2(0f, -290f)), "", 38f,
            ScreenArt.Ink, bold: false);

        var size = new Vector2(250f, 150f);
        ScreenKit.Wide(body, "Save", Place.Center(size, new Vector2(-270f, -450f)), ScreenArt.ButtonGreen, "SAVE", ShareArt.IconSave, share.OnClickSave);
        ScreenKit.Wide(body, "Copy", Place.Center(size, new Vector2(0f, -450f)), ScreenArt.ButtonBlue, "COPY", ShareArt.IconCopy, share.OnClickCopyText);
        ScreenKit.Wide(body, "Folder", Place.Center(size, new Vector2(270f, -450f)), ScreenArt.ButtonOrange, "OPEN", ShareArt.IconFolder, share.OnClickOpenFolder);
        share.note = ScreenKit.Label(body, "Note", Place.Center(new Vector2(780f, 60f), new Vector2(0f, -580f)), "", 36f, ScreenArt.NoteGrey, bold: false);
        ScreenKit.Round(body, "Close", Place.At(Anchor.TopRight, new Vector2(120f), new Vector2(-30f, -30f)), ScreenArt.RoundGrey,
            ScreenArt.IconClose, share.OnClickClose);

        share.card = root;
        root.SetActive(false);
        return share;
    }
}
