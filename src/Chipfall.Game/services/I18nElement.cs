using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Services;

/// <summary>
/// Keeps a fixed label in the player's language: it shows the translation of <see cref="key"/>
/// (an English text) when it starts and again whenever the language changes.
/// </summary>
public sealed class I18nElement : Component
{
    public string key = "";
    public Label? label;
    public WorldText? worldText;
    private I18nManager? _manager;

    /// <summary>Puts a translated fixed text on an interface label.</summary>
    public static I18nElement On(Label label, string english)
    {
        var element = label.gameObject.AddComponent<I18nElement>();
        element.key = english;
        element.label = label;
        label.text = I18n.Text(english);
        return element;
    }

    /// <summary>Puts a translated fixed caption on a button (its first label).</summary>
    public static I18nElement On(Button button, string english)
    {
        var label = button.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new ArgumentException($"The button \"{button.gameObject.name}\" has no caption to translate.", nameof(button));
        return On(label, english);
    }

    /// <summary>Puts a translated fixed text on a world label.</summary>
    public static I18nElement On(WorldText text, string english)
    {
        var element = text.gameObject.AddComponent<I18nElement>();
        element.key = english;
        element.worldText = text;
        text.text = I18n.Text(english);
        return element;
    }

    protected override void Start()
    {
        _manager = ZQManager.instance?.i18nManager;
        if (_manager != null)
            _manager.onChange += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_manager != null)
            _manager.onChange -= Refresh;
    }

    public void Refresh()
    {
        var text = I18n.Text(key);
        if (label != null)
            label.text = text;
        if (worldText != null)
            worldText.text = text;
    }
}
