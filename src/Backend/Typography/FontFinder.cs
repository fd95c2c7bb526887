using System.Diagnostics;

namespace Skarvel.Backend.Typography;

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
        var fc = FromFontconfig();
        if (fc != null) return fc;
        foreach (var p in KnownPaths)
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Fonts tried, after fontconfig's list, for a glyph the main font lacks.</summary>
    public static readonly string[] KnownFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "C:\\Windows\\Fonts\\seguisym.ttf",
        "C:\\Windows\\Fonts\\arialuni.ttf",
    ];

    /// <summary>The fonts to take a missing glyph from, best first: fontconfig's fallback order
    /// for sans-serif (one call for the whole list), then the well-known files.</summary>
    public static IReadOnlyList<string> FallbackChain()
    {
        var chain = new List<string>();
        foreach (var line in Fontconfig("-s", "sans-serif").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (IsTrueType(line) && !IsStyled(line) && !chain.Contains(line)) chain.Add(line);
        foreach (var known in KnownFallbacks)
            if (!chain.Contains(known)) chain.Add(known);
        return chain;
    }

    // A bold or slanted face covers what its regular face does, and a glyph from it would stand out.
    private static bool IsStyled(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
            || name.Contains("Italic", StringComparison.OrdinalIgnoreCase);
    }

    private static string? FromFontconfig()
    {
        var path = Fontconfig("sans-serif:lang=vi:charset=41 3b1 431 1ea1 2605").Trim();
        return path.Length > 0 && IsTrueType(path) && File.Exists(path) ? path : null;
    }

    /// <summary>fc-match's answer as file names, one a line; "" when fontconfig is not there.</summary>
    private static string Fontconfig(params string[] args)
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
            psi.ArgumentList.Add("%{file}\n");
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return "";
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(2000);
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return "";
        }
    }

    /// <summary>A single-face file raylib can load (a collection such as .ttc is not).</summary>
    public static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
