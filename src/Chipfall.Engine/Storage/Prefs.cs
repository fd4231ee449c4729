/*
 * Forwards preference reads, writes and deletes from game code to the store of the current engine
 * context; the frame-end, flush and unreadable-value calls of the store are not offered here.
 */
namespace Chipfall.Engine.Storage;

/// <summary>The running engine's preference store, for game code. See <see cref="IPreferenceStore"/>.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up again on each call, so no reference to an earlier context's store is kept.
    /// </summary>
    private static IPreferenceStore store => Core.EngineContext.Current.prefs;

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
}
