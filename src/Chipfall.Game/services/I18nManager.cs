using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Services;

/// <summary>
/// The kit's translations: the player's language, chosen from the device's on the first run and
/// kept in the kit's data, and the lookup of a text by its English key.
/// </summary>
public sealed class I18nManager : Component
{
    public const string DefaultLanguage = "EN";

    /// <summary>The tables; the shipped ones unless set before the hub wakes.</summary>
    public I18nResourcesManager? i18NResourcesManager;

    /// <summary>Raised when the language changes, so open labels show the new one.</summary>
#pragma warning disable IDE1006 // The kit's published name.
    public event Action? onChange;

    public IReadOnlyList<string> AvailableLanguages => i18NResourcesManager?.catalog ?? Array.Empty<string>();
#pragma warning restore IDE1006

    /// <summary>The text of <paramref name="key"/>; the key itself when there is no table, no
    /// entry or an empty one.</summary>
    public string GetString(string key, GameObject? debugObject = null)
    {
        var text = i18NResourcesManager?.GetString(key, debugObject) ?? key;
        return text.Length == 0 ? key : text;
    }

    public string GetLanguage() => i18NResourcesManager?.CurrentLanguage ?? ZQDataManager.DefaultLanguage;

    /// <summary>Loads and keeps <paramref name="code"/>; on failure the previous language stays.</summary>
    public void SetLanguage(string code)
    {
        if (i18NResourcesManager == null || !i18NResourcesManager.LoadLanguage(code))
        {
            Log.Error(I18nResourcesManager.LogPrefix + "Language is not available: " + code);
            return;
        }
        ADataManager.SetString(ZQDataManager.LanguageKey, code);
        RaiseChange();
    }

    public Sprite GetLangSprite(string code) => EngineContext.Current.GetSystem<LanguageFlags>().Flag(code);

    public Sprite GetCurrentSprite() => GetLangSprite(GetLanguage());

    private void RaiseChange() => onChange?.Invoke();

    protected override void Awake()
    {
        if (ZQManager.instance != null)
            ZQManager.instance.i18nManager = this;
        i18NResourcesManager ??= I18nResourcesManager.FromContent();
        var code = ChooseStartLanguage(
            ADataManager.HasKey(ZQDataManager.LanguageKey) ? ADataManager.GetString(ZQDataManager.LanguageKey, DefaultLanguage) : null,
            DeviceLanguage.Detect, AvailableLanguages);
        if (code != null)
            SetLanguage(code);
    }

    /// <summary>The stored language, or on the first run the device's; one the catalogue lacks
    /// becomes English, else the first listed; null with an empty catalogue.</summary>
    public static string? ChooseStartLanguage(string? stored, Func<string> deviceLanguage, IReadOnlyList<string> available)
    {
        var code = stored ?? deviceLanguage();
        if (available.Contains(code))
            return code;
        if (available.Contains(DefaultLanguage))
            return DefaultLanguage;
        return available.Count > 0 ? available[0] : null;
    }
}
