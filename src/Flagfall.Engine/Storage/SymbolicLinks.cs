namespace Flagfall.Engine.Storage;

/// <summary>Where a path leads once its symlinks are followed, also when the last link points at nothing yet.</summary>
public static class SymbolicLinks
{
    /// <summary>As many links as the kernel follows before it gives up on a loop.</summary>
    const int MAX_HOPS = 40;

    /// <summary>
    /// The full path of the file that <paramref name="path"/> finally names: each link is replaced by its target
    /// (relative targets count from the link's folder) until a path is no link. A dangling link gives the path it
    /// points at, so writing there creates the file the link expects instead of replacing the link.
    /// </summary>
    public static string FinalTarget(string path)
    {
        string current = Path.GetFullPath(path);
        for (int hop = 0; hop < MAX_HOPS; hop++)
        {
            string? link = new FileInfo(current).LinkTarget;
            if (link == null) return current;
            current = Path.GetFullPath(link, Path.GetDirectoryName(current)!);
        }
        throw new IOException($"too many levels of symbolic links at {path}");
    }

    /// <summary>
    /// 1 when <paramref name="path"/>, or a link on the way from it, names this process's standard output
    /// (/dev/stdout, /dev/fd/1, /proc/self/fd/1), 2 for standard error, else 0. Such a path is written through the
    /// process's own stream: followed further it leads to a pipe's pseudo-name, or to a file a shell opened, which
    /// a rename would pull from under the shell.
    /// </summary>
    public static int StandardStream(string path)
    {
        string current = Path.GetFullPath(path);
        for (int hop = 0; hop < MAX_HOPS; hop++)
        {
            int stream = StreamNamed(current);
            if (stream != 0) return stream;
            string? link = new FileInfo(current).LinkTarget;
            if (link == null) return 0;
            current = Path.GetFullPath(link, Path.GetDirectoryName(current)!);
        }
        return 0;
    }

    static int StreamNamed(string path)
    {
        if (path == "/dev/stdout") return 1;
        if (path == "/dev/stderr") return 2;
        foreach (string folder in new[] { "/dev/fd/", "/proc/self/fd/", $"/proc/{Environment.ProcessId}/fd/" })
            if (path.StartsWith(folder, StringComparison.Ordinal) && path[folder.Length..] is "1" or "2" && path.Length == folder.Length + 1)
                return path[^1] - '0';
        return 0;
    }
}
