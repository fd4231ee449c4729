/*
 * Builds the debug layer and its four sub-windows: password, tools, sample list and text input.
 * SettingsDebugWindow holds the behaviour and decides which sub-window is active; this builder
 * gives it the objects to switch and two delegates, one that makes a tool button and one that
 * fills the sample list. Order matters in Build: makeDebugButton has to be set before any tool is
 * added, because the window's Add methods go through it and yield null without it.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using static Chipfall.Game.Services.SettingsWindowBuilder;

namespace Chipfall.Game.Services;

/// <summary>Builds the debug window: the password popup, the tools list, the sample list and the
/// text-input window. Tester-only, so its texts stay in English.</summary>
public static class SettingsDebugBuilder
{
    private const float ToolHeight = 120f;
    private static readonly Color Dim = new(0.01f, 0.02f, 0.06f, 0.8f);

    /// <summary>
    /// Returns the debug component with its layer inactive; its Show picks the password popup or
    /// the tools list each time it opens.
    /// </summary>
    public static SettingsDebugWindow Build(RectTransform root, ArtKit kit, ShellArt shellArt)
    {
        // Attached to the canvas root, not to the settings layer, so hiding the settings window
        // does not hide this one.
        var layer = ShellUi.Fill(root, "DebugWindow");
        ShellUi.AddImage(layer, null, Dim).gameObject.tag = Tags.BgUI;
        var debug = layer.gameObject.AddComponent<SettingsDebugWindow>();

        var (pwd, pwdPanel) = Window(layer, "PwdPopup", new Vector2(860, 560), kit, "Debug access");
        debug.pwdPopup = pwd;
        debug.pwdInput = Input(pwdPanel, new Vector2(0, -190), kit);
        debug.pwdInput.contentType = InputContentType.Password;
        // Typing again clears the refused colour left by a wrong password.
        debug.pwdInput.onValueChanged.AddListener(_ => debug.OnPasswordTyped());
        // Enter and the OK button share SubmitPassword. The lambda drops its bool result, which a
        // listener has no use for.
        debug.pwdInput.onSubmit.AddListener(text => debug.SubmitPassword(text));
        ShellUi.Button(pwdPanel, "BtnPwdCancel", ShellUi.Bottom, new Vector2(-190, 50), new Vector2(340, 120), kit, Palette.buttonGrey,
            Click(debug.Hide), caption: "CANCEL", captionSize: 46);
        ShellUi.Button(pwdPanel, "BtnPwdOk", ShellUi.Bottom, new Vector2(190, 50), new Vector2(340, 120), kit, Palette.buttonGreen,
            Click(() => debug.SubmitPassword(debug.pwdInput.text)), caption: "OK", captionSize: 46);

        var (cheats, cheatsPanel) = Window(layer, "CheatsWindow", new Vector2(860, 1300), kit, "Debug tools");
        debug.cheatsWindow = cheats;
        ShellUi.Button(cheatsPanel, "BtnClose", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(104, 104), kit, Palette.buttonRed,
            Click(debug.Hide), shellArt.Icon(ShellIcon.Close));
        var content = ShellUi.Place(cheatsPanel, "CheatsContent", ShellUi.Top, new Vector2(0, -170), new Vector2(760, 0));
        // Captured by the delegate below and kept alive with it, so tools added after Build
        // continue from the next free slot.
        var count = 0;
        // Slots are 136 apart: the tools start at 0, -136, -272 and so on. The window keeps its
        // height of 1300, which has room for eight tools, as 170 + 8 * 136 - 16 = 1242.
        debug.makeDebugButton = (title, onClick) =>
            ShellUi.Button(content, title, ShellUi.Top, new Vector2(0, -(count++) * (ToolHeight + 16)), new Vector2(720, ToolHeight), kit, Palette.buttonBlue,
                Click(onClick), caption: title, captionSize: 40);
        // Takes the first slot, above the built-in tools. The button is kept because Show disables
        // it when the configuration has no samples.
        debug.bChooseAB = debug.AddDirectCustomDebug("Choose A/B sample", debug.ChooseSample);
        debug.AddBuiltInTools();

        var (ab, abPanel) = Window(layer, "AbInputWindow", new Vector2(860, 1100), kit, "A/B sample");
        debug.abInputWindow = ab;
        var abList = ShellUi.Place(abPanel, "Samples", ShellUi.Top, new Vector2(0, -170), new Vector2(760, 0));
        ShellUi.Button(abPanel, "BtnAbCancel", ShellUi.Bottom, new Vector2(0, 40), new Vector2(340, 110), kit, Palette.buttonGrey,
            Click(() => ab.SetActive(false)), caption: "CANCEL", captionSize: 44);
        // Declared before the delegate because a chosen sample replaces this warning with the
        // restart notice.
        var hint = ShellUi.TextAt(abPanel, "Hint", "Choosing a sample erases all saved data.", 32, Palette.textMuted, ShellUi.Bottom, new Vector2(0, 170), new Vector2(760, 60));
        // Called by ChooseSample each time the list is opened, so it clears the old buttons,
        // builds new ones and only then shows the window.
        debug.showSamples = samples =>
        {
            // Goes backwards so that removing a child cannot shift those still to visit, and hides
            // each one in case its destruction comes later.
            for (var i = abList.transform.childCount - 1; i >= 0; i--)
            {
                var old = abList.transform.GetChild(i).gameObject;
                old.SetActive(false);
                GameObject.Destroy(old);
            }
            for (var i = 0; i < samples.Count; i++)
            {
                // A copy per pass, so each button applies its own sample.
                var sample = samples[i];
                ShellUi.Button(abList, sample, ShellUi.Top, new Vector2(0, -i * 130), new Vector2(640, 114), kit, Palette.buttonAmber,
                    Click(() =>
                    {
                        // Erases every saved key at once, with no further question. The running
                        // game is not restarted here, which is why the hint asks for it.
                        SettingsDebugWindow.ApplySample(sample);
                        hint.text = "Saved data erased. Restart the game to play as " + sample + ".";
                    }), caption: sample, captionSize: 42);
            }
            ab.SetActive(true);
        };

        // Created with an empty title, since OpenInput writes the name of the tool that asked.
        var (input, inputPanel) = Window(layer, "CustomInputWindow", new Vector2(860, 560), kit, "");
        debug.customInputWindow = input;
        // Found by the name that Window gives its title label. If the two names differ,
        // customTitle is null and OpenInput skips the title without an error.
        debug.customTitle = inputPanel.transform.Find("Title")?.gameObject.GetComponent<Label>();
        debug.customInput = Input(inputPanel, new Vector2(0, -190), kit);
        ShellUi.Button(inputPanel, "BtnInputCancel", ShellUi.Bottom, new Vector2(-190, 50), new Vector2(340, 120), kit, Palette.buttonGrey,
            Click(debug.CancelInput), caption: "CANCEL", captionSize: 46);
        // ConfirmInput passes the text to the waiting action and then closes through CancelInput,
        // so both buttons end by forgetting that action.
        ShellUi.Button(inputPanel, "BtnInputOk", ShellUi.Bottom, new Vector2(190, 50), new Vector2(340, 120), kit, Palette.buttonGreen,
            Click(debug.ConfirmInput), caption: "OK", captionSize: 46);

        // The sub-windows are left active under the hidden layer; Show sets the state of all four
        // before they matter.
        layer.gameObject.SetActive(false);
        return debug;
    }

    /// <summary>
    /// Returns two objects with different uses: the full-size layer is what gets switched on and
    /// off, the panel is the parent for the contents. No click handler is put on the layer, so a
    /// click beside the panel does not close it.
    /// </summary>
    private static (GameObject layer, RectTransform panel) Window(RectTransform parent, string name, Vector2 size, ArtKit kit, string title)
    {
        var layer = ShellUi.Fill(parent, name);
        var panel = ShellUi.Panel(layer, "Window", ShellUi.Center, Vector2.Zero, size, kit, Color.white).rectTransform;
        panel.gameObject.tag = Tags.BgUI;
        ShellUi.TextAt(panel, "Title", title, 58, Palette.textPrimary, ShellUi.Top, new Vector2(0, -50), new Vector2(640, 90), bold: true);
        return (layer.gameObject, panel);
    }

    /// <summary>
    /// Shared by the password and the text tools; the caller sets a content type if it needs one.
    /// </summary>
    private static InputField Input(RectTransform panel, Vector2 position, ArtKit kit)
    {
        var box = ShellUi.Place(panel, "Input", ShellUi.Top, position, new Vector2(700, 120));
        var background = ShellUi.AddImage(box, null, Color.FromBytes(240, 242, 248));
        background.cornerRadius = 20f;
        background.gameObject.tag = Tags.BgUI;
        var text = ShellUi.Text(box, "Text", "", 50, SettingsDebugWindow.TypingColor);
        var field = box.gameObject.AddComponent<InputField>();
        // SettingsDebugWindow colours the password through this reference, so without it a refusal
        // would not be visible.
        field.textComponent = text;
        // Holds for passwords and tool values alike: nothing longer than 40 characters can be
        // typed.
        field.characterLimit = 40;
        return field;
    }
}
