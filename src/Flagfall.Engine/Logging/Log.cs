using System.Text;

namespace Flagfall.Engine.Logging;

/// <summary>
/// Declared in rising severity: Write compares these values against MinimumLevel and to choose the
/// error stream.
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine log: console and an optional UTF-8 file. Safe to call from any thread.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public static bool ToConsole { get; set; } = true;

    /// <summary>Fires for every line written (tests and the on-screen console listen).</summary>
    public static event System.Action<LogLevel, string>? Written;

    /// <summary>Logs to this stream from now on as well (the log file, checked and opened by its owner); the log closes it.</summary>
    public static void OpenFile(Stream stream)
    {
        lock (gate)
        {
            file?.Dispose();
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    /// <summary>Sends info and debug lines to standard error too, keeping standard output for a report written there.</summary>
    public static bool AllToStandardError { get; set; }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>A formatted debug line, formatted only when debug lines are written.</summary>
    public static void Debug([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument] ref DebugMessage message)
    {
        if (message.enabled) Write(LogLevel.Debug, message.ToStringAndClear());
    }
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(string context, Exception e) => Write(LogLevel.Error, $"{context}: {e}");

    static readonly string[] prefixes = ["[debug] ", "[info] ", "[warning] ", "[error] "];
    const string TIME_FORMAT = "HH:mm:ss.fff ";

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        // Written in pieces: a line a kill or a spawn in a long battle, so no joined copies of it.
        string prefix = (uint)level < (uint)prefixes.Length ? prefixes[(int)level] : $"[{level}] ";
        lock (gate)
        {
            if (ToConsole)
            {
                TextWriter console = level >= LogLevel.Warning || AllToStandardError ? Console.Error : Console.Out;
                console.Write(prefix);
                console.WriteLine(message);
            }
            try
            {
                if (file != null)
                {
                    Span<char> time = stackalloc char[TIME_FORMAT.Length];
                    DateTime.Now.TryFormat(time, out int length, TIME_FORMAT);
                    file.Write(time[..length]);
                    file.Write(prefix);
                    file.WriteLine(message);
                }
            }
            catch (IOException e)
            {
                // A full disk or a pipe whose reader left: the game goes on logging to the console only.
                Console.Error.WriteLine($"the log file stopped taking lines: {e.Message}");
                file = null;
            }
        }
        Written?.Invoke(level, message);
    }
}
