/*
 * Builds a string-keyed record by two routes that both fill values: the chained AddOrUpdate calls,
 * which take one entry each, and the constructor taking an object, which reads its public members
 * by reflection through CopyMembers and Convert. Both store arrays as List<object?> and nested
 * data as further AnalyticsLevelData, the shapes FlattenValue unfolds. ToSerializableDictionary
 * comes last and looks for reference cycles then, because a nested record can still change after
 * it was added. Input that breaks a rule throws instead of being dropped or shortened.
 */
using System.Collections;
using System.Reflection;

namespace Chipfall.Game.Services;

/// <summary>
/// Typed key-value data a game may attach to the end of a level. Every value is checked as it is
/// added, so a record that reaches the analytics session is always serialisable: finite floats
/// rounded to three decimals, texts of at most 100 characters, one-dimensional arrays, nested data.
/// </summary>
public sealed class AnalyticsLevelData
{
    public const int MaxTextLength = 100;
    public const string EmptyKeyMessage = "The level data key cannot be empty or whitespace.";
    public const string FiniteFloatMessage = "Analytics float values must be finite.";
    public const string ObjectTextMessage = "The string value cannot exceed 100 characters.";
    public const string CircularMessage = "Circular references are not supported in level data.";
    public const string OneDimensionMessage = "Only one-dimensional arrays are supported.";

    /// <summary>
    /// Adding a key again replaces its value. A null value is kept as an entry, so the key still
    /// appears in the output.
    /// </summary>
    public Dictionary<string, object?> values { get; } = new();

    public AnalyticsLevelData()
    {
    }

    /// <summary>Takes the public fields and readable properties of a plain object, recursively.</summary>
    public AnalyticsLevelData(object source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var type = source.GetType();
        // The runtime type is tested, so a string, an array or a collection passed as the source
        // is refused here, before any member is read.
        if (!IsPlainRecord(type))
            throw new ArgumentException("Unsupported object type: " + type.Name);
        CopyMembers(source, type, new HashSet<Type>());
    }

    public AnalyticsLevelData AddOrUpdateInt(string key, int? value) => Put(key, value);

    /// <summary>
    /// The value is normalised before Put checks the key, so NaN under a blank key reports the
    /// float error.
    /// </summary>
    public AnalyticsLevelData AddOrUpdateFloat(string key, float? value) => Put(key, value is { } f ? Normalise(f) : null);

    public AnalyticsLevelData AddOrUpdateBool(string key, bool? value) => Put(key, value);

    public AnalyticsLevelData AddOrUpdateString(string key, string? value)
    {
        CheckKey(key);
        // Exactly 100 characters pass and 101 throw; null does not match the pattern and is stored
        // as null.
        if (value is { Length: > MaxTextLength })
            throw new ArgumentException("The level data string value " + key + " cannot exceed 100 characters.");
        values[key] = value;
        return this;
    }

    /// <summary>
    /// ToList copies the elements, so later changes to the caller's array do not reach the record.
    /// A null array is stored as null, an empty one as an empty list.
    /// </summary>
    public AnalyticsLevelData AddOrUpdateIntArray(string key, int[]? array) => Put(key, array?.Select(v => (object?)v).ToList());

    public AnalyticsLevelData AddOrUpdateIntArrayNullable(string key, int?[]? array) => Put(key, array?.Select(v => (object?)v).ToList());

    public AnalyticsLevelData AddOrUpdateFloatArray(string key, float[]? array) =>
        Put(key, array?.Select(v => (object?)Normalise(v)).ToList());

    /// <summary>
    /// Null elements keep their place: { 1.23456f, null } becomes 1.235 and null.
    /// </summary>
    public AnalyticsLevelData AddOrUpdateFloatArrayNullable(string key, float?[]? array) =>
        Put(key, array?.Select(v => v is { } f ? (object?)Normalise(f) : null).ToList());

    public AnalyticsLevelData AddOrUpdateBoolArray(string key, bool[]? array) => Put(key, array?.Select(v => (object?)v).ToList());

    public AnalyticsLevelData AddOrUpdateBoolArrayNullable(string key, bool?[]? array) => Put(key, array?.Select(v => (object?)v).ToList());

    public AnalyticsLevelData AddOrUpdateStringArray(string key, string?[]? array)
    {
        CheckKey(key);
        // All texts are checked before anything is stored, so one that is too long leaves the
        // key's earlier value untouched.
        if (array != null && array.Any(s => s is { Length: > MaxTextLength }))
            throw new ArgumentException("The level data string values in " + key + " cannot exceed 100 characters.");
        values[key] = array?.Select(v => (object?)v).ToList();
        return this;
    }

    /// <summary>
    /// The nested record is held by reference: entries added to it later still show up in this
    /// one's output, and it can even be made to contain its parent, which Flatten refuses.
    /// </summary>
    public AnalyticsLevelData AddOrUpdateObject(string key, AnalyticsLevelData? value) => Put(key, value);

    public AnalyticsLevelData AddOrUpdateObjectArray(string key, AnalyticsLevelData?[]? array) => Put(key, array?.Select(v => (object?)v).ToList());

    /// <summary>The data as plain maps and lists, ready for a JSON writer.</summary>
    public Dictionary<string, object?> ToSerializableDictionary() => Flatten(this, new HashSet<AnalyticsLevelData>(ReferenceEqualityComparer.Instance));

    private AnalyticsLevelData Put(string key, object? value)
    {
        CheckKey(key);
        values[key] = value;
        return this;
    }

