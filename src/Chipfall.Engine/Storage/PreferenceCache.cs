using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Storage;

/// <summary>The in-memory side shared by every store: typed reads with defaults, and wrong-type
/// reports that leave the stored value alone and mark it to be kept aside before it is replaced.</summary>
public abstract class PreferenceCache : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> values = new();

    /// <summary>Keys whose stored value could not be read and has not been replaced yet.</summary>
    protected readonly HashSet<string> unreadable = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, PreferenceType.Int, out var value) ? value.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, PreferenceType.Float, out var value) ? value.floatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, PreferenceType.String, out var value) ? value.stringValue ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Write(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Write(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Write(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>A copy of every value held now.</summary>
    public Dictionary<string, PreferenceValue> Snapshot() => new(values, StringComparer.Ordinal);

    public void DeleteKey(string key)
    {
        var wasUnreadable = unreadable.Remove(key);
        if (values.Remove(key) || wasUnreadable)
            OnDeleted(key, wasUnreadable);
    }

    public void DeleteAll()
    {
        values.Clear();
        OnDeletedAll();
        unreadable.Clear();
    }

    public void ReportUnreadable(string key, string problem)
    {
        if (unreadable.Add(key))
            Log.Error($"Preference \"{key}\" could not be used: {problem}. {keptNote}");
    }

    /// <summary>What happens to a value that could not be read, for the log line that reports it.</summary>
    protected virtual string keptNote => "The stored value is kept.";

    public virtual string? saveProblem => null;
    public virtual string? quarantinedPath => null;
    public virtual string? filePath => null;

    private bool TryRead(string key, PreferenceType type, out PreferenceValue value)
    {
        if (!values.TryGetValue(key, out value))
            return false;
        if (value.type == type)
            return true;
        unreadable.Add(key);
        Log.Error($"Preference \"{key}\" is stored as {value.type} and was read as {type}; the default is used. {keptNote}");
        return false;
    }

    private void Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
            return;
        values[key] = value;
        OnWritten(key, value, unreadable.Remove(key));
    }

    /// <summary>A key changed; <paramref name="wasUnreadable"/> when what it replaces could not be read.</summary>
    protected virtual void OnWritten(string key, PreferenceValue value, bool wasUnreadable) { }
    protected virtual void OnDeleted(string key, bool wasUnreadable) { }
    /// <summary>Every key is gone; <see cref="unreadable"/> still names the values that could not be read.</summary>
    protected virtual void OnDeletedAll() { }

    public virtual void EndFrame() { }
    public virtual void Flush() { }
    public virtual void Dispose() { }
}
