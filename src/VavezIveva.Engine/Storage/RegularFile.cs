using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace VavezIveva.Engine;

/// <summary>
/// Reads the game's own files in the data folder without ever waiting on something that is not a
/// plain file. Opening a named pipe (or a device) in the place of a saved file blocks until some
/// other program writes to it, which would hang the game before its window opens; on Linux and
/// macOS the file is therefore opened without blocking and refused unless it is a regular file.
/// </summary>
internal static class RegularFile
{
    /// <summary>The whole content of the file; throws <see cref="IOException"/> when it is not a regular file.</summary>
    public static byte[] ReadAll(string path)
    {
        using var stream = OpenRead(path);
        var data = new MemoryStream(stream.CanSeek ? (int)Math.Min(stream.Length, int.MaxValue) : 0);
        stream.CopyTo(data);
        return data.ToArray();
    }

    /// <summary>Whether nothing is at the path or a regular file is; false for a pipe, a device or a folder.</summary>
    public static bool IsMissingOrRegular(string path)
    {
        if (Directory.Exists(path)) return false;
        if (!File.Exists(path)) return true;
        try
        {
            using var stream = OpenRead(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            // A regular file that this user may not read is still a file: its owner sees to it.
            return true;
        }
    }

    private static FileStream OpenRead(string path)
    {
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlockingRead : OperatingSystem.IsMacOS() ? MacNonBlockingRead : -1;
        if (flags < 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        int fd = Native.open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            // EACCES and EPERM are refusals, everything else a failure of the file itself.
            if (errno is 1 or 13) throw new UnauthorizedAccessException(message);
            throw new IOException(message);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if ((File.GetAttributes(handle) & FileAttributes.Directory) != 0) throw new IOException("it is a folder, not a file");
            var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // Pipes and sockets cannot seek; a regular file can.
            if (!stream.CanSeek)
            {
                stream.Dispose();
                throw new IOException("it is not a regular file");
            }
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC
    private const int LinuxNonBlockingRead = 0x800 | 0x80000;
    private const int MacNonBlockingRead = 0x4 | 0x1000000;

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
