using System.Text;

namespace Flagfall.Engine.Storage;

/// <summary>Why a file was not read.</summary>
public enum InputRefusal { None, Missing, NotRegular, TooLarge }

/// <summary>
/// The one way the game reads a file from disk: only a regular file (symlinks followed) of at most a given size is
/// opened, and never more than that is read, so a named pipe cannot hang a load and an endless device cannot eat
/// memory.
/// </summary>
public static class InputFile
{
    /// <summary>
    /// The file's bytes, or null with the refusal and a sentence saying why (naming the path). Errors of the file
    /// system itself (no permission, a folder on the way is a file) throw IOException or UnauthorizedAccessException.
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out InputRefusal refusal, out string problem)
    {
        FileType type = FileTypes.Of(path);
        if (type != FileType.Regular)
        {
            refusal = type == FileType.Missing ? InputRefusal.Missing : InputRefusal.NotRegular;
            problem = Refusal(path, type);
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > maxBytes)
        {
            refusal = InputRefusal.TooLarge;
            problem = $"\"{path}\" holds {stream.Length} bytes, over the limit of {maxBytes}";
            return null;
        }
        // The length was read once: a file that grows meanwhile is read only up to it.
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        refusal = InputRefusal.None;
        problem = "";
        return bytes;
    }

    /// <summary>The file's bytes; anything that keeps them from being read throws an IOException naming the path.</summary>
    public static byte[] Read(string path, long maxBytes)
    {
        byte[]? bytes;
        string problem;
        try { bytes = TryRead(path, maxBytes, out _, out problem); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new IOException($"cannot read \"{path}\": {e.Message}", e);
        }
        return bytes ?? throw new IOException($"cannot read: {problem}");
    }

    /// <summary>As <see cref="Read"/>, decoded as UTF-8 (a leading byte-order mark dropped).</summary>
    public static string ReadText(string path, long maxBytes)
    {
        byte[] bytes = Read(path, maxBytes);
        ReadOnlySpan<byte> text = bytes;
        return Encoding.UTF8.GetString(text.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text);
    }

    /// <summary>Null when <paramref name="path"/> is a regular file that may be read, else why not (naming the path). Opens nothing.</summary>
    public static string? ProblemWith(string path)
    {
        try
        {
            FileType type = FileTypes.Of(path);
            return type == FileType.Regular ? null : Refusal(path, type);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot read \"{path}\": {e.Message}";
        }
    }

    static string Refusal(string path, FileType type) =>
        type == FileType.Missing ? $"there is no file \"{path}\"" : $"\"{path}\" is {Describe(type)}, not a regular file";

    public static string Describe(FileType type) => type switch
    {
        FileType.Directory => "a folder",
        FileType.Pipe => "a named pipe",
        FileType.Device => "a device",
        FileType.Socket => "a socket",
        _ => "a special file",
    };
}
