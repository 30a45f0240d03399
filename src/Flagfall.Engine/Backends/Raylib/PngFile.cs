using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;
using RL = Raylib_cs.Raylib;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>Writes a picture as a PNG through an <see cref="OutputFile"/> (whole, or not at all), logging the outcome.</summary>
internal static unsafe class PngFile
{
    public static bool Write(Raylib_cs.Image image, OutputFile output)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png"u8) png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        string problem = "the picture could not be encoded";
        bool ok = png != null && size > 0 && output.TryWrite(new ReadOnlySpan<byte>(png, size), out problem);
        if (png != null) RL.MemFree(png);
        if (ok) Log.Info($"screenshot saved to {output.Name}");
        else Log.Error($"screenshot could not be written to {output.Name}: {problem}");
        return ok;
    }
}
