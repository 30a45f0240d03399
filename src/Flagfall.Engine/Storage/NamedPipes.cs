using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Flagfall.Engine.Storage;

/// <summary>
/// Opens a named pipe for writing without waiting for a reader: a plain open blocks until one comes, which would
/// hang the game on a pipe nobody reads. Linux only (the only system where <see cref="FileTypes"/> reports pipes).
/// </summary>
public static partial class NamedPipes
{
    const int O_WRONLY = 0x1, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    const int F_GETFL = 3, F_SETFL = 4;
    const int ENXIO = 6;

    /// <summary>A blocking write stream into the pipe, or null with the reason when nobody has it open for reading or it cannot be opened.</summary>
    public static FileStream? OpenWriter(string path, out string problem)
    {
        int fd = Open(path, O_WRONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            problem = error == ENXIO ? "nobody is reading the named pipe" : Marshal.GetPInvokeErrorMessage(error);
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // Writes wait for a slow reader instead of failing: only the open had to be told not to wait.
        int flags = Fcntl(fd, F_GETFL, 0);
        if (flags < 0 || Fcntl(fd, F_SETFL, flags & ~O_NONBLOCK) < 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            handle.Dispose();
            return null;
        }
        problem = "";
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command, int argument);
}
