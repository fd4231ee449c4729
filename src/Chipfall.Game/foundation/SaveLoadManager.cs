using Chipfall.Engine.Json;
using Chipfall.Engine.Storage;

namespace Chipfall.Game.Foundation;

/// <summary>Keeps one record under a name in the running engine's store, as indented JSON.</summary>
public static class SaveLoadManager
{
    /// <summary>Replaces the text under <paramref name="name"/> with the record's JSON, in one store write.</summary>
    public static void Save(string name, object record) => Prefs.SetString(name, JsonUtility.ToJson(record, pretty: true));

    /// <summary>A new record parsed from the text under <paramref name="name"/>; null when the key
    /// is absent or its text does not parse, and the caller falls back to its own defaults. Text that
    /// does not parse is reported under its key and kept aside by the store before it is replaced.</summary>
    public static T? Load<T>(string name) where T : class => StoredJson.Read<T>(name);
}
