using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Services.Safety;

/// <summary>
/// The list of save backups opened from the settings: one line per copy (when it was taken, why,
/// the ladder level and the money it holds) with a restore button, which asks first. A copy that
/// cannot be read says so and has no button.
/// </summary>
public sealed class BackupsPanel : Component
{
    public const int MaxLines = 10;

    public GameObject? confirmPanel;
    public Label? confirmText;
    public GameObject? messagePanel;
    public Label? messageText;

    /// <summary>The file the settings' import reads, in the data folder.</summary>
    public const string ImportFileName = "import.json";

    /// <summary>Lays the lines out again; the builder supplies it.</summary>
    public Action<IReadOnlyList<BackupEntry>>? layoutLines;

    public BackupEntry? pending { get; private set; }

    private Action? _pendingImport;

    public bool isShown => gameObject.activeSelf;

    public void Show()
    {
        listShown = true;
        gameObject.SetActive(true);
        confirmPanel?.SetActive(false);
        layoutLines?.Invoke(SaveSafety.List(EngineContext.Current.prefs).Take(MaxLines).ToList());
    }

    public void Hide()
    {
        pending = null;
        _pendingImport = null;
        listShown = false;
        confirmPanel?.SetActive(false);
        messagePanel?.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>Writes the save into the data folder's exports and says where.</summary>
    public void ExportSave()
    {
        var store = EngineContext.Current.prefs;
        if (DataFolder(store) is not { } folder)
            return;
        var file = Path.Combine(folder, "exports", "chipfall-save-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json");
        SaveSafety.Export(store, file, out var message);
        ShowMessage(message);
    }

    /// <summary>Asks before importing the data folder's import file; says what to do when there is none.</summary>
    public void AskImport()
    {
        var store = EngineContext.Current.prefs;
        if (DataFolder(store) is not { } folder)
            return;
        var file = Path.Combine(folder, ImportFileName);
        if (!File.Exists(file))
        {
            ShowMessage(I18n.Format("To import a save, put the exported file in the data folder as {0} and press IMPORT SAVE again.", file));
            return;
        }
        _pendingImport = () =>
        {
            if (SaveSafety.Import(store, file, out var message))
            {
                Hide();
                SettingManager.Instance?.settingsWindow?.Hide();
                SaveSafety.ReloadGame();
                return;
            }
            ShowMessage(message);
        };
        gameObject.SetActive(true);
        if (confirmText != null)
            confirmText.text = I18n.Format("Import the save in {0}? Your current game is kept as a backup.", file);
        confirmPanel?.SetActive(true);
    }

    public void ShowMessage(string text)
    {
        gameObject.SetActive(true);
        confirmPanel?.SetActive(false);
        if (messageText != null)
            messageText.text = text;
        messagePanel?.SetActive(true);
    }

    public void HideMessage()
    {
        messagePanel?.SetActive(false);
        if (!listShown)
            gameObject.SetActive(false);
    }

    /// <summary>Whether the backups list itself was opened (not only a message over the settings).</summary>
    public bool listShown { get; private set; }

    private static string? DataFolder(IPreferenceStore store) =>
        store.filePath is { } path ? Path.GetDirectoryName(path) : null;

    public void AskRestore(BackupEntry entry)
    {
        if (!entry.isReadable)
            return;
        pending = entry;
        if (confirmText != null)
            confirmText.text = I18n.Format("Restore the game saved on {0}? Your current game is kept as a backup.", When(entry));
        confirmPanel?.SetActive(true);
    }

    public void CancelRestore()
    {
        pending = null;
        _pendingImport = null;
        confirmPanel?.SetActive(false);
        if (!listShown)
            gameObject.SetActive(false);
    }

    public void ConfirmRestore()
    {
        if (_pendingImport is { } import)
        {
            _pendingImport = null;
            confirmPanel?.SetActive(false);
            import();
            return;
        }
        var entry = pending;
        Hide();
        if (entry == null)
            return;
        if (SaveSafety.Restore(EngineContext.Current.prefs, entry))
        {
            SettingManager.Instance?.settingsWindow?.Hide();
            SaveSafety.ReloadGame();
        }
    }

    /// <summary>One line of the list, in the player's language.</summary>
    public static string Describe(BackupEntry entry)
    {
        if (entry.values is not { } values)
            return I18n.Format("{0} · cannot be read", When(entry));
        return I18n.Format("{0} · {1} · Level {2} · {3}$", When(entry), KindText(entry.kind), SaveSafety.LadderLevel(values),
            MoneyFormat.Format(SaveSafety.Money(values)));
    }

    public static string When(BackupEntry entry) =>
        entry.takenAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private static string KindText(BackupKind kind) => kind switch
    {
        BackupKind.Timed => I18n.Text("autosave"),
        BackupKind.Start => I18n.Text("at start"),
        BackupKind.Reset => I18n.Text("before reset"),
        BackupKind.NextMap => I18n.Text("before the new map"),
        _ => I18n.Text("replaced save"),
    };
}
