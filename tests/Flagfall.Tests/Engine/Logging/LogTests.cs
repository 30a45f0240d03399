/*
 * Checks which log lines are written at a given minimum level and how a line looks in the log
 * file. Log is static, so each test works through Quiet, which sets the level, silences the
 * console, collects the lines and restores the settings afterwards. Counted shows whether a
 * message part was formatted, and NonClosing lets the file test hand the log a memory stream.
 */
using System.Text;
using System.Text.RegularExpressions;
using Flagfall.Engine.Logging;

namespace Flagfall.Tests.Engine.Logging;

public class LogTests
{
    sealed class Counted
    {
        public int formatted;
        public override string ToString() { formatted++; return "part"; }
    }

    /// <summary>
    /// Runs the callback with a listener attached and returns its result. The finally block
    /// detaches the listener and restores both settings even when an assertion inside the callback
    /// throws, so one failure does not change the logging of later tests.
    /// </summary>
    static T Quiet<T>(LogLevel minimum, Func<List<string>, T> run)
    {
        // Read before anything is changed, since these are the values to go back to.
        var (level, console) = (Log.MinimumLevel, Log.ToConsole);
        var lines = new List<string>();
        void Listen(LogLevel l, string m) => lines.Add($"{l} {m}");
        Log.MinimumLevel = minimum;
        Log.ToConsole = false;
        Log.Written += Listen;
        try { return run(lines); }
        finally
        {
            Log.Written -= Listen;
            (Log.MinimumLevel, Log.ToConsole) = (level, console);
        }
    }

    // A debug line's parts cost nothing while debug lines are off: they are not even formatted.
    [Theory]
    [InlineData(LogLevel.Info, 0)]
    [InlineData(LogLevel.Debug, 1)]
    public void A_debug_line_is_formatted_only_while_debug_lines_are_written(LogLevel minimum, int expected)
    {
        var part = new Counted();
        List<string> lines = Quiet(minimum, lines =>
        {
            // The count stays at 0 only if the level is checked before the interpolated string is
            // built. A plain string parameter would call ToString on the part first, even for a
            // dropped line.
            Log.Debug($"a {part} at {1.5f:0.0}");
            return lines;
        });
        Assert.Equal(expected, part.formatted);
        Assert.Equal(expected == 0 ? [] : ["Debug a part at 1.5"], lines);
    }

    [Fact]
    public void A_file_line_is_the_time_the_level_and_the_message()
    {
        var stream = new MemoryStream();
        string text = Quiet(LogLevel.Info, _ =>
        {
            Log.OpenFile(new NonClosing(stream));
            try
            {
                Log.Warn("low ammunition");
                Log.Debug("not written");
                Log.Info("second");
            }
            finally { Log.CloseFile(); }
            return Encoding.UTF8.GetString(stream.ToArray());
        });
        // The last line also ends in a line break, and the empty piece after it is dropped.
        string[] lines = text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The anchors cover the whole line, so a byte-order mark at the start of the file would
        // fail this match too.
        Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d \[warning\] low ammunition$"), lines[0]);
        Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d \[info\] second$"), lines[1]);
    }

    /// <summary>Keeps the bytes readable after the log closes its writer.</summary>
    sealed class NonClosing(Stream inner) : Stream
    {
        /// <summary>
        /// Write-only: reading and seeking throw. Dispose is not overridden, so closing this
        /// wrapper does not close the inner stream.
        /// </summary>
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
