namespace Flagfall.Engine.Storage;

/// <summary>
/// A file a run writes (report, screenshot, log), checked before the run so a long run cannot end in a path it can
/// never write. Symlinks are followed and their target written. A regular file (or a new one) is written whole at
/// once: a temporary file beside it is renamed over it, so a failed run leaves what was there. A named pipe, a
/// device or "-" (standard output, where allowed) is opened up front and written as a stream, never removed or
/// replaced; so is a path naming the process's own standard output or error (/dev/stdout, /proc/self/fd/2). A folder, a socket, a pipe nobody reads or a place that cannot be written is refused.
/// </summary>
public sealed class OutputFile : IDisposable
{
    public const string STANDARD_OUTPUT = "-";

    /// <summary>The path as given (for messages).</summary>
    public readonly string path;
    /// <summary>Where a regular file goes: the path with its links followed.</summary>
    readonly string target;
    /// <summary>Pipes, devices and standard output: opened by the check and written in place.</summary>
    readonly Stream? stream;
    /// <summary>The process's standard stream written to: 1 output, 2 error, 0 none.</summary>
    readonly int standardStream;

    /// <summary>Set once this run wrote the file whole, so a file from an earlier run never passes for this run's.</summary>
    public bool Written { get; private set; }

    public bool IsStandardOutput => standardStream == 1;

    /// <summary>The path, or "standard output", for messages.</summary>
    public string Name => IsStandardOutput ? "standard output" : path;

    OutputFile(string path, string target, Stream? stream, int standardStream = 0)
    {
        this.path = path;
        this.target = target;
        this.stream = stream;
        this.standardStream = standardStream;
    }

    static OutputFile Standard(string path, int stream) =>
        new(path, path, stream == 1 ? Console.OpenStandardOutput() : Console.OpenStandardError(), stream);

    /// <summary>
    /// Checks that the <paramref name="what"/> can be written at <paramref name="path"/> without changing anything
    /// there (no file or folder is made yet). Null with the reason when it cannot.
    /// </summary>
    public static OutputFile? Open(string path, string what, bool standardOutputAllowed, out string problem)
    {
        problem = "";
        if (path == STANDARD_OUTPUT)
        {
            if (standardOutputAllowed) return Standard(path, 1);
            problem = $"{what}: standard output (\"{STANDARD_OUTPUT}\") takes only the report";
            return null;
        }
        string target;
        FileType type;
        try
        {
            int standard = SymbolicLinks.StandardStream(path);
            if (standard != 0) return Standard(path, standard);
            target = SymbolicLinks.FinalTarget(path);
            type = FileTypes.Of(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{what} \"{path}\" is not a usable path: {e.Message}";
            return null;
        }
        switch (type)
        {
            case FileType.Directory:
                problem = $"{what} \"{path}\" is a folder, not a file";
                return null;
            case FileType.Pipe:
                FileStream? pipe = NamedPipes.OpenWriter(target, out string why);
                if (pipe == null) problem = $"{what} \"{path}\" cannot be written: {why}";
                return pipe != null ? new OutputFile(path, target, pipe) : null;
            case FileType.Device:
                try { return new OutputFile(path, target, new FileStream(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problem = $"{what} \"{path}\" cannot be written: {e.Message}";
                    return null;
                }
            case FileType.Regular or FileType.Missing:
                problem = CheckFile(path, target, what, type == FileType.Regular) ?? "";
                return problem.Length == 0 ? new OutputFile(path, target, null) : null;
            default:
                problem = $"{what} \"{path}\" is {InputFile.Describe(type)}, which cannot be written";
                return null;
        }
    }

    /// <summary>Whether the file (when there) and its folder, or the nearest folder that exists on the way to it, take writing; the reason when not.</summary>
    static string? CheckFile(string path, string target, string what, bool exists)
    {
        string folder = Path.GetDirectoryName(target)!;
        try
        {
            if (exists) using (new FileStream(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} \"{path}\" cannot be written: {e.Message}";
        }
        string? existing = folder;
        while (existing != null && !Directory.Exists(existing))
        {
            if (Path.Exists(existing)) return $"{what} \"{path}\": the folder \"{folder}\" cannot be created: \"{existing}\" is a file";
            existing = Path.GetDirectoryName(existing);
        }
        if (existing == null) return $"{what} \"{path}\": the folder \"{folder}\" cannot be created";
        try
        {
            // The file goes in by a rename from beside it, so the folder itself must take a new file.
            using (new FileStream(TemporaryFiles.Beside(Path.Combine(existing, ".flagfall-probe")), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} \"{path}\": the folder \"{existing}\" cannot be written: {e.Message}";
        }
    }

    /// <summary>Writes the whole content; false with the reason when it could not be (a regular file is then as it was).</summary>
    public bool TryWrite(ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = "";
        string? temp = null;
        try
        {
            if (stream != null)
            {
                stream.Write(bytes);
                stream.Flush();
            }
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                temp = TemporaryFiles.Beside(target);
                using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    file.Write(bytes);
                    file.Flush(flushToDisk: true);
                }
                TemporaryFiles.RenameOver(temp, target);
                temp = null;
            }
            Written = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            if (temp != null) TemporaryFiles.DeleteQuietly(temp);
        }
    }

    /// <summary>
    /// A stream written as the run goes (the log): a regular file is started afresh and written in place, so what
    /// was logged survives a crash; a pipe or device is the stream opened by the check.
    /// </summary>
    public Stream OpenLive()
    {
        if (stream != null) return stream;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        return new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    public void Dispose() => stream?.Dispose();
}
