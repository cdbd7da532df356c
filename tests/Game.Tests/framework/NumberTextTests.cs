/*
 * Pins the exact text that numbers and durations turn into, one table per notation. The rows
 * cluster around the points where a unit changes, because rounding there can push a value into the
 * next unit.
 */
using XianTu.Framework;

namespace GameTests.Framework;

public class NumberTextTests
{
    /// <summary>
    /// Units step by ten thousand, with two decimals that vanish when the result is whole.
    /// 99,999,999 is 9999.9999万, which rounds up to 10000 and so moves on to 1亿. 京 is the last
    /// unit, so 1e20 stays 10000京, and negatives stay plain.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10_000, "1万")]
    [InlineData(12_345, "1.23万")]
    [InlineData(15_000, "1.50万")]
    [InlineData(99_999_999, "1亿")]
    [InlineData(100_000_000, "1亿")]
    [InlineData(150_000_000, "1.50亿")]
    [InlineData(int.MaxValue, "21.47亿")]
    [InlineData(3.2e12, "3.20兆")]
    [InlineData(5e16, "5京")]
    [InlineData(1e20, "10000京")]
    [InlineData(-5, "-5")]
    [InlineData(-50_000, "-50000")]
    public void Chinese_counts_in_myriads(double value, string expected) =>
        Assert.Equal(expected, NumberText.Write(value, NumberNotation.Chinese));

    /// <summary>
    /// Rounding can carry: 999,499 stays 999K, while 999,999 becomes 1.00M. Below 1000 the value is
    /// rounded but gets no suffix, so 999.6 gives 1000.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(999.6, "1000")]
    [InlineData(1000, "1.00K")]
    [InlineData(1234, "1.23K")]
    [InlineData(12_345, "12.3K")]
    [InlineData(123_456, "123K")]
    [InlineData(999_499, "999K")]
    [InlineData(999_999, "1.00M")]
    [InlineData(150_000_000, "150M")]
    [InlineData(int.MaxValue, "2.15B")]
    [InlineData(4.56e12, "4.56T")]
    [InlineData(1e15, "1.00aa")]
    [InlineData(2.5e18, "2.50ab")]
    [InlineData(1e93, "1.00ba")]
    [InlineData(-50_000, "-50000")]
    public void English_counts_in_thousands_with_three_significant_digits(double value, string expected) =>
        Assert.Equal(expected, NumberText.Write(value, NumberNotation.English));

    /// <summary>
    /// 99,999 is 9.9999e4, whose rounding to 10.0 must raise the exponent and give 1.00e5.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00e3")]
    [InlineData(12_345, "1.23e4")]
    [InlineData(99_999, "1.00e5")]
    [InlineData(1.23e15, "1.23e15")]
    public void Scientific_keeps_three_significant_digits(double value, string expected) =>
        Assert.Equal(expected, NumberText.Write(value, NumberNotation.Scientific));

    /// <summary>
    /// The argument is a power of one thousand. Pairs start at 5, so 30 is the 26th pair, az, and
    /// 31 rolls over to ba.
    /// </summary>
    [Theory]
    [InlineData(1, "K")]
    [InlineData(4, "T")]
    [InlineData(5, "aa")]
    [InlineData(6, "ab")]
    [InlineData(30, "az")]
    [InlineData(31, "ba")]
    public void Suffixes_go_on_after_trillions_in_letter_pairs(int power, string expected) => Assert.Equal(expected, NumberText.Suffix(power));

    /// <summary>
    /// Smaller units are cut, not rounded: 29,545 is 8h 12m 25s and loses the 25s. A zero second
    /// unit is left out, and negatives count as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0s", "0秒")]
    [InlineData(45, "45s", "45秒")]
    [InlineData(725, "12m 5s", "12分5秒")]
    [InlineData(3600, "1h", "1小时")]
    [InlineData(29_520, "8h 12m", "8小时12分")]
    [InlineData(29_545, "8h 12m", "8小时12分")]
    [InlineData(183_600, "2d 3h", "2天3小时")]
    [InlineData(-7, "0s", "0秒")]
    public void Durations_name_the_two_largest_units(long seconds, string english, string chinese) =>
        Assert.Equal((english, chinese), (NumberText.Duration(seconds, false), NumberText.Duration(seconds, true)));
}
