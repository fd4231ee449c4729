using Chipfall.Engine.Json;

namespace Chipfall.Game.Foundation;

/// <summary>Saves a list of records as one JSON text: an object whose only member "Items" is the array.</summary>
public static class JsonHelper
{
    /// <summary>The list in the text; a new empty list for empty or unreadable text, never null.</summary>
    public static List<T> FromJson<T>(string json) => JsonUtility.FromJson<Wrapper<T>>(json)?.Items ?? new List<T>();

    /// <summary>The list stored under <paramref name="key"/>; a new empty list when it is absent or
    /// does not parse, which is reported under the key and kept aside before it is replaced.</summary>
    public static List<T> Load<T>(string key) => StoredJson.Read<Wrapper<T>>(key)?.Items ?? new List<T>();

    /// <summary>The list as compact JSON; the same list always gives the same text.</summary>
    public static string ToJson<T>(List<T> list) => JsonUtility.ToJson(new Wrapper<T> { Items = list ?? new List<T>() });

    [Serializable]
    public sealed class Wrapper<T>
    {
#pragma warning disable IDE1006 // The member is stored as "Items".
        public List<T> Items = new();
#pragma warning restore IDE1006
    }
}
