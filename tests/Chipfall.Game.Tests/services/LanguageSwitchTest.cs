using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Energy;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Services;

/// <summary>The shipped main scene on a fresh save whose machine speaks Russian, switched to
/// English from the settings by pointer, then started again on the same save.</summary>
public sealed class LanguageSwitchTest : IDisposable
{
    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };
    private readonly Dictionary<string, string?> _saved = LocaleVariables.ToDictionary(v => v, Environment.GetEnvironmentVariable);

    public LanguageSwitchTest()
    {
        foreach (var name in LocaleVariables)
            Environment.SetEnvironmentVariable(name, null);
        Environment.SetEnvironmentVariable("LANG", "ru_RU.UTF-8");
    }

    public void Dispose()
    {
        foreach (var (name, value) in _saved)
            Environment.SetEnvironmentVariable(name, value);
    }

    [Fact]
    public void AFreshSaveStartsInTheMachinesLanguageAndTheSettingsSwitchChangesOpenLabelsAtOnceAndIsKept()
    {
        var store = new MemoryPreferenceStore();
        using (var scene = new AdsHub(store: store, mainScene: true))
        {
            var settings = Settings();
            settings.SetActive(true);
            scene.host.StepFrames(1);
            Assert.Equal("RU", store.GetString("LANGUAGE1"));
            Assert.Equal(new[] { "НАСТРОЙКИ", "Всплывающие суммы", "Язык" }, Texts(settings, "Title", "Floating money texts", "Language"));
            Assert.StartsWith("Время: ", EnergyGenerator.Instance!.textTimeSpawn!.text, StringComparison.Ordinal);
            Assert.Equal("ПРОДАТЬ", SellLabel().text);
            var english = LanguageController.Instance!.btnLangEN!;
            Assert.Equal(0.5f, english.color.a);

            scene.host.Click(english.rectTransform.screenRect.center);

            Assert.Equal(new[] { "SETTINGS", "Floating money texts", "Language" }, Texts(settings, "Title", "Floating money texts", "Language"));
            Assert.StartsWith("Spawn: ", EnergyGenerator.Instance!.textTimeSpawn!.text, StringComparison.Ordinal);
            Assert.Equal("SELL", SellLabel().text);
            Assert.Equal(1f, english.color.a);
            Assert.Equal(0.5f, LanguageController.Instance!.btnLangRU!.color.a);
            scene.host.StepFrames(1);
        }

        using (new AdsHub(store: store, mainScene: true))
        {
            Assert.Equal("EN", store.GetString("LANGUAGE1"));
            Assert.Equal("SETTINGS", Texts(Settings(), "Title")[0]);
        }
    }

    private static GameObject Settings() =>
        GameObject.Find("Main Canvas")!.transform.Find("SettingsPanel")!.gameObject;

    private static WorldText SellLabel() =>
        GameObject.FindObjectsOfType<I18nElement>(includeInactive: true).First(e => e.key == "SELL").worldText!;

    private static string[] Texts(GameObject panel, params string[] names) =>
        names.Select(n => panel.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.gameObject.name == n).text).ToArray();
}
