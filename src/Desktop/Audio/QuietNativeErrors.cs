// Silences what native libraries print on the error stream during one call (the sound library lists every device it tried).
using System.Runtime.InteropServices;

namespace Outbreak.Desktop.Audio;

static partial class QuietNativeErrors
{
    const int StandardError = 2;

    /// <summary>
    /// Points file descriptor 2 at /dev/null for the call, because native code writes there without
    /// passing through Console. The descriptor belongs to the process, so other threads' error
    /// output is lost meanwhile too.
    /// </summary>
    public static void During(Action call)
    {
        if (!OperatingSystem.IsLinux()) { call(); return; }
        int saved = -1, devNull = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(StandardError);
            devNull = open("/dev/null", 1);
            // If either descriptor could not be had, the call still runs, only with its output
            // visible.
            if (saved >= 0 && devNull >= 0) dup2(devNull, StandardError);
            call();
        }
        finally
        {
            // Runs even when the call throws; without it the process would stay mute on the error
            // stream.
            if (saved >= 0)
            {
                dup2(saved, StandardError);
                close(saved);
            }
            if (devNull >= 0) close(devNull);
        }
    }

    [LibraryImport("libc", SetLastError = true)] private static partial int dup(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int dup2(int from, int to);
    [LibraryImport("libc", SetLastError = true)] private static partial int close(int fd);
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)] private static partial int open(string path, int flags);
}
