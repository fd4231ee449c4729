using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Services;

/// <summary>
/// The settings window: the rows its manager holds, the privacy text, a close button and the
/// version line. Two taps on the version line within <see cref="DoubleTapSeconds"/> (real time)
/// open the debug window.
/// </summary>
public sealed class SettingsWindow : Component
{
    public const float DoubleTapSeconds = 0.3f;

    public SettingManager? manager;
    public GameObject? privacyPanel;
    public Label? tVersion;
    public SettingsDebugWindow? debugWindow;

    /// <summary>Lays the rows out again; the builder supplies it.</summary>
    public Action<IReadOnlyList<SettingsRow>>? layoutRows;

    private float _versionLastClick = float.NegativeInfinity;

    public void Show()
    {
        gameObject.SetActive(true);
        privacyPanel?.SetActive(false);
        Refresh();
        if (tVersion != null)
            tVersion.text = VersionText();
    }

    public void Hide() => gameObject.SetActive(false);

    public void Refresh()
    {
        if (manager != null && gameObject.activeSelf)
            layoutRows?.Invoke(manager.VisibleRows().ToList());
    }

    public void ShowPrivacy()
    {
        privacyPanel?.SetActive(true);
        ZQManager.instance?.adsManager?.DisplayGDPR();
    }

    public void HidePrivacy() => privacyPanel?.SetActive(false);

    /// <summary>A tap on the version line at real time <paramref name="now"/>.</summary>
    public void OnVersionTap(float now)
    {
        if (now - _versionLastClick < DoubleTapSeconds)
            debugWindow?.Show();
        _versionLastClick = now;
    }

    public static string VersionText()
    {
        var text = "v" + AnalyticsManager.GameVersion() + "  sdk" + ZQConfig.Version;
        var sample = ZQManager.instance?.abTestingManager?.GetPlayerSample() ?? "";
        return sample.Length > 0 ? text + " (" + sample + ")" : text;
    }
}
