/*
 * Names the texts of the closed-door report under the prefix BiGuan; LianDanBiGuanFormat and
 * QiLingBiGuanFormat contain that word too, but belong to the furnace and the spirit screen.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts of the closed-door report.</summary>
    public static partial class I18n
    {
        public const string BiGuanGuiLai = "BiGuanGuiLai";
        public const string BiGuanShiChangFormat = "BiGuanShiChangFormat";
        public const string BiGuanJiRuFormat = "BiGuanJiRuFormat";
        public const string BiGuanXiuWeiFormat = "BiGuanXiuWeiFormat";
        public const string BiGuanTiLiFormat = "BiGuanTiLiFormat";
        public const string BiGuanShuangBeiFormat = "BiGuanShuangBeiFormat";
        public const string BiGuanKeTuPoFormat = "BiGuanKeTuPoFormat";
    }
}
