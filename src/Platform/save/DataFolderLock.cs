using System.Globalization;
using System.Text;
using Platform.Log;

namespace Platform.Save;

public enum LockState
{
    Taken,
    Held,
    Unavailable,
}

/// <summary>
/// One running copy per data folder: an exclusive lock on a file in the folder, held for the whole run.
/// The operating system drops the lock when its process ends however it ends, so a lock left by a killed
/// run is simply taken; the file itself stays and only names the last holder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Taken: the lock, held until disposed. Held: another process has it. Unavailable: the
    /// folder cannot hold a lock file (read-only, missing rights); the run goes on without one.</summary>
    public static DataFolderLock? TryTake(string folder, out LockState state, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            state = LockState.Held;
            problem = "another copy of the game is running on the data folder " + folder;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            state = LockState.Unavailable;
            problem = "the data folder " + folder + " cannot hold its lock file: " + e.Message;
            return null;
        }

        state = LockState.Taken;
        problem = string.Empty;
        try
        {
            file.SetLength(0);
            file.Write(Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + " "
                + DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException e)
        {
            // The lock is held all the same; the holder's name is only a note.
            EngineLog.Warning("data folder lock: holder not written: " + e.Message);
        }

        return new DataFolderLock(file);
    }

    // EWOULDBLOCK from flock on Unix; a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 32 or 33;

    public void Dispose()
    {
        try
        {
            _file.Dispose();
        }
        catch (IOException e)
        {
            EngineLog.Warning("data folder lock: " + e.Message);
        }
    }
}
