/*
 * Turns a set of preference values into indented JSON text and back, without touching a store or
 * the disk beyond taking a snapshot of a cached store. Writing and checking share one routine for
 * the keys, so the checksum is computed from the same rendering on both sides. Reading goes from
 * outer to inner: JSON syntax, format name, version, each entry, then the checksum over the parsed
 * values. The first failure ends it with null and a message.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Chipfall.Engine.Storage;

/// <summary>
/// The save as one portable file: every key with its type, a format version and a SHA-256 checksum
/// over the keys. Reading checks everything before anything is returned, so a caller either gets
/// the whole save or a message saying what is wrong with the file.
/// </summary>
public static class SaveExport
{
    public const string Format = "chipfall-save";
    /// <summary>
    /// Reading demands exactly this number, so raising it makes exports already written unreadable
    /// unless TryRead learns to accept them too.
    /// </summary>
    public const int Version = 1;

    public static string Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read; without that flush, the
        // end of the JSON could be missing from the text.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WritePropertyName("keys");
            WriteKeys(json, values);
            json.WriteString("checksum", Checksum(values));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Every value the store holds.</summary>
    public static Dictionary<string, PreferenceValue> Snapshot(IPreferenceStore store) =>
        store is PreferenceCache cache ? cache.Snapshot() : throw new ArgumentException("The store does not expose its values.", nameof(store));

    /// <summary>The save in <paramref name="text"/>, or null with a message for the player.</summary>
    public static Dictionary<string, PreferenceValue>? TryRead(string text, out string? problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            problem = "The file is cut short or is not a Chipfall save export.";
            return null;
        }
        // The values are copied out as numbers and strings, so the result stays usable after the
        // document is disposed.
        using (document)
        {
            var root = document.RootElement;
            // The object check comes first because TryGetProperty throws on any other kind of
            // element, such as a top-level array.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                problem = "The file is not a Chipfall save export.";
                return null;
            }
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number) || number != Version)
            {
                problem = $"The file has save format {(root.TryGetProperty("version", out var v) ? v.ToString() : "none")}; this game reads format {Version}.";
                return null;
            }
            if (!root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Object)
            {
                problem = "The file holds no keys.";
                return null;
            }
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var property in keys.EnumerateObject())
            {
                // One bad entry refuses the whole file, so a caller never receives part of a save.
                if (ReadValue(property.Value) is not { } value)
                {
                    problem = $"The key \"{property.Name}\" does not hold a value of its type.";
                    return null;
                }
                // Should a key occur twice, the later entry wins and the checksum below is taken
                // over that one.
                values[property.Name] = value;
            }
            // The hash is recomputed from the parsed values, not from the file's text, so new
            // indentation or reordered keys still pass. A missing checksum gets the same message
            // as a wrong one.
            if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String || checksum.GetString() != Checksum(values))
            {
                problem = "The file's checksum does not match: it was changed or damaged.";
                return null;
            }
            problem = null;
            return values;
        }
    }

    /// <summary>
    /// Null means the entry is unusable. A failed guard falls through to the default case, so 1.5
    /// or 3000000000 under "int" is refused instead of rounded or wrapped.
    /// </summary>
    private static PreferenceValue? ReadValue(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var type) || !entry.TryGetProperty("value", out var value))
            return null;
        switch (type.ValueKind == JsonValueKind.String ? type.GetString() : null)
        {
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number):
                return PreferenceValue.Of(number);
            // The range is checked before the cast, since a number like 1e39 would otherwise turn
            // into infinity as a float.
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var real) && Math.Abs(real) <= float.MaxValue:
                return PreferenceValue.Of((float)real);
            case "string" when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(value.GetString()!);
            default:
                return null;
        }
    }

    /// <summary>
    /// Feeds both the file and the checksum, so any change to the names, order or number text
    /// written here also changes the hash and makes existing exports fail their check.
    /// </summary>
    private static void WriteKeys(Utf8JsonWriter json, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        json.WriteStartObject();
        // Sorted by ordinal so that equal contents give equal bytes, whatever order the dictionary
        // enumerates in or the culture in use.
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var value = values[key];
            json.WriteStartObject(key);
            switch (value.type)
            {
                case PreferenceType.Int:
                    json.WriteString("type", "int");
                    json.WriteNumber("value", value.intValue);
                    break;
                case PreferenceType.Float:
                    json.WriteString("type", "float");
                    // The float's shortest round-trip text, so reading gives the same float back.
                    json.WritePropertyName("value");
                    json.WriteRawValue(value.floatValue.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString("type", "string");
                    // A null string is written as empty and therefore reads back as empty, with
                    // the same checksum.
                    json.WriteString("value", value.stringValue ?? "");
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    /// <summary>Over a compact form of the keys in key order, so layout changes to the file do
    /// not matter but any change to a key, type or value does.</summary>
    private static string Checksum(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var stream = new MemoryStream();
        // Default writer options give compact output, so the indentation and escaping chosen in
        // Write do not enter the hash.
        using (var json = new Utf8JsonWriter(stream))
            WriteKeys(json, values);
        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(stream.ToArray()));
    }
}
