using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>A small card of the keys: F1 or ? shows it (over the menu, the level list or a level), F1, ?, Esc (Back, through the screen stack) or a press anywhere puts it away.</summary>
public sealed class KeysCard : Component
{
    static readonly (string Keys, string Does)[] Rows =
    [
        ("1 – 9", "Take a piece from the bar"),
        ("Arrows", "Move the cursor or focus"),
        ("Enter / Space", "Place, press, or Go"),
        ("Backspace / Delete", "Piece back to the bar"),
        ("Tab / Shift+Tab", "Next / previous button"),
        ("F", "Fast-forward the run"),
        ("H", "Hint"),
        ("Ctrl+Z", "Undo a placement"),
        ("Ctrl+Shift+Z / Ctrl+Y", "Redo"),
        ("Ctrl+Delete", "Clear the grid"),
        ("Esc", "Back"),
        ("F11 / Alt+Enter", "Fullscreen"),
        ("F1 / ?", "This card"),
    ];

    const float CardWidth = 1040f;
    const float CardInset = 30f;
    const float ColumnGap = 20f;
    const float RowSize = 36f;
    const float RowPitch = 80f;
    // The key names are short and bold, what they do is longer: the columns share the card unevenly so neither shrinks.
    const float KeysWidth = 460f;
    const float DoesWidth = CardWidth - 2 * CardInset - ColumnGap - KeysWidth;

    public Node? card;

    /// <summary>Says whether something covers the screens (a popup, an advert card, a fade): then the card stays shut.</summary>
    public Func<bool> covered = static () => false;

    public bool IsShowing => card != null && card.ActiveSelf;

    public static KeysCard Build(Node canvas)
    {
        var keys = canvas.AddComponent<KeysCard>();
        var root = canvas.Panel("Keys", Place.Fill);
        ScreenKit.Picture(root, "Dim", Place.Fill, ScreenArt.Solid(Color.Black with { A = 0.55f }));
        root.Button("Shut", Place.Fill, onClick: keys.Hide, color: Color.Clear);
        var column = ScreenKit.Column(root, "Column");
        var height = 200f + Rows.Length * RowPitch;
        var body = ScreenKit.Picture(column, "Card", Place.Center(new Vector2(CardWidth, height)), ScreenArt.Panel, raycastTarget: true).Node;
        ScreenKit.Label(body, "Title", Place.At(Anchor.Top, new Vector2(800f, 90f), new Vector2(0f, -40f)), "KEYS", 72f, ScreenArt.Ink);
        // Two columns either side of the middle, each a line that shrinks rather than break or cross the card's border.
        var divide = -CardWidth / 2f + CardInset + KeysWidth + ColumnGap / 2f;
        for (var i = 0; i < Rows.Length; i++)
        {
            var y = -150f - i * RowPitch;
            Row(body.Text("Keys" + i, Place.At(Anchor.Top, new Vector2(KeysWidth, 70f), new Vector2(divide - ColumnGap / 2f - KeysWidth / 2f, y)), Rows[i].Keys, RowSize,
                ScreenArt.BlueInk, Anchor.Right, bold: true));
            Row(body.Text("Does" + i, Place.At(Anchor.Top, new Vector2(DoesWidth, 70f), new Vector2(divide + ColumnGap / 2f + DoesWidth / 2f, y)), Rows[i].Does, RowSize,
                ScreenArt.Ink, Anchor.Left, bold: false));
        }
        root.SetActive(false);
        keys.card = root;
        return keys;
    }

    static void Row(Text text)
    {
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 24f;
    }

    public void Show() => card?.SetActive(true);

    public void Hide() => card?.SetActive(false);

    protected internal override void Update()
    {
        var keys = Scene.Keys;
        if (!keys.WentDown(GameKey.KeysCard)) return;
        if (IsShowing) Hide();
        else if (!covered()) Show();
    }
}
