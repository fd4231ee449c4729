using System.Text.RegularExpressions;
using Chipfall.Game.Boards;
using Chipfall.Game.Content.Progress;

namespace Chipfall.Game.Tests.Services;

/// <summary>
/// Every text key the game can show: the literals handed to the lookup in the game's source
/// (<c>I18n.Text</c>, <c>I18n.Format</c>, <c>I18n.Key</c>, the last argument of
/// <c>I18nElement.On</c>, a local <c>Localize("…")</c>) and the texts that come from content:
/// chip titles, ladder titles, achievement texts and the cards' names and descriptions.
/// </summary>
internal static partial class TranslationKeys
{
    public static string repositoryRoot { get; } = FindRoot();

    public static string gameSource => Path.Combine(repositoryRoot, "src", "Chipfall.Game");

    public static string contentRoot => Path.Combine(gameSource, "content");

    public static SortedSet<string> Used()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(gameSource, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                continue;
            foreach (var key in InSource(File.ReadAllText(file)))
                keys.Add(key);
        }
        foreach (var title in ProgressTables.LevelNames(false).Concat(ProgressTables.LevelNames(true)))
            keys.Add(title);
        foreach (var catalogue in new[] { ChipContentLoader.LoadMain(), ChipContentLoader.LoadReactor() })
        {
            foreach (var group in catalogue.listGroup.Where(g => g.title.Length > 0))
                keys.Add(group.title);
        }
        foreach (var achievement in Chipfall.Game.Rewards.AchievementContent.Load())
            keys.Add(achievement.descriptionText);
        foreach (var card in Chipfall.Game.Content.Cards.CardContentLoader.Load().cards)
        {
            keys.Add(card.name);
            keys.Add(card.description);
        }
        return keys;
    }

    public static IEnumerable<string> InSource(string source)
    {
        // Examples in comments are not texts the game shows.
        source = string.Join('\n', source.Split('\n').Where(line => !line.TrimStart().StartsWith("//", StringComparison.Ordinal)));
        foreach (Match match in DirectCall().Matches(source))
            yield return Unescape(match.Groups[1].Value);
        var at = 0;
        while ((at = source.IndexOf("I18nElement.On(", at, StringComparison.Ordinal)) >= 0)
        {
            var end = source.IndexOf(';', at);
            var statement = end < 0 ? source[at..] : source[at..(end + 1)];
            var last = LastArgument().Match(statement);
            if (last.Success)
                yield return Unescape(last.Groups[1].Value);
            at += 1;
        }
    }

    private static string Unescape(string literal) => Regex.Unescape(literal);

    [GeneratedRegex("""(?:I18n\.(?:Text|Format|Key)|\b[Ll]ocalize)\(\s*"((?:[^"\\]|\\.)*)"\s*[,)]""")]
    private static partial Regex DirectCall();

    [GeneratedRegex("""\s*"((?:[^"\\]|\\.)*)"\s*\)\s*;$""")]
    private static partial Regex LastArgument();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Chipfall.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The tests run outside the repository: no Chipfall.sln above " + AppContext.BaseDirectory);
    }
}
