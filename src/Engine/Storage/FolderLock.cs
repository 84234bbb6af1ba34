// An operating-system lock on a file, held for as long as the process keeps it: the system lets it go when the process
// ends in any way, a kill included, so a lock is never left behind.
namespace Outbreak.Engine;

public sealed class FolderLock : IDisposable
{
    public enum Outcome { Taken, HeldElsewhere, Unavailable }

    readonly FileStream? _stream;

    FolderLock(Outcome result, FileStream? stream, string? problem)
    {
        Result = result;
        _stream = stream;
        Problem = problem;
    }

    public Outcome Result { get; }

    /// <summary>Why the lock could not be taken, when <see cref="Result"/> is <see cref="Outcome.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock on <paramref name="lockFile"/>, creating the file and its folder when needed. The file
    /// stays when the lock is let go: removing it would let a third process lock a file that a second one still holds.</summary>
    public static FolderLock Take(string lockFile)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(lockFile))!);
            var stream = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FolderLock(Outcome.Taken, stream, null);
        }
        catch (IOException e) when (HeldByAnother(lockFile))
        {
            return new FolderLock(Outcome.HeldElsewhere, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderLock(Outcome.Unavailable, null, e.Message);
        }
    }

    // A file that is there and cannot be opened even for a shared read is locked; a read-only disk refuses only writing.
    static bool HeldByAnother(string lockFile)
    {
        if (!File.Exists(lockFile)) return false;
        try
        {
            using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose() => _stream?.Dispose();
}
