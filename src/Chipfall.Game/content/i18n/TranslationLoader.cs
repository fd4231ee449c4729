using System.Text.Json;

namespace Chipfall.Game.Content.Localisation;

/// <summary>
/// Reads the translation tables: every file of a language's folder ("i18n/RU/*.json", one per
/// area, so areas never share a file) merged into one table, and the kit's base table
/// ("i18n/base/RU.json"). A key given twice with two different texts, a text that is not a
/// string or a file that is not a JSON object stops the load with the file's name.
/// </summary>
public static class TranslationLoader
{
    public const string Folder = "i18n";
    public const string CatalogFile = "i18n/languages.json";

    /// <summary>The language codes the game ships, in the order the settings show them.</summary>
    public static IReadOnlyList<string> LoadCatalog() =>
        ContentDocument.Load(ContentPaths.Resolve(CatalogFile), CatalogFile,
            root => root.Array("languages", minCount: 1).ConvertAll(v => v.AsString()));

    /// <summary>The game's merged table of <paramref name="code"/>; null when it has no folder or no file.</summary>
    public static Dictionary<string, string>? LoadGame(string code) => LoadGame(ContentPaths.root, code);

    public static Dictionary<string, string>? LoadGame(string contentRoot, string code)
    {
        var folder = Path.Combine(contentRoot, Folder, code);
        if (!Directory.Exists(folder))
            return null;
        var files = Directory.GetFiles(folder, "*.json");
        if (files.Length == 0)
            return null;
        Array.Sort(files, StringComparer.Ordinal);
        var merged = new Dictionary<string, string>(StringComparer.Ordinal);
        var origin = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in files)
        {
            var file = $"{Folder}/{code}/{Path.GetFileName(path)}";
            foreach (var (key, text) in ReadFile(path, file))
            {
                if (merged.TryGetValue(key, out var earlier))
                {
                    if (earlier != text)
                        throw new ContentException(file, key, $"is already \"{earlier}\" in {origin[key]}, here \"{text}\"");
                    continue;
                }
                merged[key] = text;
                origin[key] = file;
            }
        }
        return merged;
    }

    /// <summary>The kit's base table of <paramref name="code"/>; null when there is none.</summary>
    public static Dictionary<string, string>? LoadBase(string code) => LoadBase(ContentPaths.root, code);

    public static Dictionary<string, string>? LoadBase(string contentRoot, string code)
    {
        var path = Path.Combine(contentRoot, Folder, "base", code + ".json");
        if (!File.Exists(path))
            return null;
        return new Dictionary<string, string>(ReadFile(path, $"{Folder}/base/{code}.json"), StringComparer.Ordinal);
    }

    /// <summary>Reads every table of every listed language, so a broken one stops the start.</summary>
    public static void CheckAll()
    {
        foreach (var code in LoadCatalog())
        {
            if (LoadGame(code) == null)
                throw new ContentException($"{Folder}/{code}", "(folder)", "holds no translation table");
            LoadBase(code);
        }
    }

    /// <summary>One table file: a flat JSON object of texts.</summary>
    public static List<KeyValuePair<string, string>> ReadFile(string path, string file)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "(file)", $"cannot be read from \"{path}\": {e.Message}", e);
        }
        return Parse(json, file);
    }

    public static List<KeyValuePair<string, string>> Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            var line = e.LineNumber.HasValue ? $"line {e.LineNumber.Value + 1}" : "(document)";
            throw new ContentException(file, line, "is not valid JSON: " + e.Message, e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, "(document)", "must be an object of texts");
            var entries = new List<KeyValuePair<string, string>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                    throw new ContentException(file, member.Name, $"must be a text, found {member.Value.ValueKind}");
                // JSON lets a member repeat and keeps the last; in a table that hides a mistake.
                if (!seen.Add(member.Name))
                    throw new ContentException(file, member.Name, "is given twice");
                entries.Add(new(member.Name, member.Value.GetString()!));
            }
            return entries;
        }
    }
}
