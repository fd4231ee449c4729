namespace Chipfall.Engine.Storage;

/// <summary>A store that lives only in memory, for tests and the headless host.</summary>
public sealed class MemoryPreferenceStore : PreferenceCache
{
}
