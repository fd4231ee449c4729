/*
 * Checks the translation tables against the keys the game's source uses, in both directions, and
 * then the loader's answer to broken or conflicting files. TranslationKeys supplies the used keys
 * and the content root, Table builds the merged table of one language, and Placeholders reduces a
 * text to the set of its format items. The table checks read the game's own content, so adding or
 * dropping a shown text needs a matching change in the tables. The merge test writes its files to
 * a temporary folder and deletes it again.
 */
using System.Text.RegularExpressions;
using Chipfall.Game.Content;
using Chipfall.Game.Content.Localisation;

namespace Chipfall.Game.Tests.Services;

public sealed partial class TranslationTablesTest
{
    /// <summary>
    /// Feeds the per-language theories below. The check for unused keys takes its codes from
    /// LoadCatalog instead, so a language added only to the catalog is not checked for missing keys
    /// or placeholders until it is listed here.
    /// </summary>
    public static TheoryData<string> Languages => new() { "EN", "RU" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryKeyTheGameShowsIsTranslated(string code)
    {
        var table = Table(code);
        var missing = TranslationKeys.Used().Where(k => !table.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"{code} lacks {missing.Count} keys:\n" + string.Join("\n", missing.Select(k => $"  \"{k}\"")));
    }

    [Fact]
    public void EveryKeyOfEveryTableIsUsedByTheGame()
    {
        var used = TranslationKeys.Used();
        var unused = TranslationLoader.LoadCatalog()
            .SelectMany(code => Table(code).Keys.Select(key => (code, key)))
            .Where(entry => !used.Contains(entry.key))
            .Select(entry => $"  {entry.code}: \"{entry.key}\"")
            .Distinct()
            .ToList();
        Assert.True(unused.Count == 0, "Keys nothing shows:\n" + string.Join("\n", unused));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void ATranslationKeepsTheFormatsPlaceholders(string code)
    {
        // The key is itself the format text, so it serves as the reference. Sets are compared, so
        // order and repeats do not matter: "{0} of {1}" may become "{1}: {0}", but dropping {1}
        // fails.
        var wrong = Table(code)
            .Where(entry => !Placeholders(entry.Key).SetEquals(Placeholders(entry.Value)))
            .Select(entry => $"  \"{entry.Key}\" → \"{entry.Value}\"")
            .ToList();
        Assert.True(wrong.Count == 0, "Placeholders differ:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void TheScanFindsKeysInEveryFormTheGameWritesThem()
    {
        // The sample mixes calls that must give a key with two that must not: the one inside a doc
        // comment, and On with a variable as its caption. "Title" is no key either, since only the
        // last argument of the outer On call counts, past the commas of the nested call.
        const string source = """
            /// <summary>Like <c>I18n.Text("Not shown")</c>.</summary>
            label.text = I18n.Text("One");
            var t = I18n.Format("Two {0}", n);
            public static readonly string K = I18n.Key("Three \"quoted\"");
            I18nElement.On(ShellUi.TextAt(window, "Title", "Four", 76, Palette.textPrimary,
                ShellUi.Top, new Vector2(0, -44), new Vector2(700, 110), bold: true), "Four");
            I18nElement.On(title, caption);
            var s = localize("Five") + ": " + number;
            """;
        // The expected order is not the source order: "Four" comes after "Five" because the keys
        // of On calls follow those of the other forms. The escaped quotes come back unescaped.
        Assert.Equal(new[] { "One", "Two {0}", "Three \"quoted\"", "Five", "Four" }, TranslationKeys.InSource(source));
    }

    /// <summary>
    /// A null field marks text that must load, here one with a trailing comma. Otherwise the field
    /// is the start of the error's field: a line for bad syntax, the key for a non-text value or a
    /// duplicate, and "(document)" when the root is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "A": "a", }""", null)]
    [InlineData("""{ "A": "a" "B": "b" }""", "line 1")]
    [InlineData("""{ "A": 3 }""", "A")]
    [InlineData("""["A"]""", "(document)")]
    [InlineData("""{ "A": "a", "A": "b" }""", "A")]
    public void ABrokenTableFileIsAnErrorNamingTheFile(string json, string? field)
    {
        if (field == null)
        {
            Assert.Single(TranslationLoader.Parse(json, "i18n/RU/x.json"));
            return;
        }
        var error = Assert.Throws<ContentException>(() => TranslationLoader.Parse(json, "i18n/RU/x.json"));
        Assert.Equal("i18n/RU/x.json", error.file);
        Assert.StartsWith(field, error.field, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFilesOfALanguageMergeAndAKeyGivenTwoTextsIsAnErrorNamingBothFiles()
    {
        var root = Directory.CreateTempSubdirectory("chipfall-i18n-").FullName;
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, "i18n", "RU")).FullName;
            File.WriteAllText(Path.Combine(folder, "a.json"), """{ "Level": "Уровень", "Power": "Сила" }""");
            File.WriteAllText(Path.Combine(folder, "b.json"), """{ "Level": "Уровень", "Spawn": "Время" }""");
            // "Level" has the same text in both files and counts once, leaving Level, Power and
            // Spawn. A language without a folder gives null, not an exception.
            Assert.Equal(3, TranslationLoader.LoadGame(root, "RU")!.Count);
            Assert.Null(TranslationLoader.LoadGame(root, "DE"));

            File.WriteAllText(Path.Combine(folder, "c.json"), """{ "Power": "Мощность" }""");
            var error = Assert.Throws<ContentException>(() => TranslationLoader.LoadGame(root, "RU"));
            Assert.Equal("i18n/RU/c.json", error.file);
            Assert.Contains("i18n/RU/a.json", error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The game's table merged over the base table, as the lookup sees it.</summary>
    private static Dictionary<string, string> Table(string code)
    {
        // The game's table goes in first and TryAdd keeps what is there, so the game's text wins
        // over the base text for a shared key. A null from either loader counts as an empty table.
        var table = TranslationLoader.LoadGame(TranslationKeys.contentRoot, code) ?? new Dictionary<string, string>();
        foreach (var (key, text) in TranslationLoader.LoadBase(TranslationKeys.contentRoot, code) ?? new Dictionary<string, string>())
            table.TryAdd(key, text);
        return table;
    }

    private static HashSet<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).ToHashSet();

    /// <summary>
    /// Takes the whole item with its format, so "{0:N1}" and "{0}" count as different, while
    /// "{name}" is not matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex Placeholder();
}
