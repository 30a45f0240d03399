using System.Security.Cryptography;
using System.Text;
using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// Built rasters kept on disk, keyed by the level's content hash and the graph settings, so a second load of a
/// level does not sample it again. Files are written to a temporary name and renamed; a damaged file is rebuilt.
/// </summary>
public static class NavGraphCache
{
    const string Magic = "FLAGFALL-NAV";
    const int FormatVersion = 1;
    /// <summary>Files kept; older ones (from levels since changed) are removed after a write.</summary>
    public const int MAX_FILES = 32;

    /// <summary>Where cache files go; null disables the cache.</summary>
    public static string? directory = DefaultDirectory();

    public static string DefaultDirectory() =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Flagfall", "navcache");

    public static NavGraph LoadOrBuild(string levelHash, NavBuildInput input, NavGraphSettings settings, out bool fromCache, System.Action<float>? progress = null)
    {
        string key = Key(levelHash, settings);
        string? file = directory != null ? System.IO.Path.Combine(directory, key + ".nav") : null;
        NavRaster? raster = file != null ? TryRead(file, key) : null;
        fromCache = raster != null;
        if (raster == null)
        {
            raster = NavRasterizer.Build(input, settings, progress);
            if (file != null) TryWrite(file, key, raster);
        }
        return new NavGraph(settings, raster);
    }

    public static string Key(string levelHash, NavGraphSettings settings)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{levelHash}|{settings.Key()}|{FormatVersion}"));
        return $"{settings.name}-{Convert.ToHexString(hash, 0, 16).ToLowerInvariant()}";
    }

    static NavRaster? TryRead(string file, string key)
    {
        if (!File.Exists(file)) return null;
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            if (bytes.Length < 32) throw new InvalidDataException("truncated");
            byte[] stored = bytes[^32..];
            byte[] actual = SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32));
            if (!stored.AsSpan().SequenceEqual(actual)) throw new InvalidDataException("checksum mismatch");
            using var reader = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - 32));
            if (reader.ReadString() != Magic || reader.ReadInt32() != FormatVersion || reader.ReadString() != key)
                throw new InvalidDataException("not a cache file of this graph");
            int width = reader.ReadInt32(), depth = reader.ReadInt32();
            float ox = reader.ReadSingle(), oz = reader.ReadSingle(), cs = reader.ReadSingle(), climb = reader.ReadSingle();
            int spans = reader.ReadInt32();
            if (width <= 0 || depth <= 0 || (long)width * depth > 50_000_000 || spans < 0 || spans > 100_000_000)
                throw new InvalidDataException("sizes out of range");
            var columnStart = new int[width * depth + 1];
            for (int i = 0; i < columnStart.Length; i++) columnStart[i] = reader.ReadInt32();
            var y = new float[spans];
            for (int i = 0; i < spans; i++) y[i] = reader.ReadSingle();
            byte[] links = reader.ReadBytes(spans);
            if (links.Length != spans) throw new InvalidDataException("truncated links");
            return new NavRaster(width, depth, ox, oz, cs, climb, columnStart, y, links);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            Log.Warn($"navigation cache {file} is unusable ({e.Message}); rebuilding it");
            return null;
        }
    }

    static void Prune(string dir)
    {
        var stale = new DirectoryInfo(dir).GetFiles("*.nav").OrderByDescending(f => f.LastWriteTimeUtc).Skip(MAX_FILES);
        foreach (FileInfo f in stale)
        {
            try { f.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Debug($"navigation cache: could not remove {f.Name}: {e.Message}"); }
        }
    }

    static void TryWrite(string file, string key, NavRaster r)
    {
        string temp = file + ".tmp" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            var buffer = new MemoryStream();
            using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Magic); w.Write(FormatVersion); w.Write(key);
                w.Write(r.width); w.Write(r.depth);
                w.Write(r.originX); w.Write(r.originZ); w.Write(r.cellSize); w.Write(r.climb);
                w.Write(r.spanCount);
                foreach (int v in r.columnStart) w.Write(v);
                foreach (float v in r.spanY) w.Write(v);
                w.Write(r.links);
            }
            byte[] payload = buffer.ToArray();
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                f.Write(payload);
                f.Write(SHA256.HashData(payload));
            }
            File.Move(temp, file, overwrite: true);
            Prune(System.IO.Path.GetDirectoryName(file)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"navigation cache {file} could not be written: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
