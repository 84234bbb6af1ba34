// Reads a saved file only when it is a regular file of a sane size: a named pipe would wait for a writer for ever,
// and a link to a device would never end.
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Outbreak.Engine;

static class BoundedFile
{
    /// <summary>The whole content of <paramref name="path"/>; throws <see cref="IOException"/> whose message is the
    /// reason when it is not a regular file of at most <paramref name="maxBytes"/> bytes, or cannot be read.</summary>
    public static byte[] Read(string path, int maxBytes)
    {
        using var stream = new FileStream(OpenWithoutWaiting(path), FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek) throw new IOException("it is not a regular file (a pipe, a socket or a terminal)");
        long length = stream.Length;
        if (length > maxBytes) throw new IOException($"it holds more than {maxBytes:N0} bytes");
        var bytes = new byte[length];
        int total = 0;
        while (total < bytes.Length)
        {
            int n = stream.Read(bytes, total, bytes.Length - total);
            if (n == 0) throw new IOException("it became shorter while it was read");
            total += n;
        }
        // A device reports no length and yet has bytes to give.
        if (stream.Read(new byte[1], 0, 1) != 0) throw new IOException("it is not a regular file (a device)");
        return bytes;
    }

    static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Opening a pipe for reading waits for a writer, unless the open does not block.
        int flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : OperatingSystem.IsMacOS() ? 0x4 | 0x1000000 : 0x4 | 0x100000;
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            // ENOENT (2) and EACCES (13) are the same on every Unix.
            if (errno == 2) throw new FileNotFoundException(message, path);
            if (errno == 13) throw new UnauthorizedAccessException(message);
            throw new IOException(message);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
