using System.Runtime.InteropServices;

namespace Flagfall.Engine.Storage;

/// <summary>What is at a path, symlinks followed.</summary>
public enum FileType { Missing, Regular, Directory, Pipe, Device, Socket, Other }

/// <summary>
/// Tells what kind of file is at a path without opening it: opening a named pipe for reading blocks until a
/// writer comes, and a device may stream forever. .NET reports pipes and devices as ordinary files, so on Linux
/// this asks the kernel (statx, whose layout is the same on every architecture); elsewhere only folders are told
/// apart.
/// </summary>
public static partial class FileTypes
{
    const int AT_FDCWD = -100;
    const uint STATX_TYPE = 0x1;
    // struct statx is 256 bytes; its 16-bit stx_mode sits after mask, blksize, attributes, nlink, uid and gid.
    const int STATX_SIZE = 256, STATX_MODE_OFFSET = 28;
    const int ENOENT = 2, EACCES = 13, ENOTDIR = 20;
    const int S_IFMT = 0xF000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFDIR = 0x4000, S_IFBLK = 0x6000, S_IFREG = 0x8000, S_IFSOCK = 0xC000;

    static bool statxAvailable = OperatingSystem.IsLinux();

    /// <summary>The kind of file at <paramref name="path"/>; throws IOException or UnauthorizedAccessException when that cannot be told.</summary>
    public static FileType Of(string path)
    {
        if (statxAvailable)
        {
            try { return OfStatx(path); }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { statxAvailable = false; }
        }
        if (Directory.Exists(path)) return FileType.Directory;
        return File.Exists(path) ? FileType.Regular : FileType.Missing;
    }

    static FileType OfStatx(string path)
    {
        Span<byte> status = stackalloc byte[STATX_SIZE];
        int result;
        unsafe
        {
            fixed (byte* buffer = status) result = Statx(AT_FDCWD, path, 0, STATX_TYPE, buffer);
        }
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error switch
            {
                ENOENT or ENOTDIR => FileType.Missing,
                EACCES => throw new UnauthorizedAccessException($"permission denied on the way to {path}"),
                _ => throw new IOException($"{Marshal.GetPInvokeErrorMessage(error)}: {path}"),
            };
        }
        return (MemoryMarshal.Read<ushort>(status[STATX_MODE_OFFSET..]) & S_IFMT) switch
        {
            S_IFREG => FileType.Regular,
            S_IFDIR => FileType.Directory,
            S_IFIFO => FileType.Pipe,
            S_IFCHR or S_IFBLK => FileType.Device,
            S_IFSOCK => FileType.Socket,
            _ => FileType.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
