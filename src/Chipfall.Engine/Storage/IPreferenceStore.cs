namespace Chipfall.Engine.Storage;

/// <summary>
/// The game's key-value preference store: integers, floats and strings under string keys. Reads
/// come from memory and every set applies at once; persistent stores save each frame's changes at
/// <see cref="EndFrame"/> without making the frame wait on the disk. Reading a key with the wrong
/// type logs an error and returns the default, leaving the stored value untouched.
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

    /// <summary>Hands this frame's changes to the writer; called once at the end of every frame.</summary>
    void EndFrame();

    /// <summary>Hands off pending changes and waits until they are durable.</summary>
    void Flush();
}
