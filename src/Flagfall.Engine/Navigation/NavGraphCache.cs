using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// Built graphs kept on disk, keyed by the level's content hash and the graph settings, so a second load of a
/// level neither samples it nor builds its graph again. Files end in a SHA-256 of their contents, are written to a
/// temporary name and renamed; a damaged file (bad checksum or bad contents), one too large or anything but a
/// regular file is rebuilt, and temporary files left by a write whose process has died are removed at the first load.
/// </summary>
public static class NavGraphCache
{
    /// <summary>Files kept; older ones (from levels since changed) are removed after a write.</summary>
    public const int MAX_FILES = 32;
    /// <summary>Far above the largest graph a level within its limits builds; a bigger file is not read.</summary>
    public const long MAX_FILE_BYTES = 256L * 1024 * 1024;
    const string EXTENSION = ".nav";
    /// <summary>How temporaries were named before they carried a unique part: the graph file, then this, then the writer's process id.</summary>
    const string OLD_TEMPORARY = EXTENSION + ".tmp";
    const int ChecksumBytes = 32;

    /// <summary>Where cache files go; null disables the cache.</summary>
    public static string? directory = DefaultDirectory();
    static string? swept;

    public static string DefaultDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Flagfall", "navcache");

    /// <summary>
    /// <paramref name="alreadyRead"/> is the graph <see cref="ReadInBackground"/> found for these settings, if any;
    /// without one the file is read here.
    /// </summary>
    public static NavGraph LoadOrBuild(string levelHash, NavBuildInput input, NavGraphSettings settings, out bool fromCache,
        System.Action<float>? progress = null, NavGraph? alreadyRead = null)
    {
        string key = Key(levelHash, settings);
        string? file = directory != null ? Path.Combine(directory, key + EXTENSION) : null;
        if (directory != null && swept != directory) SweepTemporaries(directory);
        NavGraph? graph = alreadyRead ?? (file != null ? TryRead(file, key, settings) : null);
        fromCache = graph != null;
        if (graph == null)
        {
            graph = new NavGraph(settings, NavRasterizer.Build(input, settings, progress));
            if (file != null) TryWrite(file, key, graph);
        }
        return graph;
    }

    /// <summary>
    /// Starts reading the cached graph of each settings on a worker thread, so a level goes on building meanwhile;
    /// a task's result is null when there is no usable file (then <see cref="LoadOrBuild"/> builds it).
    /// </summary>
    public static Task<NavGraph?>[] ReadInBackground(string levelHash, IReadOnlyList<NavGraphSettings> settings)
    {
        var reads = new Task<NavGraph?>[settings.Count];
        string? dir = directory;
        if (dir != null && swept != dir) SweepTemporaries(dir);
        for (int i = 0; i < reads.Length; i++)
        {
            NavGraphSettings s = settings[i];
            string key = Key(levelHash, s);
            reads[i] = dir == null ? Task.FromResult<NavGraph?>(null) : Task.Run(() => TryRead(Path.Combine(dir, key + EXTENSION), key, s));
        }
        return reads;
    }

    /// <summary>Writes a graph changed since it was loaded or built (its analysis) over its cache file.</summary>
    public static void Store(string levelHash, NavGraph graph)
    {
        if (directory == null) return;
        string key = Key(levelHash, graph.settings);
        TryWrite(Path.Combine(directory, key + EXTENSION), key, graph);
    }

    public static string Key(string levelHash, NavGraphSettings settings)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{levelHash}|{settings.Key()}|{NavGraphFile.FORMAT_VERSION}"));
        return $"{settings.name}-{Convert.ToHexString(hash, 0, 16).ToLowerInvariant()}";
    }

    static NavGraph? TryRead(string file, string key, NavGraphSettings settings)
    {
        try
        {
            byte[]? bytes = InputFile.TryRead(file, MAX_FILE_BYTES, out InputRefusal refusal, out string problem);
            if (refusal == InputRefusal.Missing) return null;
            if (bytes == null) throw new InvalidDataException(problem);
            if (bytes.Length < ChecksumBytes) throw new InvalidDataException("truncated");
            ReadOnlySpan<byte> payload = bytes.AsSpan(0, bytes.Length - ChecksumBytes);
            if (!bytes.AsSpan(bytes.Length - ChecksumBytes).SequenceEqual(SHA256.HashData(payload))) throw new InvalidDataException("checksum mismatch");
            return NavGraphFile.Read(payload, key, settings);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warn($"navigation cache {file} is unusable ({e.Message}); rebuilding it");
            return null;
        }
    }

    static void TryWrite(string file, string key, NavGraph graph)
    {
        string temp = TemporaryFiles.Beside(file);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            byte[] payload = NavGraphFile.Write(key, graph);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                f.Write(payload);
                f.Write(SHA256.HashData(payload));
                f.Flush(flushToDisk: true);
            }
            TemporaryFiles.RenameOver(temp, file);
            Prune(Path.GetDirectoryName(file)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"navigation cache {file} could not be written: {e.Message}");
            TemporaryFiles.DeleteQuietly(temp);
        }
    }

    static void Prune(string dir)
    {
        foreach (FileInfo f in new DirectoryInfo(dir).GetFiles("*" + EXTENSION).OrderByDescending(f => f.LastWriteTimeUtc).Skip(MAX_FILES)) TryDelete(f);
    }

    /// <summary>Once per directory and process: temporary files whose writer is no longer running.</summary>
    static void SweepTemporaries(string dir)
    {
        swept = dir;
        TemporaryFiles.SweepDeadWriters(dir, "");
        if (!Directory.Exists(dir)) return;
        try
        {
            foreach (FileInfo f in new DirectoryInfo(dir).GetFiles("*" + OLD_TEMPORARY + "*"))
            {
                string pid = f.Name[(f.Name.LastIndexOf(OLD_TEMPORARY, StringComparison.Ordinal) + OLD_TEMPORARY.Length)..];
                if (int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && !TemporaryFiles.IsRunning(id)) TryDelete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Debug($"navigation cache: could not list {dir}: {e.Message}"); }
    }

    static void TryDelete(FileInfo f)
    {
        try { f.Delete(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Debug($"navigation cache: could not remove {f.Name}: {e.Message}"); }
    }
}
