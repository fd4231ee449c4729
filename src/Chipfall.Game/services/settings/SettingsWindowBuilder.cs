/*
 * Builds the settings canvas once for the run: the rows window, the privacy text inside it and the
 * debug window beside it. The window and its manager are linked both ways, and the rows are not
 * created here. When the window is shown or refreshed it passes the manager's visible rows to a
 * delegate that ends in LayOut, which sizes the panel and makes a toggle or a button for each row.
 * Click and Fixed carry the shared button sound and caption handling, and the other two builders
 * use Click as well.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Services;

/// <summary>Builds the kit's settings window and its debug window on one canvas beside the hub,
/// for the whole run, under the rate prompt and the sponsored break.</summary>
public static class SettingsWindowBuilder
{
    /// <summary>
    /// The backups canvas takes its own order from this value plus 50, so raising it moves both.
    /// </summary>
    public const int SortingOrder = 1400;
    public const float RowHeight = 150f;
    private const float WindowWidth = 900f;
    private const float RowsTop = 190f;
    /// <summary>
    /// Room under the rows for the privacy button, whose top is at 150 + 130 = 280, and the version
    /// line below it.
    /// </summary>
    private const float FooterHeight = 330f;
    private static readonly Color Dim = new(0.01f, 0.02f, 0.06f, 0.72f);

    // One literal, so the translation tables can find it.
    public static readonly string PrivacyText = I18n.Key("Chipfall keeps your progress, settings and a play record on this computer only, in the game's data folder. Nothing leaves this computer unless an analytics server is set in the game's configuration; the shipped game has none, so each session's record is written to a file in the data folder, where you can read it. Advertisements are simulated: no advertising network is contacted.");

    /// <summary>
    /// Needs ArtKit and ShellArt in the context. It also sets manager.settingsWindow, through which
    /// a row's action can close the window, and returns the window hidden.
    /// </summary>
    public static SettingsWindow Build(EngineContext context, SettingManager manager)
    {
        var kit = context.GetSystem<ArtKit>();
        var shellArt = context.GetSystem<ShellArt>();
        var canvas = ShellUi.CreateCanvas("Settings Canvas", SortingOrder);
        // Without this a scene load would destroy the canvas and leave the manager holding a dead
        // window.
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var root = canvas.rectTransform;

        var layer = ShellUi.Fill(root, "SettingsWindow");
        var window = layer.gameObject.AddComponent<SettingsWindow>();
        window.manager = manager;
        manager.settingsWindow = window;
        var dim = ShellUi.AddImage(layer, null, Dim);
        dim.gameObject.tag = Tags.BgUI;
        var background = layer.gameObject.AddComponent<Button>();
        background.transition = SelectionTransition.None;
        background.onClick.AddListener(window.Hide);

        // The height of 900 is replaced by LayOut as soon as the window is shown.
        var panel = ShellUi.Panel(layer, "Window", ShellUi.Center, Vector2.Zero, new Vector2(WindowWidth, 900), kit, Color.white).rectTransform;
        panel.gameObject.tag = Tags.BgUI;
        // Has no listener on purpose of its place: it catches clicks on the panel, which would
        // otherwise reach the layer's button and hide the window.
        panel.gameObject.AddComponent<Button>().transition = SelectionTransition.None;
        Fixed(ShellUi.TextAt(panel, "Title", "", 76, Palette.textPrimary, ShellUi.Top, new Vector2(0, -44), new Vector2(700, 110), bold: true), "SETTINGS");
        ShellUi.Button(panel, "BtnClose", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(110, 110), kit, Palette.buttonRed,
            Click(window.Hide), shellArt.Icon(ShellIcon.Close));
        var rowsRoot = ShellUi.Place(panel, "Rows", ShellUi.Top, new Vector2(0, -RowsTop), new Vector2(WindowWidth, 0));

        var privacy = ShellUi.Button(panel, "BtnPrivacy", ShellUi.Bottom, new Vector2(0, 150), new Vector2(700, 130), kit, Palette.buttonBlue,
            Click(window.ShowPrivacy), shellArt.Icon(ShellIcon.Privacy), "", 46);
        Fixed(privacy.gameObject.GetComponentInChildren<Label>()!, "Privacy & ads");

        var versionLine = ShellUi.Place(panel, "BtnVersion", ShellUi.Bottom, new Vector2(0, 30), new Vector2(700, 90));
        // The clear image gives the whole 700 by 90 line a surface to tap, not just the letters.
        ShellUi.AddImage(versionLine, null, Color.clear).gameObject.tag = Tags.BgUI;
        var versionButton = versionLine.gameObject.AddComponent<Button>();
        versionButton.transition = SelectionTransition.None;
        // The time is read at each tap and is real time, so a changed time scale does not alter
        // the double tap. Taps 0.2 s apart open the debug window, taps 0.4 s apart do not.
        versionButton.onClick.AddListener(() => window.OnVersionTap(Time.realtimeSinceStartup));
        var version = ShellUi.Text(versionLine, "Version", "", 34, Palette.textMuted);
        // Left empty here; Show writes the version each time, so a newly assigned sample appears
        // in it.
        window.tVersion = version;

        window.layoutRows = rows => LayOut(rows, rowsRoot, panel, kit);
        // A child of the settings layer, so it disappears with the window, while the debug window
        // hangs from the root and stays open by itself.
        window.privacyPanel = BuildPrivacy(layer, kit, shellArt, window);
        window.debugWindow = SettingsDebugBuilder.Build(root, kit, shellArt);
        // Hidden last. Refresh does nothing while the window is inactive, so the first rows are
        // made by the first Show.
        layer.gameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Throws away the old rows and builds all of them again, which lets rows come and go between
    /// two calls. The order given is the order on screen.
    /// </summary>
    private static void LayOut(IReadOnlyList<SettingsRow> rows, RectTransform rowsRoot, RectTransform panel, ArtKit kit)
    {
        // Runs from the last child to the first so removals do not disturb the indices, and hides
        // each old row so it cannot overlap the new ones before it is destroyed.
        for (var i = rowsRoot.transform.childCount - 1; i >= 0; i--)
        {
            var old = rowsRoot.transform.GetChild(i).gameObject;
            old.SetActive(false);
            GameObject.Destroy(old);
        }
        // The panel grows with the list: five rows give 190 + 5 * 150 + 330 = 1270, no rows give
        // 520.
        panel.sizeDelta = new Vector2(WindowWidth, RowsTop + rows.Count * RowHeight + FooterHeight);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var line = ShellUi.Place(rowsRoot, row.title, ShellUi.Top, new Vector2(0, -i * RowHeight), new Vector2(WindowWidth - 120, RowHeight));
            if (row.isToggle)
            {
                var label = ShellUi.TextAt(line, "Title", I18n.Text(row.title), 46, Palette.textPrimary, ShellUi.TopLeft, new Vector2(0, -20), new Vector2(520, 100));
                label.alignment = TextAnchor.MiddleLeft;
                // Declared before the assignment because the click handler refers to the very
                // button being created.
                Button? toggle = null;
                toggle = ShellUi.Button(line, "Toggle", ShellUi.TopRight, new Vector2(0, -10), new Vector2(200, 120), kit, Palette.buttonGrey, () =>
                {
                    AudioManager.Instance?.PlayClick2();
                    // Flips the state read at this moment, not the one on the caption, which may
                    // be out of date if the setting was changed elsewhere.
                    row.setOn!(!row.isOn!());
                    // Reads the state back after setting it, so the caption shows what the setting
                    // really is even if the change did not take.
                    ShowState(toggle!, row.isOn());
                }, caption: "", captionSize: 44);
                ShowState(toggle, row.isOn!());
            }
            else
            {
                // The action is looked up at the click, and a row without one only plays the
                // sound.
                var button = ShellUi.Button(line, "Button", ShellUi.Top, new Vector2(0, -10), new Vector2(WindowWidth - 200, 124), kit, Palette.buttonAmber,
                    Click(() => row.onClick?.Invoke()), caption: I18n.Text(row.title), captionSize: 46);
                // Named by the untranslated title, so the name is the same in every language.
                button.name = row.title;
            }
        }
    }

    /// <summary>
    /// Changes caption and tint together. White leaves the button art as drawn, and 0.7 grey
    /// darkens it for the off state.
    /// </summary>
    private static void ShowState(Button toggle, bool on)
    {
        var caption = toggle.gameObject.GetComponentInChildren<Label>()!;
        caption.text = on ? I18n.Text("ON") : I18n.Text("OFF");
        var image = toggle.GetComponent<Image>()!;
        image.color = on ? Color.white : new Color(0.7f, 0.7f, 0.7f, 1f);
        caption.color = on ? Palette.textPrimary : Palette.textMuted;
    }

    /// <summary>
    /// Built inactive; ShowPrivacy opens it, and the window's Show closes it again so that settings
    /// always open on the rows.
    /// </summary>
    private static GameObject BuildPrivacy(RectTransform layer, ArtKit kit, ShellArt shellArt, SettingsWindow window)
    {
        var panel = ShellUi.Panel(layer, "PrivacyPanel", ShellUi.Center, Vector2.Zero, new Vector2(WindowWidth, 1000), kit, Color.white).rectTransform;
        panel.gameObject.tag = Tags.BgUI;
        panel.gameObject.AddComponent<Button>().transition = SelectionTransition.None;
        Fixed(ShellUi.TextAt(panel, "Title", "", 66, Palette.textPrimary, ShellUi.Top, new Vector2(0, -50), new Vector2(700, 100), bold: true), I18n.Key("PRIVACY"));
        ShellUi.Button(panel, "BtnClose", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(110, 110), kit, Palette.buttonRed,
            Click(window.HidePrivacy), shellArt.Icon(ShellIcon.Close));
        // Starts at 170 and is 780 high, so it ends at 950 and leaves 50 inside the 1000 high
        // panel.
        var body = ShellUi.TextAt(panel, "Body", "", 38, Palette.textPrimary, ShellUi.Top, new Vector2(0, -170), new Vector2(780, 780));
        body.enableWordWrapping = true;
        body.alignment = TextAnchor.UpperLeft;
        Fixed(body, PrivacyText);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// Wraps an action so that the click sound is asked for first, even when the action goes on to
    /// hide the window or fails. Nothing runs until the returned action is invoked.
    /// </summary>
    internal static Action Click(Action action) => () =>
    {
        AudioManager.Instance?.PlayClick2();
        action();
    };

    /// <summary>
    /// For captions that code does not change later. The labels passed in are created empty and get
    /// their text from the English key given here.
    /// </summary>
    internal static void Fixed(Label label, string english) => I18nElement.On(label, english);
}
