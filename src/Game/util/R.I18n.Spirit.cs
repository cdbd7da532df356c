/*
 * Holds the text keys of the artifact spirit screen, each value equal to its identifier and each
 * starting with QiLing, so names such as ShuoMing stay distinct from those of other screens.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts of the artifact spirit screen.</summary>
    public static partial class I18n
    {
        public const string QiLingShuoMing = "QiLingShuoMing";
        public const string QiLingShuLiangFormat = "QiLingShuLiangFormat";
        public const string QiLingBuWeiFormat = "QiLingBuWeiFormat";
        public const string QiLingBuWeiKongFormat = "QiLingBuWeiKongFormat";
        public const string QiLingChenShui = "QiLingChenShui";
        public const string QiLingWuLing = "QiLingWuLing";
        public const string QiLingXuChuanDai = "QiLingXuChuanDai";
        public const string QiLingDengJiFormat = "QiLingDengJiFormat";
        public const string QiLingManJiFormat = "QiLingManJiFormat";
        public const string QiLingJiaChengFormat = "QiLingJiaChengFormat";
        public const string QiLingWuBeiDong = "QiLingWuBeiDong";
        public const string QiLingXiaYiJingFormat = "QiLingXiaYiJingFormat";
        /// <summary>
        /// Three keys share the stem HuanXing: this one, QiLingHuanXingFormat and QiLingYiHuanXing.
        /// The last has no suffix, so code that switches between them can't treat them as one
        /// pattern.
        /// </summary>
        public const string QiLingWeiHuanXingFormat = "QiLingWeiHuanXingFormat";
        public const string QiLingHuanXingFormat = "QiLingHuanXingFormat";
        public const string QiLingYiHuanXing = "QiLingYiHuanXing";
        public const string QiLingWanChengFormat = "QiLingWanChengFormat";
        /// <summary>
        /// Close in spelling to QiLingWuLing above, but a different key.
        /// </summary>
        public const string QiLingWuQi = "QiLingWuQi";
        public const string QiLingYiXing = "QiLingYiXing";
        public const string QiLingBiGuanFormat = "QiLingBiGuanFormat";
    }
}
