using System.Globalization;
using Chipfall.Engine.Storage;

namespace Chipfall.Game.Services;

/// <summary>The kit's keys in the preference store: each stored as prefix + key + version, so
/// "LANGUAGE" lives under "LANGUAGE1". Booleans are stored as 1 and 0.</summary>
public static class ADataManager
{
    public const string Prefix = "";
    public const int KeyVersion = 1;

    public static string StoredKey(string key) => Prefix + key + KeyVersion.ToString(CultureInfo.InvariantCulture);

    public static bool HasKey(string key) => Prefs.HasKey(StoredKey(key));
    public static void DeleteKey(string key) => Prefs.DeleteKey(StoredKey(key));
    public static int GetInt(string key, int fallback = 0) => Prefs.GetInt(StoredKey(key), fallback);
    public static void SetInt(string key, int value) => Prefs.SetInt(StoredKey(key), value);
    public static float GetFloat(string key, float fallback = 0f) => Prefs.GetFloat(StoredKey(key), fallback);
    public static void SetFloat(string key, float value) => Prefs.SetFloat(StoredKey(key), value);
    public static string GetString(string key, string fallback = "") => Prefs.GetString(StoredKey(key), fallback);
    public static void SetString(string key, string value) => Prefs.SetString(StoredKey(key), value);
    public static bool GetBool(string key, bool fallback = false) => Prefs.GetInt(StoredKey(key), fallback ? 1 : 0) == 1;
    public static void SetBool(string key, bool value) => Prefs.SetInt(StoredKey(key), value ? 1 : 0);

    /// <summary>Clears the whole store, only when asked to with <paramref name="force"/>.</summary>
    public static void DeleteAll(bool force)
    {
        if (force)
            Prefs.DeleteAll();
    }
}
