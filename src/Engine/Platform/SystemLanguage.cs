using System.Globalization;

namespace Skarvel.Engine.Platform;

/// <summary>The player's language as a two-letter code ("en", "ru" ...): the platform's choice,
/// unless the "language" setting names one of the languages the game says it speaks.</summary>
public static class SystemLanguage
{
    public const string English = "en";

    /// <summary>The language in force: the setting when it is one of <paramref name="known"/>, else the platform's.</summary>
    public static string Resolve(string? setting, IReadOnlyList<string> known, Func<string, string?> environment, ILog log)
    {
        var code = setting?.Trim().ToLowerInvariant() ?? "";
        if (code.Length > 0)
        {
            if (known.Contains(code)) return code;
            log.Warn($"Setting language={setting} is not one of {string.Join(", ", known)}; using the system language.");
        }
        return FromPlatform(environment);
    }

    /// <summary>On Unix the locale variables as the C library reads them; elsewhere the UI culture.</summary>
    public static string FromPlatform(Func<string, string?> environment)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return FromLocale(environment);
        var fromEnv = FromLocale(environment, fallback: null);
        return fromEnv ?? FromCulture(CultureInfo.CurrentUICulture);
    }

    /// <summary>LC_ALL, then LC_MESSAGES, then LANG; the first one set decides. "C" and "POSIX"
    /// (and no variable at all) are English.</summary>
    public static string FromLocale(Func<string, string?> environment) => FromLocale(environment, English)!;

    private static string? FromLocale(Func<string, string?> environment, string? fallback)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value)) return FromLocaleName(value);
        }
        return fallback;
    }

    /// <summary>"ru_RU.UTF-8" is "ru", "pt_BR" is "pt", "sr@latin" is "sr".</summary>
    public static string FromLocaleName(string locale)
    {
        var end = locale.IndexOfAny(['_', '.', '@', '-']);
        var lang = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        if (lang is "" or "c" or "posix") return English;
        return lang;
    }

    private static string FromCulture(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(code) || code == "iv" ? English : code;
    }
}
