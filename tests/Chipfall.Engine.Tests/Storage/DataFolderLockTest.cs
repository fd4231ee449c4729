/*
 * Checks that a data folder has one lock holder at a time and that disposing the lock frees it.
 */
using Chipfall.Engine.Storage;

namespace Chipfall.Engine.Tests.Storage;

public sealed class DataFolderLockTest : IDisposable
{
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void ASecondHolderIsRefusedUntilTheFirstLetsGoAndALeftoverFileDoesNotBlock()
    {
        // The file's mere existence must not count as a lock, or a killed game would block the
        // next start.
        File.WriteAllText(_directory.File(DataFolderLock.FileName), "left by a killed game");
        using (var first = DataFolderLock.TryAcquire(_directory.path))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(_directory.path));
        }
        using var next = DataFolderLock.TryAcquire(_directory.path);
        Assert.NotNull(next);
    }
}
