/*
 * Checks that DeviceServices.LanguageFrom reads the language from the locale variables and falls
 * back to the culture when they name only the C or POSIX locale.
 */
using Platform.Device;

namespace PlatformTests.Device;

public class SystemLanguageTests
{
    /// <summary>
    /// With no language in the variables, culture "zh" gives zh, while "iv" and the empty name both
    /// end at en.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", null, "en", "zh")]
    [InlineData("C.UTF-8", null, "zh", "zh")]
    [InlineData("C.UTF-8", "en_GB.UTF-8", "zh", "en")]
    [InlineData("POSIX", null, "iv", "en")]
    [InlineData(null, "C", "", "en")]
    [InlineData(null, "de_DE", "zh", "de")]
    public void The_locale_names_the_language_unless_it_is_the_C_locale(string? lang, string? lcAll, string culture, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll };

        Assert.Equal(expected, DeviceServices.LanguageFrom(n => env.GetValueOrDefault(n), culture));
    }
}
