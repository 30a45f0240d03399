/*
 * Asks the fc-match program for a font file, one pattern after another, and loads the first usable
 * answer with a fixed list of code points. Match turns a pattern into a path, LooksCjk vets the
 * answer to the Chinese pattern, and LoadFile passes the file's bytes to raylib. Extra glyphs must
 * be registered before Load runs, since it reads them once.
 */
using System.Diagnostics;
using Flagfall.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// Finds a system font through fontconfig: one with Chinese glyphs first (it covers Latin too), else a
/// plain sans. Falls back to the built-in font when none can be found or loaded.
/// </summary>
internal static class RaylibFonts
{
    /// <summary>Font collections with every CJK glyph run to tens of megabytes; nothing bigger is a font worth loading.</summary>
    const long MAX_FONT_BYTES = 128L * 1024 * 1024;

    /// <summary>Loads Latin-1 plus every glyph registered in <see cref="Rendering.FontGlyphs"/>.</summary>
    public static Raylib_cs.Font Load(int size, out bool hasCjk)
    {
        hasCjk = false;
        var codepoints = new List<int>();
        // Printable ASCII is 32 to 126 and upper Latin-1 is 160 to 255, 191 code points in all;
        // the control codes between them are skipped.
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(Rendering.FontGlyphs.Extra.Order());
        foreach (string pattern in new[] { ":lang=zh-cn", "DejaVu Sans", "sans-serif" })
        {
            string? file = Match(pattern);
            if (file == null || !File.Exists(file)) continue;
            // Fontconfig answers with its closest font even when none covers the language, so the
            // file name is checked before the answer is believed.
            if (pattern.StartsWith(":lang") && !LooksCjk(file)) continue;
            Raylib_cs.Font font = LoadFile(file, size, codepoints);
            // A default font from LoadFile has texture id 0, and raylib hands back its built-in
            // font when loading fails; both move on to the next pattern.
            if (font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id) continue;
            RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            hasCjk = pattern.StartsWith(":lang");
            Log.Info($"font: {file}{(hasCjk ? " (with CJK glyphs)" : " (no CJK glyphs installed)")}");
            return font;
        }
        Log.Warn("no system font found; using the built-in font");
        return RL.GetFontDefault();
    }

    static unsafe Raylib_cs.Font LoadFile(string file, int size, List<int> codepoints)
    {
        byte[]? data;
        try { data = TrueTypeCollection.ExtractFirstFont(Storage.InputFile.Read(file, MAX_FONT_BYTES)); }
        catch (IOException e) { Log.Warn($"font {file} unreadable: {e.Message}"); return default; }
        if (data == null) { Log.Warn($"font {file} is malformed"); return default; }
        int[] points = codepoints.ToArray();
        fixed (byte* bytes = data)
        fixed (int* cps = points)
        {
            // Raylib picks its font parser by this extension, which must end in a zero byte.
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            return RL.LoadFontFromMemory(type, bytes, data.Length, size, cps, points.Length);
        }
    }

    /// <summary>
    /// Judges by file name alone, ignoring case: wqy-microhei.ttc passes, DejaVuSans.ttf does not.
    /// </summary>
    static bool LooksCjk(string file)
    {
        string f = Path.GetFileName(file).ToLowerInvariant();
        return f.Contains("wqy") || f.Contains("droid") || f.Contains("cjk") || f.Contains("noto") || f.Contains("hei") || f.Contains("ming") || f.Contains("song") || f.Contains("uming") || f.Contains("ukai");
    }

    static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using Process? p = Process.Start(psi);
            if (p == null) return null;
            // Output is read to its end before the wait, so the child cannot stall on a full
            // output pipe.
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return output.Length > 0 ? output : null;
        }
        catch (Exception e)
        {
            // A missing fc-match makes Process.Start throw and ends up here; Load treats the null
            // as no match.
            Log.Debug($"fc-match unavailable: {e.Message}");
            return null;
        }
    }
}
