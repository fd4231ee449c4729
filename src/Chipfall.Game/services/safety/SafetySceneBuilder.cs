/*
 * Builds the backups list, its two dialogs and the objects behind timed backups and bug reports,
 * then links them to the settings window. Build runs once per scene and leaves the panel's layer
 * inactive until a settings row calls panel.Show. The panel holds no layout code of its own: it is
 * given a delegate that ends in LayOut, which clears and redraws the list for the entries passed
 * in. The restore question and the message are inactive siblings of the list window, handed to the
 * panel as objects and labels to fill and show.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Services.Safety;

/// <summary>Builds the main scene's save safety: the timed backups and the backups list, which the
/// settings window opens and which is drawn over it.</summary>
public static class SafetySceneBuilder
{
    /// <summary>
    /// Comes to 1450, 50 above the settings canvas at 1400, so the list draws over the settings
    /// window that opened it.
    /// </summary>
    public const int SortingOrder = SettingsWindowBuilder.SortingOrder + 50;
    private const float Width = 980f;
    private const float LineHeight = 120f;
    private const float ListTop = 190f;
    /// <summary>
    /// Strip under the list for the export and import buttons: they are 120 tall and sit 40 above
    /// the bottom edge, so 40 stays free above them.
    /// </summary>
    private const float ButtonsHeight = 200f;
    private static readonly Color Dim = new(0.01f, 0.02f, 0.06f, 0.72f);

    /// <summary>
    /// Needs ArtKit and ShellArt to be registered in the context already. The settings rows are
    /// added last, when everything their callbacks touch exists; the returned panel is still
    /// hidden.
    /// </summary>
    public static BackupsPanel Build(EngineContext context)
    {
        var kit = context.GetSystem<ArtKit>();
        var shellArt = context.GetSystem<ShellArt>();
        // Lives on an object of its own, since the panel's layer is inactive most of the time and
        // an Update there would not run to count play time.
        new GameObject("TimedBackups").AddComponent<TimedBackups>();

        var canvas = ShellUi.CreateCanvas("Safety Canvas", SortingOrder);
        var layer = ShellUi.Fill(canvas.rectTransform, "BackupsPanel");
        var panel = layer.gameObject.AddComponent<BackupsPanel>();
        ShellUi.AddImage(layer, null, Dim).gameObject.tag = Tags.BgUI;
        var background = layer.gameObject.AddComponent<Button>();
        background.transition = SelectionTransition.None;
        // A click on the dimmed area around the window closes the panel.
        background.onClick.AddListener(panel.Hide);

        // The height of 1500 only lasts until the first LayOut, which sizes the window to the
        // number of entries.
        var window = ShellUi.Panel(layer, "Window", ShellUi.Center, Vector2.Zero, new Vector2(Width, 1500), kit, Color.white).rectTransform;
        window.gameObject.tag = Tags.BgUI;
        // This button has no listener. It takes the clicks that land on the window, which would
        // otherwise reach the layer's button and close the panel.
        window.gameObject.AddComponent<Button>().transition = SelectionTransition.None;
        I18nElement.On(ShellUi.TextAt(window, "Title", "", 70, Palette.textPrimary, ShellUi.Top, new Vector2(0, -44), new Vector2(760, 110), bold: true), "BACKUPS");
        ShellUi.Button(window, "BtnClose", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(110, 110), kit, Palette.buttonRed,
            SettingsWindowBuilder.Click(panel.Hide), shellArt.Icon(ShellIcon.Close));
        var lines = ShellUi.Place(window, "Lines", ShellUi.Top, new Vector2(0, -ListTop), new Vector2(Width, 0));
        // The lambda keeps the list root, window and art, so the panel only has to pass the
        // entries when it wants the list redrawn.
        panel.layoutLines = entries => LayOut(entries, lines, window, kit, panel);
        // The whole save to a file and back, beside the copies kept here.
        I18nElement.On(ShellUi.Button(window, "BtnExport", ShellUi.Bottom, new Vector2(-230, 40), new Vector2(420, 120), kit, Palette.buttonAmber,
            SettingsWindowBuilder.Click(panel.ExportSave), caption: "", captionSize: 40).GetComponentInChildren<Label>()!, "EXPORT SAVE");
        // Both buttons are 420 wide and centred at -230 and 230, which leaves a gap of 40 between
        // them.
        I18nElement.On(ShellUi.Button(window, "BtnImport", ShellUi.Bottom, new Vector2(230, 40), new Vector2(420, 120), kit, Palette.buttonAmber,
            SettingsWindowBuilder.Click(panel.AskImport), caption: "", captionSize: 40).GetComponentInChildren<Label>()!, "IMPORT SAVE");

        var confirm = ShellUi.Panel(layer, "ConfirmRestore", ShellUi.Center, Vector2.Zero, new Vector2(860, 620), kit, Color.white).rectTransform;
        confirm.gameObject.tag = Tags.BgUI;
        confirm.gameObject.AddComponent<Button>().transition = SelectionTransition.None;
        var question = ShellUi.TextAt(confirm, "Question", "", 46, Palette.textPrimary, ShellUi.Top, new Vector2(0, -60), new Vector2(760, 320));
        question.enableWordWrapping = true;
        // The label is created empty because the question depends on the chosen backup; the panel
        // needs this reference to fill it in.
        panel.confirmText = question;
        I18nElement.On(ShellUi.Button(confirm, "BtnConfirmRestore", ShellUi.Bottom, new Vector2(-200, 60), new Vector2(340, 130), kit, Palette.buttonAmber,
            SettingsWindowBuilder.Click(panel.ConfirmRestore), caption: "", captionSize: 48).GetComponentInChildren<Label>()!, "RESTORE");
        I18nElement.On(ShellUi.Button(confirm, "BtnCancelRestore", ShellUi.Bottom, new Vector2(200, 60), new Vector2(340, 130), kit, Palette.buttonGrey,
            SettingsWindowBuilder.Click(panel.CancelRestore), caption: "", captionSize: 48).GetComponentInChildren<Label>()!, "CANCEL");
        confirm.gameObject.SetActive(false);
        panel.confirmPanel = confirm.gameObject;

        var message = ShellUi.Panel(layer, "SafetyMessage", ShellUi.Center, Vector2.Zero, new Vector2(900, 620), kit, Color.white).rectTransform;
        message.gameObject.tag = Tags.BgUI;
        message.gameObject.AddComponent<Button>().transition = SelectionTransition.None;
        var messageText = ShellUi.TextAt(message, "Text", "", 40, Palette.textPrimary, ShellUi.Top, new Vector2(0, -50), new Vector2(800, 360));
        messageText.enableWordWrapping = true;
        panel.messageText = messageText;
        I18nElement.On(ShellUi.Button(message, "BtnMessageOk", ShellUi.Bottom, new Vector2(0, 60), new Vector2(340, 130), kit, Palette.buttonAmber,
            SettingsWindowBuilder.Click(panel.HideMessage), caption: "", captionSize: 48).GetComponentInChildren<Label>()!, "OK");
        message.gameObject.SetActive(false);
        panel.messagePanel = message.gameObject;
        // Hidden only after all children are built and wired. The two dialogs were switched off
        // separately, so showing the layer brings up the list alone.
        layer.gameObject.SetActive(false);

        SettingManager.Instance?.AddButtonRow(I18n.Key("BACKUPS"), panel.Show, owner: panel);
        // Kept outside the panel's layer because the reporter counts frames in Update, and a
        // report can be started while the panel is closed.
        var reporter = new GameObject("BugReporter").AddComponent<BugReporter>();
        reporter.panel = panel;
        SettingManager.Instance?.AddButtonRow(I18n.Key("BUG REPORT"), reporter.Begin, owner: reporter);
        return panel;
    }

    /// <summary>
    /// Rebuilds the whole list instead of updating it, so it can be called again whenever the
    /// backups change. Entries appear in the order given, the first at the top.
    /// </summary>
    private static void LayOut(IReadOnlyList<BackupEntry> entries, RectTransform lines, RectTransform window, ArtKit kit, BackupsPanel panel)
    {
        // Walks backwards so the remaining indices stay valid even if a child leaves the list at
        // once. Each old line is switched off first, so it cannot show beside the new ones while
        // its destruction is pending.
        for (var i = lines.transform.childCount - 1; i >= 0; i--)
        {
            var old = lines.transform.GetChild(i).gameObject;
            old.SetActive(false);
            GameObject.Destroy(old);
        }
        // An empty list still takes one line, for the "No backups yet." text: 190 + 1 * 120 + 200
        // = 510 high. Three entries give 190 + 360 + 200 = 750.
        var count = Math.Max(entries.Count, 1);
        window.sizeDelta = new Vector2(Width, ListTop + count * LineHeight + ButtonsHeight);
        if (entries.Count == 0)
        {
            ShellUi.TextAt(lines, "Empty", I18n.Text("No backups yet."), 40, Palette.textMuted, ShellUi.Top, Vector2.Zero, new Vector2(Width - 80, LineHeight));
            return;
        }
        for (var i = 0; i < entries.Count; i++)
        {
            // Declared inside the loop so each restore button captures its own entry.
            var entry = entries[i];
            var line = ShellUi.Place(lines, "Backup" + i, ShellUi.Top, new Vector2(0, -i * LineHeight), new Vector2(Width - 60, LineHeight));
            // The line is 920 wide; 650 for the text and 250 for the button leave 20 between them.
            var text = ShellUi.TextAt(line, "Text", BackupsPanel.Describe(entry), 32, entry.isReadable ? Palette.textPrimary : Palette.textMuted,
                ShellUi.TopLeft, new Vector2(0, -10), new Vector2(Width - 330, LineHeight - 20));
            text.alignment = TextAnchor.MiddleLeft;
            text.enableWordWrapping = true;
            // A copy that cannot be read stays listed in muted text but gets no button, so a
            // restore cannot be asked for from its line.
            if (entry.isReadable)
            {
                var button = ShellUi.Button(line, "BtnRestore", ShellUi.TopRight, new Vector2(0, -10), new Vector2(250, 100), kit, Palette.buttonBlue,
                    SettingsWindowBuilder.Click(() => panel.AskRestore(entry)), caption: I18n.Text("RESTORE"), captionSize: 36);
                // Adds the index so that the buttons of different lines can be told apart by name.
                button.name = "BtnRestore" + i;
            }
        }
    }
}
