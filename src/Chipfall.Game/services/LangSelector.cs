using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Services;

/// <summary>A language button of the settings: shows the language's flag and, when pressed,
/// makes it the player's language.</summary>
public sealed class LangSelector : Component
{
    public Button? bLang;
    public Image? icon;
    private string _lang = "";

    public string lang => _lang;

    public void Init(string code, Action? onChoose)
    {
        _lang = code;
        var manager = ZQManager.instance?.i18nManager;
        if (icon != null && manager != null)
            icon.sprite = manager.GetLangSprite(code);
        if (bLang == null)
            return;
        bLang.onClick.RemoveAllListeners();
        bLang.onClick.AddListener(() =>
        {
            ZQManager.instance?.i18nManager?.SetLanguage(_lang);
            onChoose?.Invoke();
        });
    }
}
