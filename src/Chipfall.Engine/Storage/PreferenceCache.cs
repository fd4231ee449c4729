using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Storage;

/// <summary>The in-memory side shared by every store: typed reads with defaults, and wrong-type
/// reports that leave the stored value alone.</summary>
public abstract class PreferenceCache : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> values = new();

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

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            OnDeleted(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        OnDeletedAll();
    }

    private bool TryRead(string key, PreferenceType type, out PreferenceValue value)
    {
        if (!values.TryGetValue(key, out value))
            return false;
        if (value.type == type)
            return true;
        Log.Error($"Preference \"{key}\" is stored as {value.type} and was read as {type}; the default is used and the stored value kept.");
        return false;
    }

    private void Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
            return;
        values[key] = value;
        OnWritten(key, value);
    }

    protected virtual void OnWritten(string key, PreferenceValue value) { }
    protected virtual void OnDeleted(string key) { }
    protected virtual void OnDeletedAll() { }

    public virtual void EndFrame() { }
    public virtual void Flush() { }
    public virtual void Dispose() { }
}
