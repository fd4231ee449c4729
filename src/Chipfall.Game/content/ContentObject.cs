/*
 * Wraps a JSON object and remembers each member name that was asked for. Get and TryGet record the
 * name and return a value carrying its full path, and the typed helpers build on those two.
 * RejectUnknownMembers compares the recorded names with the members present, so it must run after
 * all reading is finished. Errors carry the file and the member's path.
 */
using System.Text.Json;

namespace Chipfall.Game.Content;

/// <summary>An object of a content file. Members are read by name; members that no reader asked
/// for are reported by <see cref="RejectUnknownMembers"/>, so a misspelt field is an error rather
/// than a silent default.</summary>
public sealed class ContentObject
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names match exactly, including case: a reader asking for "speed" leaves a member "Speed"
    /// unknown.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);
    private readonly List<ContentObject> _documentObjects;

    internal ContentObject(string file, string path, JsonElement element, List<ContentObject> documentObjects)
    {
        this.file = file;
        this.path = path;
        _element = element;
        _documentObjects = documentObjects;
    }

    public string file { get; }
    public string path { get; }

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public ContentException Error(string name, string problem) => new(file, PathOf(name), problem);

    /// <summary>A required member.</summary>
    public ContentValue Get(string name)
    {
        _read.Add(name);
        if (!_element.TryGetProperty(name, out var value))
            throw Error(name, "is missing");
        return new ContentValue(file, PathOf(name), value, _documentObjects);
    }

    public bool TryGet(string name, out ContentValue value)
    {
        // Asking is what makes a member known, found or not. A reader must therefore ask for every
        // optional member it accepts, even one it will ignore, or that member is rejected when
        // present.
        _read.Add(name);
        if (_element.TryGetProperty(name, out var element))
        {
            value = new ContentValue(file, PathOf(name), element, _documentObjects);
            return true;
        }

        value = default;
        return false;
    }

    public string String(string name) => Get(name).AsString();
    public int Int(string name, int min = int.MinValue) => Get(name).AsInt(min);
    public float Float(string name, float min = float.NegativeInfinity) => Get(name).AsFloat(min);
    public bool Bool(string name) => Get(name).AsBool();
    public List<ContentValue> Array(string name, int minCount = 0) => Get(name).AsArray(minCount);
    public ContentObject Object(string name) => Get(name).AsObject();

    /// <summary>
    /// The minimum applies only to a member that is present; the fallback is returned unchecked. A
    /// member written as null counts as present, so it does not select the fallback.
    /// </summary>
    public int OptionalInt(string name, int fallback, int min = int.MinValue) =>
        TryGet(name, out var value) ? value.AsInt(min) : fallback;

    public bool OptionalBool(string name, bool fallback = false) =>
        TryGet(name, out var value) ? value.AsBool() : fallback;

    public List<ContentValue> OptionalArray(string name) =>
        TryGet(name, out var value) ? value.AsArray() : new List<ContentValue>();

    public ContentObject? OptionalObject(string name) =>
        TryGet(name, out var value) ? value.AsObject() : null;

    /// <summary>Reports the first member of this object that no reader asked for.</summary>
    public void RejectUnknownMembers()
    {
        // Stops at the first unknown member in document order, so several misspelt names surface
        // one at a time.
        foreach (var member in _element.EnumerateObject())
        {
            if (!_read.Contains(member.Name))
                throw Error(member.Name, "is not a known field");
        }
    }

    /// <summary>
    /// The root has an empty path, so its members get no leading dot: "groups" at the root, but
    /// "groups[2].speed" for a member of the object at "groups[2]".
    /// </summary>
    private string PathOf(string name) => path.Length == 0 ? name : $"{path}.{name}";
}
