using Chipfall.Engine.Core;
using Chipfall.Engine.Json;
using Chipfall.Engine.Storage;

namespace Chipfall.Game.Foundation;

/// <summary>Reads a JSON record stored under a key; a text that does not parse is reported with the
/// key and handed to the store to keep before the game writes over it.</summary>
internal static class StoredJson
{
    public static T? Read<T>(string key) where T : class
    {
        var text = Prefs.GetString(key, "");
        var record = JsonUtility.FromJson<T>(text, $"preference \"{key}\"");
        if (record == null && !string.IsNullOrWhiteSpace(text))
            EngineContext.Current.prefs.ReportUnreadable(key, "its text is not a readable record");
        return record;
    }
}
