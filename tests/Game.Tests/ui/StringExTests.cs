/*
 * Pins the string hashes to exact values and rules. Hash doubles the running value and adds the
 * next character, so "ab" is 97 * 2 + 98 = 292.
 */
using XianTu.Util;

namespace GameTests.UI;

public class StringExTests
{
    [Theory]
    [InlineData(null, 0u)]
    [InlineData("", 0u)]
    [InlineData("ab", 292u)]
    public void The_doubling_hash(string? s, uint expected) => Assert.Equal(expected, StringEx.Hash(s));

    [Fact]
    public void The_doubling_hash_wraps_at_32_bits()
    {
        var name = new string('z', 40);
        ulong h = 0;
        foreach (var c in name)
        {
            // Masking at each step gives the same result as 32-bit wrap-around, without the ulong
            // overflowing over 40 letters.
            h = ((h * 2) + c) & 0xFFFFFFFF;
        }

        Assert.Equal((uint)h, StringEx.Hash(name));
    }

    [Fact]
    public void The_pool_prefix_is_the_hash_of_the_resources_folder() =>
        Assert.Equal(570045290u, StringEx.XHashLowerRelpaceDot(0, "Assets.Resources."));

    /// <summary>
    /// Upper and lower case count as equal, and so do slash, backslash and dot.
    /// </summary>
    [Theory]
    [InlineData("Assets/Art/UI/Tip", "assets.art.ui.tip")]
    [InlineData(@"ASSETS\ART\UI\TIP", "assets/art/ui/tip")]
    public void Case_and_separators_do_not_change_the_path_hash(string a, string b) =>
        Assert.Equal(StringEx.XHashLowerRelpaceDot(7, a), StringEx.XHashLowerRelpaceDot(7, b));

    [Fact]
    public void An_absent_string_leaves_the_path_hash_as_it_was() => Assert.Equal(123u, StringEx.XHashLowerRelpaceDot(123, null));
}
