namespace Chipfall.Engine.Storage;

/// <summary>
/// The changes of one or more whole frames in a row: the last value of every key touched, null
/// for a deleted key, and whether the store was cleared first. Clearing drops the changes made
/// before it, so applying <see cref="deleteAll"/> and then <see cref="changes"/> reproduces the frames.
/// </summary>
internal sealed class PreferenceFrame
{
    public readonly Dictionary<string, PreferenceValue?> changes = new(StringComparer.Ordinal);

    /// <summary>Keys whose stored value could not be read: the writer copies their rows aside before
    /// it first replaces them. A later clear of the store does not drop these.</summary>
    public readonly HashSet<string> setAside = new(StringComparer.Ordinal);

    public bool deleteAll { get; private set; }

    public bool isEmpty => !deleteAll && changes.Count == 0 && setAside.Count == 0;

    /// <summary>How many ended frames these changes hold.</summary>
    public long frameCount { get; private set; }

    public void EndFrame() => frameCount++;

    public void Set(string key, PreferenceValue value) => changes[key] = value;

    public void Delete(string key) => changes[key] = null;

    public void SetAside(string key) => setAside.Add(key);

    public void DeleteAll()
    {
        changes.Clear();
        deleteAll = true;
    }

    /// <summary>Applies a later frame on top of this one, keeping the order of operations.</summary>
    public void MergeFrom(PreferenceFrame later)
    {
        if (later.deleteAll)
            DeleteAll();
        foreach (var change in later.changes)
            changes[change.Key] = change.Value;
        foreach (var key in later.setAside)
            setAside.Add(key);
        frameCount += later.frameCount;
    }

    public void Clear()
    {
        changes.Clear();
        setAside.Clear();
        deleteAll = false;
        frameCount = 0;
    }
}
