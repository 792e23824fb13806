using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;
using Spanfold.Platform.UI;
using Spanfold.UI.Helpers;

namespace Spanfold.UI;

/// <summary>
/// The settings screen's layout: a cream card under the red ribbon, one row a setting (its name on the left, its
/// switch or its minus, value and plus on the right), the reset button at the foot and the confirm card over it.
/// </summary>
public static class SettingsScreenLayout
{
    public const float CardWidth = 960f;
    public const float CardHeight = 1560f;
    const float RowTop = -190f;
    const float RowStep = 128f;
    const float RowHeight = 112f;
    const float LabelSize = 46f;
    const float NoteHeight = 50f;
    const float RibbonOverhang = 60f;

    public static SettingsScreen Build(Node canvas, UIController ui)
    {
        var settings = canvas.AddComponent<SettingsScreen>();
        settings.ui = ui;
        settings.canvasScaler = canvas.GetComponentInParent<Canvas>()?.RootCanvas.Node.GetComponent<CanvasScaler>();
        var root = canvas.Panel("Settings", Place.Fill);
        // The dim takes every press, so nothing under the screen can be reached.
        ScreenKit.Picture(root, "SettingsDim", Place.Fill, ScreenArt.Solid(Color.Black with { A = 0.72f }), raycastTarget: true);
        // The card takes the whole window's room: in one column of rows, or two side by side where that shows it larger.
        var column = root.Panel("SettingsColumn", Place.Fill);
        var body = ScreenKit.Picture(column, "SettingsCard", Place.Center(new Vector2(CardWidth, CardHeight)), ScreenArt.Panel, raycastTarget: true).Node;
        // The ribbon stands out over the card's top edge: the card keeps room for it, and stays centred.
        ScreenKit.KeepWhole(body, new Vector2(CardWidth, CardHeight), RibbonOverhang);
        var ribbon = ScreenKit.Picture(body, "SettingsRibbon", Place.At(Anchor.Top, new Vector2(700f, 150f), new Vector2(0f, 60f)), ScreenArt.Ribbon);
        ScreenKit.Label(ribbon.Node, "SettingsTitle", Place.Inset(60f, 30f, 60f, 20f), "SETTINGS", 76f);
        ScreenKit.Round(body, "SettingsClose", Place.At(Anchor.TopRight, new Vector2(120f), new Vector2(-24f, -24f)), ScreenArt.RoundGrey,
            ScreenArt.IconClose, settings.Close);

        var row = 0;
        (settings.musicValue, settings.musicIcon) = Volume(body, row++, "Music", "MUSIC", ScreenArt.IconMusicOn, settings.SwitchMusic, settings.StepMusic);
        (settings.soundValue, settings.soundIcon) = Volume(body, row++, "Sound", "EFFECTS", ScreenArt.IconSoundOn, settings.SwitchSound, settings.StepSound);
        settings.reduceMotion = Switch(body, row++, "ReduceMotion", "REDUCE MOTION", settings.SwitchReduceMotion);
        settings.fullscreen = Switch(body, row++, "Fullscreen", "FULLSCREEN", settings.SwitchFullscreen);
        settings.vsync = Switch(body, row++, "VSync", "V-SYNC", settings.SwitchVSync);
        settings.frameCapValue = Stepper(body, row++, "FrameCap", "FRAME CAP", settings.StepFrameCap);
        settings.colourAid = Switch(body, row++, "ColourAid", "COLOUR AID", settings.SwitchColourAid);
        settings.uiScaleValue = Stepper(body, row++, "UiScale", "UI SCALE", settings.StepUiScale);
        // Under the scale's row, the scale the window holds when it cannot hold the one asked for.
        settings.uiScaleNote = ScreenKit.Label(body, "UiScaleNote", Place.At(Anchor.Top, new Vector2(CardWidth - 80f, NoteHeight), new Vector2(0f, RowY(row) + 10f)),
            "", 38f, ScreenArt.Ink, bold: false, alignment: Anchor.Right);
        settings.uiScaleNote.Wrap = false;
        settings.uiScaleNote.BestFit = true;
        settings.uiScaleNote.MinFontSize = 36f;
        Plain(settings.uiScaleNote);

        var resetY = RowY(row) - 40f - NoteHeight;
        settings.resetButton = ScreenKit.Candy(body, "ResetProgress", Place.At(Anchor.Top, new Vector2(560f, 130f), new Vector2(0f, resetY)),
            ScreenArt.ButtonOrange, settings.AskReset);
        ScreenKit.Label(settings.resetButton.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 8f)), "RESET PROGRESS", 46f).Wrap = false;
        settings.resetNote = ScreenKit.Label(body, "ResetNote", Place.At(Anchor.Top, new Vector2(860f, 60f), new Vector2(0f, resetY - 140f)), "", 38f,
            ScreenArt.Ink, bold: false);

        var shape = body.AddComponent<SettingsCardShape>();
        shape.fit = body.GetComponent<FitToScreen>();
        var rows = new List<Node>();
        foreach (var child in body.Children)
            if (child.Name.EndsWith("Row", StringComparison.Ordinal)) rows.Add(child);
        var half = (rows.Count + 1) / 2;
        var side = (CardWidth - 80f) / 2f + 20f;
        for (var i = 0; i < rows.Count; i++)
            shape.Add(rows[i], new Vector2(i < half ? -side : side, RowY(i % half)));
        // The note stays under the scale's row, the reset button and its note under both columns.
        shape.Add(settings.uiScaleNote.Node, new Vector2(side, RowY(half) + 10f));
        var wideReset = RowY(half) - 40f - NoteHeight;
        shape.Add(settings.resetButton.Node, new Vector2(0f, wideReset));
        shape.Add(settings.resetNote.Node, new Vector2(0f, wideReset - 140f));
        shape.Sizes(new Vector2(CardWidth, CardHeight), new Vector2(2f * CardWidth - 40f, CardHeight - (row - half) * RowStep));

        settings.confirm = Confirm(root, settings);
        // A level's clock stands still under the screen; its buttons keep to the real one.
        foreach (var pop in root.GetComponentsInChildren<BaseButton>(includeInactive: true)) pop.unscaledPop = true;
        root.SetActive(false);
        settings.screen = root;
        return settings;
    }

    /// <summary>Over the popups, under the advert cards: the screen opens from a level or the main menu, never under a popup.</summary>
    public const int Layer = ScreenEntries.PopupLayer + 5;

    /// <summary>The screen on the screen stack: it owns Back while it shows, and the keys of a level wait under it.</summary>
    public static void AddTo(ScreenStack stack, SettingsScreen? settings)
    {
        if (settings?.screen is not { } root) return;
        stack.Add(new() { Name = "Settings", IsOpen = () => settings.IsShowing, Back = settings.Back, Root = root, Layer = Layer });
    }

    /// <summary>Dark ink on the cream card reads best bare: a dark drop shadow under small dark letters only blurs them.</summary>
    static void Plain(Text text) => text.Node.GetComponent<Shadow>()?.Destroy();

    static float RowY(int row) => RowTop - row * RowStep;

    static Node Row(Node body, int row, string name, string label)
    {
        var line = body.Panel(name + "Row", Place.At(Anchor.Top, new Vector2(CardWidth - 80f, RowHeight), new Vector2(0f, RowY(row))));
        var text = ScreenKit.Label(line, "Label", Place.At(Anchor.Left, new Vector2(380f, RowHeight), new Vector2(10f, 0f)), label, LabelSize,
            ScreenArt.Ink, alignment: Anchor.Left);
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 36f;
        Plain(text);
        return line;
    }

    /// <summary>A volume: its switch (the main menu's), then minus, the percent and plus.</summary>
    static (Text Value, Image Icon) Volume(Node body, int row, string name, string label, Sprite icon, Action toggle, Action<int> step)
    {
        var line = Row(body, row, name, label);
        var button = ScreenKit.Round(line, name + "Switch", Place.At(Anchor.Right, new Vector2(RowHeight), new Vector2(-430f, 0f)),
            ScreenArt.RoundBlue, icon, toggle);
        var value = Steps(line, name, step);
        return (value, button.Node.Find("Icon")!.GetComponent<Image>()!);
    }

    static Text Stepper(Node body, int row, string name, string label, Action<int> step) => Steps(Row(body, row, name, label), name, step);

    static Text Steps(Node line, string name, Action<int> step)
    {
        StepButton(line, name + "Down", "-", -300f, () => step(-1));
        var value = ScreenKit.Label(line, name + "Value", Place.At(Anchor.Right, new Vector2(190f, RowHeight), new Vector2(-110f, 0f)), "", LabelSize,
            ScreenArt.Ink);
        value.Wrap = false;
        value.BestFit = true;
        value.MinFontSize = 36f;
        Plain(value);
        StepButton(line, name + "Up", "+", 0f, () => step(1));
        return value;
    }

    static void StepButton(Node line, string name, string sign, float x, Action action)
    {
        var button = ScreenKit.Candy(line, name, Place.At(Anchor.Right, new Vector2(RowHeight), new Vector2(x, 0f)), ScreenArt.ButtonBlue, action);
        ScreenKit.Label(button.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 6f)), sign, 72f).Wrap = false;
    }

    static SettingsScreen.Toggle Switch(Node body, int row, string name, string label, Action action)
    {
        var line = Row(body, row, name, label);
        var button = ScreenKit.Candy(line, name + "Switch", Place.At(Anchor.Right, new Vector2(300f, RowHeight), new Vector2(-55f, 0f)),
            ScreenArt.ButtonGrey, action);
        var text = ScreenKit.Label(button.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 6f)), "OFF", 50f);
        text.Wrap = false;
        return new SettingsScreen.Toggle(button, text);
    }

    static Node Confirm(Node root, SettingsScreen settings)
    {
        var confirm = root.Panel("ConfirmReset", Place.Fill);
        ScreenKit.Picture(confirm, "ConfirmDim", Place.Fill, ScreenArt.Solid(Color.Black with { A = 0.5f }), raycastTarget: true);
        var column = ScreenKit.Column(confirm, "ConfirmColumn");
        var card = ScreenKit.Picture(column, "ConfirmCard", Place.Center(new Vector2(860f, 760f)), ScreenArt.Panel, raycastTarget: true).Node;
        ScreenKit.KeepWhole(card, new Vector2(860f, 760f));
        ScreenKit.Label(card, "ConfirmTitle", Place.At(Anchor.Top, new Vector2(760f, 100f), new Vector2(0f, -50f)), "RESET PROGRESS?", 64f, ScreenArt.Ink);
        var warning = ScreenKit.Label(card, "ResetWarning", Place.At(Anchor.Top, new Vector2(740f, 340f), new Vector2(0f, -170f)), SettingsScreen.ResetWarning,
            42f, ScreenArt.Ink, bold: false);
        warning.Wrap = true;
        var size = new Vector2(330f, 140f);
        var reset = ScreenKit.Candy(card, "ResetConfirm", Place.At(Anchor.Bottom, size, new Vector2(-190f, 50f)), ScreenArt.ButtonOrange, settings.ConfirmReset);
        ScreenKit.Label(reset.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 8f)), "RESET", 54f).Wrap = false;
        var keep = ScreenKit.Candy(card, "ResetKeep", Place.At(Anchor.Bottom, size, new Vector2(190f, 50f)), ScreenArt.ButtonGreen, settings.CancelReset);
        ScreenKit.Label(keep.Node, "Text", Place.Fill.MovedBy(new Vector2(0f, 8f)), "KEEP", 54f).Wrap = false;
        confirm.SetActive(false);
        return confirm;
    }
}
