namespace Chipfall.Engine.Storage;

/// <summary>
/// The game's key-value preference store: integers, floats and strings under string keys. Reads
/// come from memory and every set applies at once; persistent stores save each frame's changes at
/// <see cref="EndFrame"/> without making the frame wait on the disk. Reading a key with the wrong
/// type logs an error and returns the default, leaving the stored value untouched; a persistent
/// store copies such a value aside before the game first replaces it.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>All keys now held, in no particular order.</summary>
    IReadOnlyCollection<string> keys { get; }

    /// <summary>Tells the store that the value under <paramref name="key"/> was read but could not
    /// be used (text that does not parse, say), so it is kept aside before it is replaced.</summary>
    void ReportUnreadable(string key, string problem);

    /// <summary>Why changes are not reaching the disk right now, in plain words; null while saving
    /// works (and always for a store that lives in memory).</summary>
    string? saveProblem { get; }

    /// <summary>Where a save that could not be read was moved when this store opened; null otherwise.</summary>
    string? quarantinedPath { get; }

    /// <summary>The file the store keeps, or null for one in memory.</summary>
    string? filePath { get; }

    /// <summary>Hands this frame's changes to the writer; called once at the end of every frame.</summary>
    void EndFrame();

    /// <summary>Hands off pending changes and waits until they are durable.</summary>
    void Flush();
}
