using Valet.Engine.Platform;

namespace Valet.Engine.Prefs;

// One process at a time saves to a store: the first holds its lock until it ends, and any other
// plays on without saving. Nothing is ever saved without the lock.
public sealed partial class PreferenceStore
{
    private const string LockSuffix = ".lock";

    // The locks this process holds, by lock file, kept open until the process ends. Opening the same
    // store twice in one process (tests, a reopened store) shares the one lock.
    private static readonly Dictionary<string, FileLock> HeldLocks = new(StringComparer.Ordinal);

    /// <summary>
    /// True when something other than a regular file is at the lock's path (a link, a folder, a
    /// pipe): it is left alone and this copy of the game plays on without saving, since it could not
    /// keep a second copy from saving over it.
    /// </summary>
    public bool LockRefused { get; private set; }

    private string LockPath => Beside(LockSuffix);

    /// <summary>
    /// Takes the store's lock for the life of the process. Another process holding it means another
    /// copy of the game is playing on this store: this one then never saves, so neither overwrites the
    /// other's progress. A lock that cannot be made for any other reason (a folder that cannot be
    /// created yet) is tried again at the next save; until then nothing is saved.
    /// </summary>
    private void TakeLock()
    {
        var lockPath = LockPath;
        lock (HeldLocks)
        {
            if (HeldLocks.ContainsKey(lockPath)) return;
            string problem;
            try
            {
                var folder = Path.GetDirectoryName(lockPath);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                switch (FileLock.Take(lockPath, out var held, out problem))
                {
                    case LockOutcome.Held:
                        HeldLocks[lockPath] = held!;
                        _lockProblem = null;
                        return;
                    case LockOutcome.HeldElsewhere:
                        InUseElsewhere = true;
                        Log($"preferences: {FilePath} is in use by another window of the game; this one plays on without saving progress");
                        Notify("Progress is not being saved: another window of the game is using it");
                        return;
                    case LockOutcome.NotAFile:
                        LockRefused = true;
                        Log($"preferences: the lock {lockPath} is {problem}, not a regular file; it was left alone and this window plays on without saving progress");
                        Notify($"Progress is not being saved: its lock is {problem}\n{ShortPath(lockPath)}");
                        return;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = e.Message;
            }
            // Saving says what is wrong, once.
            _lockProblem = $"the lock {lockPath} {problem}";
        }
    }

    // Why the last try at the lock failed in a way worth trying again, or null.
    private string? _lockProblem;

    /// <summary>
    /// True when this process holds the store's lock and it is still the file at the lock's path. A
    /// lock whose file was moved away or replaced (the store's folder renamed under a running game)
    /// protects nothing any more: it is let go, and taken again if no one else has it.
    /// </summary>
    private bool HoldsLock()
    {
        var lockPath = LockPath;
        lock (HeldLocks)
        {
            if (!HeldLocks.TryGetValue(lockPath, out var held)) return false;
            if (held.IsStillAt(lockPath)) return true;
            HeldLocks.Remove(lockPath);
            held.Dispose();
            Log($"preferences: the lock {lockPath} was moved or replaced while the game ran; taking it again");
            return false;
        }
    }

    private bool HasLock()
    {
        lock (HeldLocks) return HeldLocks.ContainsKey(LockPath);
    }
}