    private static void CheckKey(string key)
    {
        if (string.IsNullOrWhiteSpace(key))
            throw new ArgumentException(EmptyKeyMessage);
    }

    /// <summary>Three decimals, halves away from zero, as the record stores them.</summary>
    internal static float Normalise(float value)
    {
        // Refusing NaN and infinities here gives the class's own message; the cast to decimal
        // below would throw an OverflowException on them.
        if (!float.IsFinite(value))
            throw new ArgumentException(FiniteFloatMessage);
        // Through decimal, so 0.0625f rounds as the written number does, not as its binary neighbour.
        return (float)Math.Round((decimal)value, 3, MidpointRounding.AwayFromZero);
    }

    private static Dictionary<string, object?> Flatten(AnalyticsLevelData data, HashSet<AnalyticsLevelData> open)
    {
        // The set holds the records being unfolded from the root down to this one, compared by
        // reference, so a failed Add means that this record contains itself.
        if (!open.Add(data))
            throw new ArgumentException(CircularMessage);
        var result = new Dictionary<string, object?>(data.values.Count);
        foreach (var (key, value) in data.values)
            result[key] = FlattenValue(value, open);
        // Leaving the path lets one record appear twice side by side; only a record nested inside
        // itself throws.
        open.Remove(data);
        return result;
    }

    /// <summary>
    /// Lists are walked as well, since their elements may be nested records or further lists; other
    /// values pass through unchanged.
    /// </summary>
    private static object? FlattenValue(object? value, HashSet<AnalyticsLevelData> open) => value switch
    {
        AnalyticsLevelData nested => Flatten(nested, open),
        List<object?> list => list.Select(v => FlattenValue(v, open)).ToList(),
        _ => value,
    };

    // Conversion from plain objects.

    private void CopyMembers(object source, Type type, HashSet<Type> path)
    {
        // The path holds types, not objects, so a class with a member of its own type is refused
        // however shallow the actual data is.
        path.Add(type);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(flags))
            values[field.Name] = Convert(field.GetValue(source), field.FieldType, path);
        foreach (var property in type.GetProperties(flags))
        {
            // Indexers need arguments and write-only properties have no value to read, so both are
            // passed over without an error.
            if (!property.CanRead || property.GetIndexParameters().Length > 0)
                continue;
            values[property.Name] = Convert(property.GetValue(source), property.PropertyType, path);
        }
        // Once this type is done it may occur again beside itself, as with two members of the same
        // class in one parent.
        path.Remove(type);
    }

    private static object? Convert(object? value, Type declared, HashSet<Type> path)
    {
        // For a member declared int? the type becomes int and null is allowed; for a plain int
        // null is not. Reference types accept null whatever their annotation.
        var underlying = Nullable.GetUnderlyingType(declared);
        var optional = underlying != null || !declared.IsValueType;
        var type = underlying ?? declared;
        // This test precedes the null test, so a Node class with a Node member throws even when
        // that member is null.
        if (path.Contains(type))
            throw new ArgumentException("Recursive types are not supported: " + type.Name);
        if (value == null)
            return optional ? null : throw new ArgumentException("Null is not valid for type: " + type.Name);
        if (type == typeof(int) || type == typeof(bool))
            return value;
        if (type == typeof(float))
            return Normalise((float)value);
        if (type == typeof(string))
        {
            var text = (string)value;
            return text.Length > MaxTextLength ? throw new ArgumentException(ObjectTextMessage) : text;
        }
        if (type.IsArray)
        {
            // An int[,] is refused, while an int[][] has rank one and becomes a list of lists.
            if (type.GetArrayRank() != 1)
                throw new ArgumentException(OneDimensionMessage);
            var element = type.GetElementType()!;
            var list = new List<object?>();
            foreach (var item in (Array)value)
                list.Add(Convert(item, element, path));
            return list;
        }
        // A ready-made record is stored as it is. The test must come before the plain-record step,
        // which would otherwise read the class's own properties as data.
        if (type == typeof(AnalyticsLevelData))
            return value;
        if (type == typeof(object))
            return ConvertRuntime(value, path);
        // Numbers other than int and float, such as long, double or an enum, end here rather than
        // being converted with a possible loss.
        if (type.IsValueType && (type.IsPrimitive || type.IsEnum || type == typeof(decimal)))
            throw new ArgumentException("Unsupported value type: " + type.Name);
        // Collections such as List<T> fail this test, so arrays are the way to pass a sequence.
        if (!IsPlainRecord(type))
            throw new ArgumentException("Unsupported type: " + type.Name);
        var nested = new AnalyticsLevelData();
        // Sharing the path lets recursion be noticed through several levels, such as A holding B
        // holding A.
        nested.CopyMembers(value, type, path);
        return nested;
    }

    /// <summary>
    /// For members declared as object the value's own type decides, so an object[] may mix 1, "a"
    /// and 2.5f.
    /// </summary>
    private static object? ConvertRuntime(object value, HashSet<Type> path) => Convert(value, value.GetType(), path);

    /// <summary>A class or plain structure that is not itself a value or a collection.</summary>
    private static bool IsPlainRecord(Type type) =>
        (type.IsClass || (type.IsValueType && !type.IsPrimitive && !type.IsEnum))
        && type != typeof(string) && !type.IsArray && !typeof(IEnumerable).IsAssignableFrom(type)
        && type != typeof(decimal) && !type.IsPointer && !typeof(Delegate).IsAssignableFrom(type);
}
