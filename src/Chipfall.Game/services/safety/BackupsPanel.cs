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

    /// <summary>Lays the lines out again; the builder supplies it.</summary>
    public Action<IReadOnlyList<BackupEntry>>? layoutLines;

    public BackupEntry? pending { get; private set; }

    public bool isShown => gameObject.activeSelf;

    public void Show()
    {
        gameObject.SetActive(true);
        confirmPanel?.SetActive(false);
        layoutLines?.Invoke(SaveSafety.List(EngineContext.Current.prefs).Take(MaxLines).ToList());
    }

    public void Hide()
    {
        pending = null;
        confirmPanel?.SetActive(false);
        gameObject.SetActive(false);
    }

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
        confirmPanel?.SetActive(false);
    }

    public void ConfirmRestore()
    {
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
