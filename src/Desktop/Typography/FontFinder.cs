/*
 * Chooses font files on disk and returns their paths, or null when nothing usable turns up. Find
 * settles the main font by trying its sources in order and stopping at the first that exists,
 * while ForCodepoint asks only fontconfig, about a single character. Both go through
 * FromFontconfig, which runs the external fc-match program and turns its failures into null. No
 * answer is remembered, so a call that reaches fontconfig starts a new process.
 */
using System.Diagnostics;

namespace Skarvel.Desktop.Typography;

/// <summary>Finds a TTF with wide script coverage: the "font" setting if it names a file, else
/// fontconfig's choice, else a few well-known paths.</summary>
public static class FontFinder
{
    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>The font file to use, or null for the built-in font.</summary>
    public static string? Find(string? setting)
    {
        if (!string.IsNullOrWhiteSpace(setting) && File.Exists(setting)) return setting;
        // A setting that names a missing file raises no error; the search simply goes on from
        // here.
        var fc = FromFontconfig();
        if (fc != null) return fc;
        foreach (var p in KnownPaths)
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Fonts tried, after fontconfig's answer, for a glyph the main font lacks.</summary>
    public static readonly string[] KnownFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "C:\\Windows\\Fonts\\seguisym.ttf",
        "C:\\Windows\\Fonts\\arialuni.ttf",
    ];

    /// <summary>fontconfig's best font for <paramref name="codepoint"/>; it may still lack it.</summary>
    public static string? ForCodepoint(int codepoint) =>
        FromFontconfig("sans-serif:charset=" + codepoint.ToString("x", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The charset entries are hexadecimal codepoints, one sample per script wanted: Latin 41,
    /// Greek 3b1, Cyrillic 431, Vietnamese 1ea1 and the star 2605.
    /// </summary>
    private static string? FromFontconfig() => FromFontconfig("sans-serif:lang=vi:charset=41 3b1 431 1ea1 2605");

    private static string? FromFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Output is read before the wait, since a child blocked on a full pipe would not exit.
            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            // fc-match names its nearest font even when nothing fits the pattern, so the answer is
            // checked before use.
            return path.Length > 0 && File.Exists(path) && IsTrueType(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed; null then sends
            // Find on to KnownPaths.
            return null;
        }
    }

    /// <summary>
    /// Judges by the extension alone, ignoring case, so a .ttc collection is turned down.
    /// </summary>
    public static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
