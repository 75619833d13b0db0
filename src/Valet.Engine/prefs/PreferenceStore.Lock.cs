namespace Valet.Engine.Prefs;

// One process at a time saves to a store: the first holds its lock until it ends, and any other
// plays on without saving.
public sealed partial class PreferenceStore
{
    private const string LockSuffix = ".lock";

    // The locks this process holds, by lock file, kept open until the process ends. Opening the same
    // store twice in one process (tests, a reopened store) shares the one lock.
    private static readonly Dictionary<string, FileStream> HeldLocks = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes the store's lock for the life of the process. Another process holding it means another
    /// copy of the game is playing on this store: this one then never saves, so neither overwrites the
    /// other's progress. A lock that cannot be made for any other reason (a folder that cannot be
    /// created yet) is tried again at the next save.
    /// </summary>
    private void TakeLock()
    {
        var lockPath = FilePath + LockSuffix;
        lock (HeldLocks)
        {
            if (HeldLocks.ContainsKey(lockPath)) return;
            try
            {
                var folder = Path.GetDirectoryName(lockPath);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                HeldLocks[lockPath] = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                InUseElsewhere = true;
                Log($"preferences: {FilePath} is in use by another window of the game; this one plays on without saving progress");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // Saving will say what is wrong with the folder, once.
            }
        }
    }

    private bool HasLock()
    {
        lock (HeldLocks) return HeldLocks.ContainsKey(FilePath + LockSuffix);
    }

    // Unix reports a lock held elsewhere as EWOULDBLOCK (11), Windows as a sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
