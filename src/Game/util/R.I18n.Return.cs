/*
 * Gathers the text keys of five subjects, each in its own declaration of I18n: the closed-door
 * report, refused spends, previews, drops and realm progress, and statistics. The division serves
 * the reader alone, because the compiler merges the declarations into one class and callers write
 * R.I18n plus the name whichever block holds it. Each summary therefore describes its own block,
 * not the class. Moving a constant between blocks changes nothing for callers.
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
        public const string BiGuanTiLiYiMan = "BiGuanTiLiYiMan";
        public const string BiGuanShuangBeiFormat = "BiGuanShuangBeiFormat";
        public const string BiGuanKeTuPoFormat = "BiGuanKeTuPoFormat";
    }

    /// <summary>The reasons a spend is refused.</summary>
    public static partial class I18n
    {
        /// <summary>
        /// BuZu leads the key here, while the techniques group puts it last, as in
        /// GongFaLingShiBuZu; a search by prefix or ending finds just one of the two styles.
        /// </summary>
        public const string BuZuTiLiFormat = "BuZuTiLiFormat";
        public const string BuZuLingShiFormat = "BuZuLingShiFormat";
        public const string QueShaoCaiLiaoFormat = "QueShaoCaiLiaoFormat";
        public const string BuZuXiuWeiFormat = "BuZuXiuWeiFormat";
        public const string LengQueZhongFormat = "LengQueZhongFormat";
        /// <summary>
        /// Unlike the other refusals in this block, this key has no Format suffix.
        /// </summary>
        public const string YiDaShangXian = "YiDaShangXian";
        public const string SuLvMingXiFormat = "SuLvMingXiFormat";
    }

    /// <summary>The previews shown before a spend.</summary>
    public static partial class I18n
    {
        public const string JinDuanZaoTiSheng = "JinDuanZaoTiSheng";
        public const string YiXuanShouJiaFormat = "YiXuanShouJiaFormat";
        /// <summary>
        /// This whole name is also the ending of YiXuanShouJiaFormat above, so a plain text
        /// replacement would change both.
        /// </summary>
        public const string ShouJiaFormat = "ShouJiaFormat";
        public const string ShouChuHuoDeFormat = "ShouChuHuoDeFormat";
        public const string ZhiZuoDeDaoFormat = "ZhiZuoDeDaoFormat";
    }

    /// <summary>Where an item drops and how far the next realm is.</summary>
    public static partial class I18n
    {
        public const string DiaoLuoLaiYuanFormat = "DiaoLuoLaiYuanFormat";
        public const string DiaoLuoHangFormat = "DiaoLuoHangFormat";
        public const string DiaoLuoGengDuoFormat = "DiaoLuoGengDuoFormat";
        /// <summary>
        /// WuPin is what separates this key from DiaoLuoGengDuoFormat; both are in use as names of
        /// their own.
        /// </summary>
        public const string DiaoLuoWuPinGengDuoFormat = "DiaoLuoWuPinGengDuoFormat";
        public const string WuGuaiDiaoLuo = "WuGuaiDiaoLuo";
        public const string XiuWeiHaiXuFormat = "XiuWeiHaiXuFormat";
        /// <summary>
        /// The counterpart of XiuWeiHaiXuFormat above, without the suffix; the refusal
        /// BuZuXiuWeiFormat in the second block is a third, separate key about XiuWei.
        /// </summary>
        public const string XiuWeiYiZu = "XiuWeiYiZu";
        public const string HaiQueFormat = "HaiQueFormat";
    }

    /// <summary>The statistics panel.</summary>
    public static partial class I18n
    {
        /// <summary>
        /// This key and the next don't begin with TongJi as the rest of the panel's keys do, so a
        /// search for that prefix misses them.
        /// </summary>
        public const string XiuXingTongJi = "XiuXingTongJi";
        public const string MeiRiJingJie = "MeiRiJingJie";
        public const string TongJiKaiShiFormat = "TongJiKaiShiFormat";
        public const string TongJiZaiXianFormat = "TongJiZaiXianFormat";
        public const string TongJiLiXianFormat = "TongJiLiXianFormat";
        public const string TongJiZhanShengFormat = "TongJiZhanShengFormat";
        public const string TongJiHuoDeFormat = "TongJiHuoDeFormat";
        public const string TongJiTuPoFormat = "TongJiTuPoFormat";
        public const string TongJiZuiGaoSuLvFormat = "TongJiZuiGaoSuLvFormat";
        public const string TongJiTianShuFormat = "TongJiTianShuFormat";
    }
}
