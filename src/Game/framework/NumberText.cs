using System.Globalization;

namespace XianTu.Framework;

/// <summary>How large numbers are written: by myriads (万, 亿, …), by thousands (K, M, …) or as 1.23e15.</summary>
public enum NumberNotation
{
    Chinese,
    English,
    Scientific,
}

/// <summary>
/// The one writer of numbers and durations the screens show. Pure: the caller says which notation;
/// <see cref="XI18nMgr.Number(double)"/> picks it from the language and the player's setting.
/// </summary>
public static class NumberText
{
    // Each a myriad (10^4) above the one before: 万 is 10^4, 京 10^16; beyond it the count of 京 grows.
    private static readonly string[] Myriads = ["万", "亿", "兆", "京"];
    private static readonly string[] Thousands = ["K", "M", "B", "T"];

    /// <summary>
    /// Chinese: below 10,000 as is, then 1.23万 or 15万 (two decimals unless whole), 亿, 兆, …;
    /// English: below 1,000 as is, then three significant digits with K, M, B, T, aa, ab, …, zz;
    /// scientific: below 1,000 as is, then 1.23e15. Negative numbers are written as they are.
    /// </summary>
    public static string Write(double value, NumberNotation notation)
    {
        if (double.IsNaN(value) || double.IsInfinity(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return notation switch
        {
            NumberNotation.Chinese => value < 1e4 ? Whole(value) : Myriad(value),
            NumberNotation.English => value < 1e3 ? Whole(value) : Thousand(value),
            _ => value < 1e3 ? Whole(value) : Scientific(value),
        };
    }

    /// <summary>The English suffix of 1000^<paramref name="power"/>: K, M, B, T, then aa, ab, …, az, ba, ….</summary>
    public static string Suffix(int power)
    {
        if (power <= 0)
        {
            return string.Empty;
        }

        if (power <= Thousands.Length)
        {
            return Thousands[power - 1];
        }

        var n = power - Thousands.Length - 1;
        return string.Concat((char)('a' + (n / 26 % 26)), (char)('a' + (n % 26)));
    }

    /// <summary>"2d 3h", "8h 12m", "12m 5s", "45s" or "2天3小时", "8小时12分", …: the two largest units, a zero second one left out.</summary>
    public static string Duration(long seconds, bool chinese)
    {
        seconds = Math.Max(0, seconds);
        var units = chinese ? ChineseTime : EnglishTime;
        long[] parts = [seconds / 86400, seconds / 3600 % 24, seconds / 60 % 60, seconds % 60];
        var first = 0;
        while (first < parts.Length - 1 && parts[first] == 0)
        {
            first++;
        }

        var text = Whole(parts[first]) + units[first];
        if (first < parts.Length - 1 && parts[first + 1] > 0)
        {
            text += (chinese ? string.Empty : " ") + Whole(parts[first + 1]) + units[first + 1];
        }

        return text;
    }

    private static readonly string[] ChineseTime = ["天", "小时", "分", "秒"];
    private static readonly string[] EnglishTime = ["d", "h", "m", "s"];

    private static string Whole(double value) => Math.Round(value, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    private static string Myriad(double value)
    {
        var power = Math.Clamp((int)Math.Floor(Math.Log10(value) / 4), 1, Myriads.Length);
        var a = Math.Round(value / Math.Pow(1e4, power), 2);
        if (a >= 1e4 && power < Myriads.Length)
        {
            // 9999.999万 would read 10000万: that is 1亿.
            power++;
            a = Math.Round(a / 1e4, 2);
        }

        var digits = a == Math.Floor(a) ? a.ToString("0", CultureInfo.InvariantCulture) : a.ToString("0.00", CultureInfo.InvariantCulture);
        return digits + Myriads[power - 1];
    }

    private static string Thousand(double value)
    {
        var (mantissa, power) = Significant(value, 1000);
        return mantissa + Suffix(power);
    }

    private static string Scientific(double value)
    {
        var (mantissa, power) = Significant(value, 10);
        return mantissa + "e" + power.ToString(CultureInfo.InvariantCulture);
    }

    // Three significant digits of value / step^power, the power chosen so that the rounded mantissa
    // stays below step (999,999 is 1.00M, not 1000K).
    private static (string Mantissa, int Power) Significant(double value, double step)
    {
        var power = (int)Math.Floor(Math.Log10(value) / Math.Log10(step));
        var m = value / Math.Pow(step, power);
        if (m < 1)
        {
            power--;
            m *= step;
        }

        var rounded = ThreeDigits(m);
        if (rounded >= step)
        {
            power++;
            rounded = ThreeDigits(m / step);
        }

        var format = rounded < 10 ? "0.00" : rounded < 100 ? "0.0" : "0";
        return (rounded.ToString(format, CultureInfo.InvariantCulture), power);
    }

    private static double ThreeDigits(double m) => Math.Round(m, m < 10 ? 2 : m < 100 ? 1 : 0, MidpointRounding.AwayFromZero);
}
