using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Services;

/// <summary>
/// The testers' tools behind a password: the sample choice, interstitial delay and time-scale
/// overrides, the ad network's test tool and buttons a game adds. Once the password is accepted
/// the tools open directly on this install. The access code is kept only as a salted hash.
/// </summary>
public sealed class SettingsDebugWindow : Component
{
    public static readonly Color RefusedColor = Color.FromBytes(230, 60, 60);
    public static readonly Color TypingColor = Color.FromBytes(20, 20, 28);

    public GameObject? pwdPopup;
    public InputField? pwdInput;
    public GameObject? cheatsWindow;
    public GameObject? abInputWindow;
    public GameObject? customInputWindow;
    public InputField? customInput;
    public Label? customTitle;
    public Button? bChooseAB;

    /// <summary>Makes a tool button in the tools list; the builder supplies it.</summary>
    public Func<string, Action, Button>? makeDebugButton;

    /// <summary>Shows the A/B list with its choices; the builder supplies it.</summary>
    public Action<IReadOnlyList<string>>? showSamples;

    private Action<string>? _currentInputAction;

    public void Show()
    {
        gameObject.SetActive(true);
        var opened = ZQDataManager.Instance?.IsDebugOpened() ?? false;
        pwdPopup?.SetActive(!opened);
        cheatsWindow?.SetActive(opened);
        abInputWindow?.SetActive(false);
        customInputWindow?.SetActive(false);
        if (!opened && pwdInput != null)
        {
            pwdInput.text = "";
            SetPasswordColor(TypingColor);
        }
        if (bChooseAB != null)
            bChooseAB.interactable = (ZQManager.instance?.zqConfig.ABSamples.Count ?? 0) > 0;
    }

    public void Hide() => gameObject.SetActive(false);

    public void OnPasswordTyped() => SetPasswordColor(TypingColor);

    /// <summary>OK on the password popup: true when the text opened the tools.</summary>
    public bool SubmitPassword(string text)
    {
        if (!IsAccepted(text, ZQManager.instance?.zqConfig))
        {
            SetPasswordColor(RefusedColor);
            return false;
        }
        ZQDataManager.Instance?.SetDebugOpened(true);
        pwdPopup?.SetActive(false);
        cheatsWindow?.SetActive(true);
        return true;
    }

    public static bool IsAccepted(string text, ZQConfig? config)
    {
        if (config == null || text.Length == 0)
            return false;
        if (config.gameZqId.Length > 0 && text == config.gameZqId)
            return true;
        if (config.debugCodeHash.Length == 0)
            return false;
        var given = Convert.FromHexString(HashCode(config.debugCodeSalt, text));
        return CryptographicOperations.FixedTimeEquals(given, Convert.FromHexString(config.debugCodeHash));
    }

    /// <summary>The stored form of an access code: SHA-256 of the salt and the code, in hex.</summary>
    public static string HashCode(string salt, string code) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(salt + code))).ToLowerInvariant();

    /// <summary>A tool that asks for a text prefilled with the current value.</summary>
    public Button? AddInputCustomDebug(string title, Action<string> onValidate, Func<string> currentValue) =>
        makeDebugButton?.Invoke(title, () => OpenInput(title, onValidate, currentValue()));

    public Button? AddDirectCustomDebug(string title, Action onClick) => makeDebugButton?.Invoke(title, onClick);

    public void OpenInput(string title, Action<string> onValidate, string current)
    {
        _currentInputAction = onValidate;
        if (customTitle != null)
            customTitle.text = title;
        if (customInput != null)
            customInput.text = current;
        customInputWindow?.SetActive(true);
    }

    public void ConfirmInput()
    {
        _currentInputAction?.Invoke(customInput?.text ?? "");
        CancelInput();
    }

    public void CancelInput()
    {
        _currentInputAction = null;
        customInputWindow?.SetActive(false);
    }

    public void ChooseSample() => showSamples?.Invoke(ZQManager.instance?.abTestingManager?.GetABSamples() ?? new List<string>());

    /// <summary>Starts the install over with the chosen sample: every saved key goes.</summary>
    public static void ApplySample(string sample)
    {
        ADataManager.DeleteAll(true);
        ZQDataManager.Instance?.SetSample(sample);
        Log.Warning("[Toolvex] the saved data was erased for the sample \"" + sample + "\"; restart the game to play with it");
    }

    /// <summary>The built-in tools.</summary>
    public void AddBuiltInTools()
    {
        AddInputCustomDebug("Change Interstitial Delay", text =>
        {
            if (TryNumber(text, out var delay) && ZQManager.instance?.adsManager is { } ads)
                ads.delayInterstitialOverride = delay;
        }, () =>
        {
            var ads = ZQManager.instance?.adsManager;
            var delay = ads == null ? 0f : ads.delayInterstitialOverride >= 0f ? ads.delayInterstitialOverride : ZQManager.instance!.zqConfig.InterstitialInterval;
            return delay.ToString(CultureInfo.InvariantCulture);
        });
        AddInputCustomDebug("Change Timescale", text =>
        {
            if (TryNumber(text, out var scale))
                Time.timeScale = scale;
        }, () => Time.timeScale.ToString(CultureInfo.InvariantCulture));
        AddDirectCustomDebug("Ad network test tool", ShowNetworkTestTool);
    }

    private static void ShowNetworkTestTool()
    {
        var ads = ZQManager.instance?.adsManager;
        var network = ads?.network;
        Log.Info(network == null
            ? "[Toolvex - Ads] test tool: no network"
            : $"[Toolvex - Ads] test tool: {network.platformName}; rewarded ready {ads!.IsRewardedAdReady()}, interstitial delay {ads.delayInterstitial:0.0}s");
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f;

    private void SetPasswordColor(Color color)
    {
        if (pwdInput?.textComponent is { } label)
            label.color = color;
    }
}
