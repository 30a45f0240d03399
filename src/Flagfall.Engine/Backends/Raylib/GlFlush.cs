using System.Runtime.InteropServices;
using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// Hands the commands issued so far to the driver. A software rasteriser only starts filling pixels when a batch
/// is flushed, and otherwise waits for the swap at the end of the frame, so flushing during the frame lets its
/// threads fill the first surfaces while this thread is still issuing the rest. Without the entry point it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so"];

    static readonly delegate* unmanaged<void> flush = Find();

    public static void Flush()
    {
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Find()
    {
        foreach (string name in Libraries)
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFlush", out IntPtr entry))
                return (delegate* unmanaged<void>)entry;
        Log.Warn("glFlush was not found; the frame is handed to the driver only when it is presented");
        return null;
    }
}
