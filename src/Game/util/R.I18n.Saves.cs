namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts about the player's saves: a second copy, failed saves, records kept aside, backups.</summary>
    public static partial class I18n
    {
        public const string LingYiGeYouXiZhengZaiYunXing = "LingYiGeYouXiZhengZaiYunXing";
    }
}
