/*
 * Tests that one holder at a time owns a data folder, using real lock files in a temporary folder.
 * TryTake hands back a disposable lock or null, with a state and a problem text that tell a folder
 * in use from one that cannot be used. Disposing the lock is what releases the folder.
 */
using Platform.Save;

namespace PlatformTests.Save;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lock").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void TheLockIsHeldUntilReleasedAndALeftoverFileIsTakenOver()
    {
        // The file's mere presence must not count as a held lock, or a killed run would shut the
        // player out for good.
        File.WriteAllText(Path.Combine(_folder, DataFolderLock.FileName), "4242 left by a run that was killed\n");

        using (var first = DataFolderLock.TryTake(_folder, out var firstState, out _))
        {
            Assert.Equal(LockState.Taken, firstState);
            // The first lock is still inside its using block here, so a second attempt in the same
            // process is refused too.
            Assert.Null(DataFolderLock.TryTake(_folder, out var secondState, out var problem));
            Assert.Equal(LockState.Held, secondState);
            Assert.Contains(_folder, problem, StringComparison.Ordinal);
        }

        // Works because the block above has disposed the first lock.
        using var again = DataFolderLock.TryTake(_folder, out var againState, out _);
        Assert.Equal(LockState.Taken, againState);
    }

    [Fact]
    public void AFolderThatCannotHoldTheFileIsReportedUnavailable()
    {
        // A file where the folder should be: nothing can be made inside it.
        var notAFolder = Path.Combine(_folder, "file");
        // Uses an ordinary file as the folder path, so creation fails without any change to
        // permissions.
        File.WriteAllText(notAFolder, "x");

        Assert.Null(DataFolderLock.TryTake(notAFolder, out var state, out var problem));
        Assert.Equal(LockState.Unavailable, state);
        Assert.NotEmpty(problem);
    }
}
