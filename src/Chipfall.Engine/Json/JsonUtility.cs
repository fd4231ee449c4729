using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Json;

/// <summary>
/// Turns plain records into JSON and back, the way saved records are stored: every public instance
/// field becomes a member of the same name, base-class fields first, then in declaration order;
/// properties and fields marked <see cref="JsonIgnoreAttribute"/> are not written. Numbers are
/// culture-invariant and floats round-trip exactly; enums are written as integers; a
/// <see cref="Mathematics.Vector3Int"/> is {"x":..,"y":..,"z":..}. Safe to call from any thread.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(pretty: false);
    private static readonly JsonSerializerOptions Pretty = CreateOptions(pretty: true);

    /// <summary>The record as JSON text; empty text for null. A record that cannot be written (a
    /// reference cycle, an unsupported member) throws, so a broken save never replaces good text.</summary>
    public static string ToJson(object? record, bool pretty = false)
    {
        if (record is null)
            return "";
        return JsonSerializer.Serialize(record, record.GetType(), pretty ? Pretty : Compact);
    }

    /// <summary>A new record parsed from the text. Empty text gives null (or the default) quietly;
    /// text that does not parse as a <typeparamref name="T"/> gives null and a log line.</summary>
    public static T? FromJson<T>(string? text, string? source = null) => FromJson(text, typeof(T), source) is T record ? record : default;

    /// <summary><paramref name="source"/> names where the text came from in the log line, such as a preference key.</summary>
    public static object? FromJson(string? text, Type type, string? source = null)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return JsonSerializer.Deserialize(text, type, Compact);
        }
        catch (Exception error) when (error is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"JSON text{(source == null ? "" : " of " + source)} could not be read as {ReadableName(type)}: {error.Message}");
            return null;
        }
    }

    /// <summary>"Wrapper of SaveItem" rather than the runtime's "Wrapper`1".</summary>
    private static string ReadableName(Type type)
    {
        if (!type.IsGenericType)
            return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return (tick < 0 ? name : name[..tick]) + " of " + string.Join(" and ", type.GetGenericArguments().Select(ReadableName));
    }

    private static JsonSerializerOptions CreateOptions(bool pretty)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepFieldsInDeclarationOrder);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = pretty,
            TypeInfoResolver = resolver,
            // Cyrillic texts stay readable in the store.
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
            // A NaN or infinite float must not make a whole save throw.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepFieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        var properties = info.Properties;
        for (var i = properties.Count - 1; i >= 0; i--)
        {
            if (properties[i].AttributeProvider is FieldInfo field)
                properties[i].Order = DeclarationRank(field);
            else
                properties.RemoveAt(i);
        }
    }

    // Metadata tokens follow declaration order within a type; deeper types come after their bases.
    private static int DeclarationRank(FieldInfo field)
    {
        var depth = 0;
        for (var type = field.DeclaringType?.BaseType; type is not null; type = type.BaseType)
            depth++;
        return (depth << 24) | (field.MetadataToken & 0xFFFFFF);
    }
}
