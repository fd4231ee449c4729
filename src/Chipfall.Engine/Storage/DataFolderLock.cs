namespace Chipfall.Engine.Storage;

/// <summary>
/// Keeps a second game off a data folder that one is already playing in: the lock file is held
/// open exclusively (an OS file lock) for the life of the process, so the OS lets go of it when
/// the game ends in any way, a kill included, and a stale file never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "chipfall.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The held lock, or null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix and a share lock on Windows.
            var file = new FileStream(Path.Combine(dataDir, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public static string AlreadyRunningMessage(string dataDir) =>
        $"Chipfall is already running on the data folder {dataDir}. Close that game first (or start this one with --data-dir and another folder).";

    public void Dispose() => _file.Dispose();
}
