/*
 * Assembles hidden-or-shown dialogs as object trees under one root and wires their buttons to the
 * components that act on them. Build runs once per root: it creates the PauseMenu first, then the
 * settings, pause, quit and help dialogs, and hands the menu the two panels it drives. The pause
 * panel and the start screen's settings dialog share SettingsRows, which lays out rows through
 * Toggle and Volume and gives the value labels to a SettingsCard. Clicks run later, through
 * delegates bound to the menu, the SettingsCard or the HowToPlay component made here.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Screens;

/// <summary>
/// The desktop's own dialogs over the HUD: the pause panel, the settings dialog of the start screen,
/// the question before quitting and the first start's "How to play".
/// </summary>
public static class MenuPanelsBuilder
{
    /// <summary>
    /// Distance from one settings row to the next; a row itself is 10 lower than this, which leaves
    /// the gap between neighbours.
    /// </summary>
    private const float RowHeight = 92f;
    private const float FirstRowY = 190f;

    /// <summary>
    /// Returns the menu with its panels, title and pad note already assigned, since its pause and
    /// quit methods use them without null checks.
    /// </summary>
    public static PauseMenu Build(GameObject root, CanvasManager cm, GameSettings settings)
    {
        // The menu must exist before its panels, because their buttons bind to its methods; the
        // panels are then assigned to it below. It sits on the root, so hiding a panel does not
        // hide the menu.
        var menu = root.AddComponent(new PauseMenu { Canvas = cm });
        root.AddComponent(new HouseAdLinks { Canvas = cm });

        // the settings button sits beside the sound switch, on the start screen only
        var settingsDialog = BuildSettingsDialog(root, cm);
        Button(cm.PanelStart_Game, "SettingsBtn", "Settings", TopRight, new Vector2(-265, 70), new Vector2(200, 100), Blue, () =>
        {
            // The sound is played here because opening a dialog goes through no menu method;
            // Resume, QuitToStart, CancelQuit and ConfirmQuit play their own click.
            AudioManager.Click(cm.Runtime);
            settingsDialog.SetActive(true);
        }, 40);

        menu.PausePanel = BuildPausePanel(root, cm, menu);
        menu.QuitConfirm = BuildQuitConfirm(root, menu);
        BuildHowToPlay(root, settings);
        return menu;
    }

    private static GameObject BuildPausePanel(GameObject root, CanvasManager cm, PauseMenu menu)
    {
        // not closable by Esc as a dialog: Esc, P and Start resume through the menu itself
        var shade = Dialog(root, "PausePanel", PauseMenu.PausedTitle, new Vector2(1000, 880), closable: false);
        // The dialog's first child is the card that holds the content; the heading is then found
        // on it by the name "Title".
        var card = shade.GetChild(0);
        menu.Title = card.Find("Title")!.GetComponent<Label>()!;
        // Starts empty, and must: PauseMenu reads an empty note as no gamepad being out, and
        // ignores returning pads while it is empty.
        menu.PadNote = Plain(Text(card, "PadNote", "", BottomCenter, new Vector2(0, -185), new Vector2(940, 50), 32, Red));
        var rows = SettingsRows(card, cm, withCountry: false);
        card.AddComponent(rows);
        var resume = Button(card, "Resume", "RESUME", BottomCenter, new Vector2(-230, -90), new Vector2(400, 120), Green, menu.Resume, 60);
        resume.IsMain = true;
        Button(card, "QuitToStart", "QUIT MATCH", BottomCenter, new Vector2(230, -90), new Vector2(400, 120), Red, menu.QuitToStart, 52);
        return shade;
    }

    private static GameObject BuildSettingsDialog(GameObject root, CanvasManager cm)
    {
        var shade = Dialog(root, "SettingsPanel", "Settings", new Vector2(1000, 900));
        var card = shade.GetChild(0);
        // The card component is attached only once SettingsRows has filled in its labels.
        card.AddComponent(SettingsRows(card, cm, withCountry: true));
        // drawn after the settings, so it stacks over them
        var controls = ControlsPanelBuilder.Build(root);
        Button(card, "ControlsBtn", "Controls", BottomCenter, new Vector2(0, -125), new Vector2(400, 90), Purple, () =>
        {
            AudioManager.Click(cm.Runtime);
            controls.SetActive(true);
        }, 46);
        Plain(Text(card, "CountryNote", "Your country's flag comes from a web service, asked once per match.", BottomCenter, new Vector2(0, -42),
            new Vector2(900, 60), 30, Color4.Rgb(110, 104, 160)));
        return shade;
    }

    private static SettingsCard SettingsRows(GameObject card, CanvasManager cm, bool withCountry)
    {
        // Each call makes its own SettingsCard, and the lambdas below capture it, so the buttons
        // of one dialog work on that dialog's labels.
        var rows = new SettingsCard { Canvas = cm };
        var i = 0;
        rows.SoundValue = Toggle(card, i++, "Sound", () => rows.ToggleSound());
        rows.MusicValue = Volume(card, i++, "Music", () => rows.MusicDown(), () => rows.MusicUp());
        rows.EffectsValue = Volume(card, i++, "Effects", () => rows.EffectsDown(), () => rows.EffectsUp());
        rows.FullscreenValue = Toggle(card, i++, "Fullscreen", () => rows.ToggleFullscreen());
        rows.FlashingValue = Toggle(card, i++, "Reduced flashing", () => rows.ToggleFlashing());
        // Last row, so the index is not advanced; a row added after it needs i++ here. Without the
        // country, CountryValue stays unassigned.
        if (withCountry) rows.CountryValue = Toggle(card, i, "Look up my country", () => rows.ToggleCountry());
        return rows;
    }

    private static GameObject Row(GameObject card, int index, string name, string caption)
    {
        // Row centres step down from the card's top: index 0 lies at 190, index 5 at 190 + 5 * 92
        // = 650.
        var row = Node(card, name + "Row", TopCenter, new Vector2(0, FirstRowY + index * RowHeight), new Vector2(860, RowHeight - 10));
        Plain(Text(row, "Caption", caption, LeftCenter, new Vector2(230, 0), new Vector2(460, 70), 46, Ink, TextAlign.Left));
        return row;
    }

    /// <summary>A switch: one button whose caption is the value, with a knob on the side of its state.</summary>
    private static Label Toggle(GameObject card, int index, string caption, Action onClick)
    {
        // Object names carry no spaces: "Reduced flashing" gives the button "Reducedflashing"
        // inside "ReducedflashingRow".
        var name = caption.Replace(" ", "", StringComparison.Ordinal);
        var row = Row(card, index, name, caption);
        return Switch(row, name, RightCenter, new Vector2(-130, 0), onClick).Value;
    }

    /// <summary>An On/Off button that shows its state in its colour and the side of its knob.</summary>
    private static OnOffSwitch Switch(GameObject parent, string name, Vector2 anchor, Vector2 offset, Action onClick)
    {
        var button = Button(parent, name, "On", anchor, offset, new Vector2(260, 76), OnOffSwitch.OnColour, onClick, 44);
        // Child 0 is the button's own caption. It stops stretching over the face so that
        // OnOffSwitch.Show can shift it aside: when on, the word is centred at -38 and ends at 37,
        // while the knob at 90 begins at 61.
        var word = button.gameObject.GetChild(0).GetComponent<UiRect>()!;
        word.Stretch = false;
        word.Anchor = Center;
        word.Size = new Vector2(150, 70);
        var knob = Shape(button.gameObject, "Knob", ImageShape.Circle, Center, Vector2.Zero, new Vector2(58, 58), Color4.White);
        var value = button.gameObject.GetChild(0).GetComponent<Label>()!;
        var toggle = button.gameObject.AddComponent(new OnOffSwitch { Face = button, Knob = knob.gameObject.GetComponent<UiRect>()!, Value = value });
        // Knob and word are both built in the middle; this first Show moves them apart and makes
        // word, colour and side agree.
        toggle.Show(true);
        return toggle;
    }

    /// <summary>A volume: down, the percentage, up.</summary>
    private static Label Volume(GameObject card, int index, string caption, Action down, Action up)
    {
        var row = Row(card, index, caption, caption + " volume");
        // Measured from the row's right edge, minus covers -353 to -257, the percentage -251 to
        // -101 and plus -96 to 0, so widening one means moving the others.
        Button(row, caption + "Down", "-", RightCenter, new Vector2(-305, 0), new Vector2(96, 76), Blue, down, 60);
        Button(row, caption + "Up", "+", RightCenter, new Vector2(-48, 0), new Vector2(96, 76), Blue, up, 60);
        return Plain(Text(row, caption + "Value", "100 %", RightCenter, new Vector2(-176, 0), new Vector2(150, 70), 40, Ink));
    }

    private static GameObject BuildQuitConfirm(GameObject root, PauseMenu menu)
    {
        // Closing the dialog takes the same path as "Keep playing", so both click and hide the
        // panel through CancelQuit.
        var shade = Dialog(root, "QuitConfirm", "Quit the game?", new Vector2(900, 460), onClose: menu.CancelQuit);
        var card = shade.GetChild(0);
        Plain(Text(card, "Note", "Your progress is saved.", Center, new Vector2(0, -10), new Vector2(800, 60), 40, Color4.Rgb(110, 104, 160)));
        var stay = Button(card, "CancelQuit", "Keep playing", BottomCenter, new Vector2(-200, -80), new Vector2(360, 120), Green, menu.CancelQuit, 46);
        stay.IsMain = true;
        Button(card, "ConfirmQuit", "Quit", BottomCenter, new Vector2(200, -80), new Vector2(360, 120), Red, menu.ConfirmQuit, 52);
        return shade;
    }

    private static void BuildHowToPlay(GameObject root, GameSettings settings)
    {
        // Created before the dialog because the close, switch and "GOT IT" lambdas capture it; the
        // panel is handed over at the end.
        var help = new HowToPlay { ShowOnFirstStart = settings.HowToPlayOnFirstStart };
        var shade = Dialog(root, "HowToPlay", "How to play", new Vector2(1200, 900), onClose: () => help.Close());
        var card = shade.GetChild(0);
        (string Head, string Detail)[] lines =
        {
            ("Move", "Drag on the left, or use WASD, the arrows or a gamepad stick"),
            ("The tiles vanish", "A tile you touch drops away a second later: keep going"),
            ("Top three win", "Finish first, second or third to pass the level"),
            ("Punches are automatic", "Get close to a rival and your fighter swings"),
        };
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines sit at 195, 303, 411 and 519; a fifth would land at 627, on top of the country
            // block at 640.
            var y = 195 + i * 108;
            var dot = Shape(card, "Dot" + i, ImageShape.Circle, TopLeft, new Vector2(110, y), new Vector2(64, 64), Gold);
            Text(dot.gameObject, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Center, Vector2.Zero, new Vector2(64, 64), 42);
            // Offsets give centres, so a 1000 wide text at 665 starts at 165, just right of the
            // dot, which ends at 142.
            Plain(Text(card, "Head" + i, lines[i].Head, TopLeft, new Vector2(665, y - 22), new Vector2(1000, 56), 46, Ink, TextAlign.Left));
            Plain(Text(card, "Line" + i, lines[i].Detail, TopLeft, new Vector2(665, y + 26), new Vector2(1000, 46), 32, Color4.Rgb(110, 104, 160), TextAlign.Left));
        }

        // the country lookup is said before it happens, with its switch at hand: nothing is asked
        // until this panel has been closed
        const float countryY = 640;
        Plain(Text(card, "CountryHead", "Your flag", TopLeft, new Vector2(440, countryY - 22), new Vector2(700, 56), 46, Ink, TextAlign.Left));
        Plain(Text(card, "CountryLine", "Once a match, the game asks a web service which country your IP address is in",
            TopLeft, new Vector2(520, countryY + 26), new Vector2(860, 46), 28, Color4.Rgb(110, 104, 160), TextAlign.Left));
        // Uses Switch directly, as the help component needs the whole OnOffSwitch and not only its
        // label, which is all Toggle returns.
        help.CountrySwitch = Switch(card, "HowToPlayCountry", TopRight, new Vector2(-170, countryY), () => help.ToggleCountry());
        Plain(Text(card, "CountryCaption", "Look it up", TopRight, new Vector2(-170, countryY - 62), new Vector2(260, 40), 28, Ink));

        var ok = Button(card, "GotIt", "GOT IT", BottomCenter, new Vector2(0, -75), new Vector2(420, 120), Green, () => help.Close(), 64);
        ok.IsMain = true;
        root.AddComponent(help);
        help.Panel = shade;
    }
}
