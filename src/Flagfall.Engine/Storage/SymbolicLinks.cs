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
}
