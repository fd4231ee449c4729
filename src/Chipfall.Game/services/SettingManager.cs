using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

/// <summary>One line of the settings window: a switch, or a button that may be hidden.</summary>
public sealed class SettingsRow
{
    public string title = "";
    public Func<bool>? isOn;
    public Action<bool>? setOn;
    public Action? onClick;
    public Func<bool>? isVisible;

    /// <summary>The scene object the row belongs to; the row goes when it is destroyed.</summary>
    public Component? owner;

    public bool isToggle => isOn != null;
}

/// <summary>
/// The kit's settings window, opened from the game's gear. Subsystems add their lines with
/// <see cref="AddToggleRow"/> and <see cref="AddButtonRow"/>; the window lists them in the order
/// they were added each time it opens, so a row of a scene that has gone is simply left out.
/// </summary>
public sealed class SettingManager : Component
{
    public static SettingManager? Instance { get; private set; }

    public readonly List<SettingsRow> rows = new();
    public SettingsWindow? settingsWindow;

    /// <summary>Shows the window (the game's gear and privacy controls call it).</summary>
    public void Show() => settingsWindow?.Show();

    public bool isShown => settingsWindow != null && settingsWindow.gameObject.activeSelf;

    /// <summary>A switch; <paramref name="setOn"/> keeps the new state wherever its owner keeps it.</summary>
    public SettingsRow AddToggleRow(string englishTitle, Func<bool> isOn, Action<bool> setOn, Component? owner = null) =>
        Add(new SettingsRow { title = englishTitle, isOn = isOn, setOn = setOn, owner = owner });

    public SettingsRow AddButtonRow(string englishTitle, Action onClick, Func<bool>? isVisible = null, Component? owner = null) =>
        Add(new SettingsRow { title = englishTitle, onClick = onClick, isVisible = isVisible, owner = owner });

    public void RemoveRow(SettingsRow row)
    {
        rows.Remove(row);
        settingsWindow?.Refresh();
    }

    /// <summary>The rows to show now: their owner is alive and they want to be seen.</summary>
    public IEnumerable<SettingsRow> VisibleRows()
    {
        rows.RemoveAll(r => r.owner != null && r.owner.isDestroyed);
        return rows.Where(r => r.isVisible?.Invoke() ?? true);
    }

    private SettingsRow Add(SettingsRow row)
    {
        rows.Add(row);
        settingsWindow?.Refresh();
        return row;
    }

    protected override void Awake()
    {
        Instance = this;
        if (ZQManager.instance != null)
            ZQManager.instance.settingManager = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
