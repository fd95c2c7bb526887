/*
 * Checks how a language code is derived from the locale variables and how an explicit setting
 * takes precedence over them. Both tests supply their own variable lookup, so the machine's locale
 * plays no part.
 */
using Skarvel.Engine.Platform;

namespace Skarvel.Engine.Tests.Core;

public class SystemLanguageTests
{
    /// <summary>
    /// An empty variable counts as unset, so the search moves on to the next, but C or POSIX ends
    /// it with en even when fr or ru follows. Region, encoding and modifier are cut off:
    /// ar_EG.UTF-8@latin gives ar.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "en")]
    [InlineData(null, null, "ru_RU.UTF-8", "ru")]
    [InlineData(null, "fr_FR.UTF-8", "ru_RU.UTF-8", "fr")]
    [InlineData("vi_VN", "fr_FR.UTF-8", "ru_RU.UTF-8", "vi")]
    [InlineData("", "", "pt_BR.UTF-8", "pt")]
    [InlineData("C", "fr_FR", "ru_RU", "en")]
    [InlineData(null, "POSIX", "ru_RU", "en")]
    [InlineData(null, null, "C.UTF-8", "en")]
    [InlineData(null, null, "ar_EG.UTF-8@latin", "ar")]
    [InlineData(null, null, "de_DE.UTF-8", "de")]
    public void The_locale_variables_decide_in_the_C_librarys_order(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.FromLocale(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// The lookup makes ru the system language. An empty setting falls back to it silently; de
    /// falls back with a log line, because it is not in the supported list.
    /// </summary>
    [Theory]
    [InlineData("ar", "ar", false)]
    [InlineData(" VI ", "vi", false)]
    [InlineData("", "ru", false)]
    [InlineData("klingon", "ru", true)]
    [InlineData("de", "ru", true)]
    public void The_setting_overrides_the_system_with_a_known_code_and_an_unknown_one_is_logged(string setting, string expected, bool warned)
    {
        var log = new MemoryLog();
        var lang = SystemLanguage.Resolve(setting, ["en", "ru", "ar", "fr", "vi", "pt"], n => n == "LANG" ? "ru_RU.UTF-8" : null, log);
        Assert.Equal(expected, lang);
        Assert.Equal(warned, log.Lines.Count > 0);
    }
}
