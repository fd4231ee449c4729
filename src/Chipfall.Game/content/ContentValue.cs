/*
 * Wraps one JSON element together with the file name and the path that led to it, so a failed
 * check can name both. Each As method tests the element's kind first, then its range or content,
 * and throws the exception that Error builds, so a caller gets either a usable value or a
 * ContentException. AsArray hands out child values and AsObject a ContentObject, and both pass the
 * same _objects list on.
 */
using System.Globalization;
using System.Text.Json;

namespace Chipfall.Game.Content;

/// <summary>One value of a content file with its path, read with checks that report the file and
/// the field.</summary>
public readonly struct ContentValue
{
    private readonly JsonElement _element;
    /// <summary>
    /// Shared by reference with the values and objects made from this one; AsObject appends to it,
    /// so it collects the objects opened during a read.
    /// </summary>
    private readonly List<ContentObject> _objects;

    internal ContentValue(string file, string path, JsonElement element, List<ContentObject> objects)
    {
        this.file = file;
        this.path = path;
        _element = element;
        _objects = objects;
    }

    public string file { get; }
    public string path { get; }

    public ContentException Error(string problem) => new(file, path.Length == 0 ? "(document)" : path, problem);

    /// <summary>
    /// Registers a new ContentObject on each call, so opening the same value twice leaves two
    /// entries in the shared list.
    /// </summary>
    public ContentObject AsObject()
    {
        if (_element.ValueKind != JsonValueKind.Object)
            throw Error($"expected an object, found {Describe()}");
        var result = new ContentObject(file, path, _element, _objects);
        _objects.Add(result);
        return result;
    }

    public string AsString(bool allowEmpty = false)
    {
        if (_element.ValueKind != JsonValueKind.String)
            throw Error($"expected a text, found {Describe()}");
        var text = _element.GetString()!;
        // Trimming serves only the test; the text is returned with its surrounding spaces.
        if (!allowEmpty && text.Trim().Length == 0)
            throw Error("must not be empty");
        return text;
    }

    public int AsInt(int min = int.MinValue)
    {
        // The kind is tested first because TryGetInt32 throws on an element that is not a number.
        // On a number it just returns false for a fraction or an overflow, so 1.5 and 3000000000
        // both end here.
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetInt32(out var value))
            throw Error($"expected a whole number, found {Describe()}");
        if (value < min)
            throw Error($"must be at least {min}, found {value}");
        return value;
    }

    public float AsFloat(float min = float.NegativeInfinity)
    {
        if (_element.ValueKind != JsonValueKind.Number)
            throw Error($"expected a number, found {Describe()}");
        var number = _element.GetDouble();
        // Checked while still a double: 1e39 would turn into infinity once narrowed to float.
        if (double.IsNaN(number) || Math.Abs(number) > float.MaxValue)
            throw Error($"is out of range: {number.ToString(CultureInfo.InvariantCulture)}");
        var value = (float)number;
        // Compared after narrowing, so both sides are rounded alike. With a minimum of 0.05f, a
        // file's 0.05 passes; as a double it would be slightly below 0.05f and be refused.
        if (value < min)
            throw Error($"must be at least {min.ToString(CultureInfo.InvariantCulture)}, found {value.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    public bool AsBool()
    {
        if (_element.ValueKind != JsonValueKind.True && _element.ValueKind != JsonValueKind.False)
            throw Error($"expected true or false, found {Describe()}");
        return _element.GetBoolean();
    }

    public List<ContentValue> AsArray(int minCount = 0)
    {
        if (_element.ValueKind != JsonValueKind.Array)
            throw Error($"expected a list, found {Describe()}");
        var items = new List<ContentValue>(_element.GetArrayLength());
        var index = 0;
        foreach (var item in _element.EnumerateArray())
            items.Add(new ContentValue(file, $"{path}[{index++}]", item, _objects));
        if (items.Count < minCount)
            throw Error(minCount == 1 ? "must not be empty" : $"needs at least {minCount} entries, found {items.Count}");
        return items;
    }

    /// <summary>One of <paramref name="names"/>, spelled exactly.</summary>
    public string AsName(params string[] names)
    {
        var text = AsString();
        if (Array.IndexOf(names, text) < 0)
            throw Error($"\"{text}\" is not one of {string.Join(", ", names)}");
        return text;
    }

    /// <summary>
    /// Numbers are shown as the file spells them, so 1e3 is reported as 1e3 and not as 1000.
    /// </summary>
    private string Describe() => _element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{_element.GetString()}\"",
        JsonValueKind.Number => $"the number {_element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => _element.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
