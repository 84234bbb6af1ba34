// What every saved file of a store needs: atomic replacement through a temporary file of each write's own, and a
// place beside it for what could not be read, under a name that never replaces an earlier one.
using System.Globalization;

namespace Outbreak.Engine;

static class SavedFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>How many names a copy kept aside may try before the store gives up keeping it.</summary>
    public const int AsideNames = 100;

    /// <summary>The first half of a replacement: a temporary file beside <paramref name="filePath"/>, written and
    /// flushed to disk. Returns its path.</summary>
    public static string WriteTemporary(string filePath, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
        var tmp = $"{filePath}.{Guid.NewGuid():N}{TemporarySuffix}";
        using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        return tmp;
    }

    /// <summary>Replaces <paramref name="filePath"/> with <paramref name="bytes"/>, so that a crash at any point leaves
    /// either the old or the new file whole. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static void Replace(string filePath, byte[] bytes)
    {
        string? tmp = null;
        try
        {
            tmp = WriteTemporary(filePath, bytes);
            File.Move(tmp, filePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (tmp != null) TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Removes the temporary files that writes cut short by a crash left beside <paramref name="filePath"/>.</summary>
    public static void RemoveLeftoverTemporaries(string filePath)
    {
        var full = Path.GetFullPath(filePath);
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return;
        // Earlier versions wrote every save through one name, without the part of its own.
        TryDelete(full + TemporarySuffix);
        foreach (var path in Directory.EnumerateFiles(dir, Path.GetFileName(full) + ".*" + TemporarySuffix))
            TryDelete(path);
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // A link that leads nowhere is there too: it is moved aside, not replaced.
    public static bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>"label-yyyyMMdd-HHmmss", with "-n" from the second name on.</summary>
    public static string AsideName(string label, DateTime time, int n) =>
        $"{label}-{time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}{(n == 1 ? "" : $"-{n}")}";

    /// <summary>Puts something beside <paramref name="filePath"/> under the first free name for <paramref name="label"/>:
    /// <paramref name="put"/> must fail when its name is taken. Returns the path, or null with the reason.</summary>
    public static string? Aside(string filePath, string label, DateTime time, Action<string> put, out string? problem)
    {
        problem = "every name for it is taken";
        try { Directory.CreateDirectory(Path.GetDirectoryName(filePath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; return null; }
        for (int n = 1; n <= AsideNames; n++)
        {
            var path = $"{filePath}.{AsideName(label, time, n)}";
            if (Exists(path)) continue;
            try
            {
                put(path);
                problem = null;
                return path;
            }
            catch (IOException) when (Exists(path)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return null;
            }
        }
        return null;
    }

    /// <summary>Moves an unreadable <paramref name="filePath"/> aside as "unreadable-time": a rename keeps the file byte
    /// for byte, and moves a link or a pipe without opening what it leads to.</summary>
    public static string? MoveAside(string filePath, DateTime time, out string? problem) =>
        Aside(filePath, "unreadable", time, path => File.Move(filePath, path, overwrite: false), out problem);
}
