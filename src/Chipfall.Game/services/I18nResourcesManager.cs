/*
 * Loads translation tables by language code and answers lookups by English key. FromContent
 * supplies the catalogue and two loader delegates, LoadLanguage runs them through LoadStrings and
 * swaps in the merged result, and GetString reads it. Until a load succeeds there is no table and
 * GetString hands each key back, so I18nManager loads a language when it wakes.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Game.Content;
using Chipfall.Game.Content.Localisation;

namespace Chipfall.Game.Services;

/// <summary>
/// Holds the current language's table: the game's texts merged over the kit's base texts (the
/// game's win). A change that cannot load keeps the previous table and code.
/// </summary>
public sealed class I18nResourcesManager
{
    public const string LogPrefix = "[ZQManager.i18nManager] ";

    /// <summary>The languages that may be chosen; empty without a catalogue.</summary>
    public IReadOnlyList<string> catalog;
    private readonly Func<string, Dictionary<string, string>?> _loadGame;
    private readonly Func<string, Dictionary<string, string>?> _loadBase;
    private Dictionary<string, string>? _currentStrings;
    /// <summary>
    /// Kept across language changes: a key missing from two languages is reported once for each,
    /// and switching back repeats nothing.
    /// </summary>
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

#pragma warning disable IDE1006 // The kit's published name.
    public string? CurrentLanguage { get; private set; }
#pragma warning restore IDE1006

    public I18nResourcesManager(IReadOnlyList<string> catalog, Func<string, Dictionary<string, string>?> loadGame, Func<string, Dictionary<string, string>?> loadBase)
    {
        this.catalog = catalog;
        _loadGame = loadGame;
        _loadBase = loadBase;
    }

    /// <summary>The shipped catalogue and tables.</summary>
    public static I18nResourcesManager FromContent()
    {
        IReadOnlyList<string> catalog;
        try
        {
            catalog = TranslationLoader.LoadCatalog();
        }
        catch (ContentException error)
        {
            Log.Error(LogPrefix + "No language catalogue: " + error.Message);
            // With an empty catalogue LoadLanguage refuses every code, so texts stay English
            // instead of start-up failing.
            catalog = Array.Empty<string>();
        }
        return new I18nResourcesManager(catalog, TranslationLoader.LoadGame, TranslationLoader.LoadBase);
    }

    public bool hasTable => _currentStrings != null;

    public bool HasLanguage(string code) => catalog.Contains(code);

    public bool LoadLanguage(string code)
    {
        if (!HasLanguage(code))
            return false;
        if (code == CurrentLanguage && _currentStrings != null)
            return true;
        // Only the game's table is required. A missing base table is not even logged, and an
        // invalid one is logged but does not stop the change.
        var strings = LoadStrings(code, _loadGame, logMissing: true);
        if (strings == null)
            return false;
        var baseStrings = LoadStrings(code, _loadBase, logMissing: false);
        if (baseStrings != null)
        {
            // TryAdd skips keys the game already has: game {A: x} with base {A: y, B: z} gives {A:
            // x, B: z}. It writes into the dictionary the game loader returned, so a loader must
            // not hand out a shared one.
            foreach (var (key, text) in baseStrings)
                strings.TryAdd(key, text);
        }
        // Assigned together after both loads, so a failure cannot leave a code paired with another
        // language's table.
        _currentStrings = strings;
        CurrentLanguage = code;
        return true;
    }

    /// <summary>
    /// Returns null both for an absent table and for an invalid one; exceptions other than
    /// ContentException reach the caller.
    /// </summary>
    private static Dictionary<string, string>? LoadStrings(string code, Func<string, Dictionary<string, string>?> load, bool logMissing)
    {
        try
        {
            var table = load(code);
            if (table == null && logMissing)
                Log.Error(LogPrefix + "Translation file not found: " + TranslationLoader.Folder + "/" + code);
            return table;
        }
        catch (ContentException error)
        {
            Log.Error(LogPrefix + "Invalid translation file " + error.file + ": " + error.Message);
            return null;
        }
    }

    /// <summary>
    /// An empty entry is returned as it is, and I18nManager.GetString turns it into the key. An
    /// empty table reports no missing keys.
    /// </summary>
    public string GetString(string key, GameObject? debugObject = null)
    {
        if (_currentStrings == null)
            return key;
        if (_currentStrings.TryGetValue(key, out var text))
            return text;
        // A label refreshed every frame would repeat the same report; once per key is enough.
        if (_currentStrings.Count > 0 && _reportedMissing.Add(CurrentLanguage + "\n" + key))
        {
            var where = debugObject != null ? " (" + debugObject.name + ")" : "";
            Log.Error(LogPrefix + "Couldn't find the " + CurrentLanguage + " translation for \"" + key + "\"" + where);
        }
        return key;
    }
}
