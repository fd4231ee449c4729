using System.Globalization;
using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Services;

public sealed class I18nManagerTest
{
    private static readonly Dictionary<string, Dictionary<string, string>> Game = new()
    {
        ["EN"] = new() { ["Level"] = "Level", ["Both"] = "game EN" },
        ["RU"] = new() { ["Level"] = "Уровень", ["Both"] = "игра", ["Empty"] = "" },
    };

    private static readonly Dictionary<string, Dictionary<string, string>> Base = new()
    {
        ["RU"] = new() { ["Both"] = "база", ["OnlyBase"] = "только база" },
    };

    private static I18nResourcesManager Tables(params string[] catalog) => new(catalog,
        code => Game.TryGetValue(code, out var t) ? new Dictionary<string, string>(t) : null,
        code => Base.TryGetValue(code, out var t) ? new Dictionary<string, string>(t) : null);

    [Theory]
    [InlineData("Level", "Уровень")]
    [InlineData("OnlyBase", "только база")]
    [InlineData("Both", "игра")]
    [InlineData("Empty", "Empty")]
    [InlineData("Missing", "Missing")]
    public void ALookupFallsBackFromTheGamesTableToTheBaseTableToTheKey(string key, string expected)
    {
        using var scene = new AdsHub();
        var manager = scene.hub.i18nManager!;
        manager.i18NResourcesManager = Tables("EN", "RU");
        manager.SetLanguage("RU");
        Assert.Equal(expected, manager.GetString(key));
    }

    [Fact]
    public void AFailedChangeKeepsTheLanguageAndStoresNothingAndChoosingTheSameAgainStillTellsTheLabels()
    {
        using var scene = new AdsHub();
        var manager = scene.hub.i18nManager!;
        var loads = 0;
        manager.i18NResourcesManager = new I18nResourcesManager(new[] { "EN", "RU", "DE" },
            code => { loads++; return Game.TryGetValue(code, out var t) ? new Dictionary<string, string>(t) : null; }, _ => null);
        var changes = 0;
        manager.onChange += () => changes++;
        manager.SetLanguage("RU");
        manager.SetLanguage("RU");
        Assert.Equal((1, 2, "RU"), (loads, changes, scene.store.GetString("LANGUAGE1")));

        manager.SetLanguage("DE");
        manager.SetLanguage("FR");
        Assert.Equal(("RU", "Уровень", 2), (manager.GetLanguage(), manager.GetString("Level"), changes));
        Assert.Equal("RU", scene.store.GetString("LANGUAGE1"));
    }

    [Fact]
    public void WithoutAnyTableEveryLookupIsItsKey()
    {
        var tables = Tables();
        Assert.False(tables.LoadLanguage("RU"));
        Assert.Equal("Level", tables.GetString("Level"));
    }

    [Theory]
    [InlineData(null, "uk", new[] { "EN", "RU" }, "RU")]
    [InlineData(null, "uk", new[] { "EN" }, "EN")]
    [InlineData(null, "de", new[] { "RU", "DE" }, "DE")]
    [InlineData(null, "ja", new[] { "RU", "DE" }, "RU")]
    [InlineData("EN", "ru", new[] { "EN", "RU" }, "EN")]
    [InlineData("FR", "ru", new[] { "EN", "RU" }, "EN")]
    [InlineData(null, "ru", new string[0], null)]
    public void TheStartLanguageIsTheStoredOneElseTheDevicesIfListed(string? stored, string device, string[] catalog, string? expected) =>
        Assert.Equal(expected, I18nManager.ChooseStartLanguage(stored, () => DeviceLanguage.FromLocale(device), catalog));

    [Theory]
    [InlineData("ru_RU.UTF-8", null, "RU")]
    [InlineData("uk_UA.UTF-8", null, "RU")]
    [InlineData("be_BY", null, "RU")]
    [InlineData("pt_BR.UTF-8", null, "PT")]
    [InlineData("zh_TW", null, "ZH")]
    [InlineData("he_IL", null, "IW")]
    [InlineData("ca_ES", null, "ES")]
    [InlineData("hi_IN", null, "EN")]
    [InlineData("sr_RS@latin", null, "SH")]
    [InlineData("C", null, "EN")]
    [InlineData("en_GB.UTF-8", "ru_RU.UTF-8", "RU")]
    [InlineData(null, null, "DE")]
    public void TheDeviceLanguageComesFromTheLocaleVariablesElseTheInterfaceCulture(string? lang, string? lcAll, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll };
        Assert.Equal(expected, DeviceLanguage.Detect(name => variables.GetValueOrDefault(name), new CultureInfo("de-AT")));
    }
}
