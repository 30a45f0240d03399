using System.Runtime.InteropServices;
using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// The two OpenGL entry points raylib does not expose, taken from the system's GL library; without them each
/// does nothing. <see cref="HandOver"/> flushes the commands issued so far to a software rasteriser, which only
/// starts filling pixels when a batch is flushed and otherwise waits for the swap at the end of the frame: its
/// threads fill the first surfaces while this thread issues the rest. A GPU driver gets no extra flushes.
/// </summary>
internal static unsafe class NativeGl
{
    const uint GL_RENDERER = 0x1F01;

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so"];

    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Find("glFlush");
    static readonly delegate* unmanaged<uint, byte*> getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");

    /// <summary>Set by the window when it finds a software renderer.</summary>
    public static bool softwareRenderer;

    public static void HandOver()
    {
        if (softwareRenderer && flush != null) flush();
    }

    /// <summary>The current context's renderer name ("" when unknown).</summary>
    public static string Renderer() => getString == null ? "" : Marshal.PtrToStringUTF8((IntPtr)getString(GL_RENDERER)) ?? "";

    static IntPtr Find(string entry)
    {
        foreach (string name in Libraries)
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, entry, out IntPtr address))
                return address;
        Log.Warn($"{entry} was not found in the system's OpenGL library");
        return IntPtr.Zero;
    }
}
