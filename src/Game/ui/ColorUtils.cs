namespace XianTu.UI;

/// <summary>Colour tags for item qualities and for "have / need" numbers.</summary>
public static class ColorUtils
{
    private const string Red = "<color=#FF0000>";
    private const string Green = "<color=#28BD52>";

    public static string GetQualityColor(int lv, string msg) => OpeningTag(lv) + msg + "</color>";

    /// <summary>The number, red when short of <paramref name="count"/>, else green.</summary>
    public static string CheckNum(double num, double count) => (num < count ? Red : Green) + TextUtils.CurrencyFormat(num) + "</color>";

    /// <summary>"have/need" as the player reads numbers, the part held coloured red when short, else green.</summary>
    public static string NumFormat(double num, double count) =>
        (num < count ? Red : Green) + TextUtils.CurrencyFormat(num) + "</color>/" + TextUtils.CurrencyFormat(count);

    private static string OpeningTag(int lv) => lv switch
    {
        2 => "<color=#62c963>",
        3 => "<color=#7da4ff>",
        4 => "<color=#8d3af4>",
        5 => "<color=#f5c63c>",
        6 => "<color=#e76941>",
        7 => "<color=#ff5656>",
        _ => "<color=#808080>",
    };
}
