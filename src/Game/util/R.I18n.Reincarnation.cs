/*
 * Holds the text keys of the reincarnation screen, each value equal to its identifier and each
 * starting with LunHui, so a search for that prefix finds the whole group.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts of the reincarnation screen.</summary>
    public static partial class I18n
    {
        public const string LunHuiShuoMing = "LunHuiShuoMing";
        public const string LunHuiShiFormat = "LunHuiShiFormat";
        public const string LunHuiJingJieFormat = "LunHuiJingJieFormat";
        public const string LunHuiKeDeFormat = "LunHuiKeDeFormat";
        public const string LunHuiWeiKaiFormat = "LunHuiWeiKaiFormat";
        public const string LunHuiZhuanShi = "LunHuiZhuanShi";
        /// <summary>
        /// Easily mistaken for LunHuiQueDing further down; they are two keys, and the compiler
        /// accepts either in place of the other.
        /// </summary>
        public const string LunHuiQueRen = "LunHuiQueRen";
        public const string LunHuiShiQuFormat = "LunHuiShiQuFormat";
        public const string LunHuiSaoDang = "LunHuiSaoDang";
        public const string LunHuiBaoLiuFormat = "LunHuiBaoLiuFormat";
        public const string LunHuiQueDing = "LunHuiQueDing";
        public const string LunHuiZaiXiang = "LunHuiZaiXiang";
        public const string LunHuiWanChengFormat = "LunHuiWanChengFormat";
        /// <summary>
        /// Extends the name LunHuiJingJieFormat by BuZu, as LunHuiShengJiWanChengFormat extends
        /// LunHuiShengJiFormat by WanCheng, so rename these by whole word, not by their common
        /// start.
        /// </summary>
        public const string LunHuiJingJieBuZuFormat = "LunHuiJingJieBuZuFormat";
        public const string LunHuiDengJiFormat = "LunHuiDengJiFormat";
        public const string LunHuiShengJiFormat = "LunHuiShengJiFormat";
        public const string LunHuiManJi = "LunHuiManJi";
        public const string LunHuiXuYaoFormat = "LunHuiXuYaoFormat";
        public const string LunHuiDianBuZuFormat = "LunHuiDianBuZuFormat";
        public const string LunHuiShengJiWanChengFormat = "LunHuiShengJiWanChengFormat";
    }
}
