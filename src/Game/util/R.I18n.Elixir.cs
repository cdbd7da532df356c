/*
 * Holds the text keys of the alchemy furnace, each value equal to its identifier and each starting
 * with LianDan. That shared prefix keeps general words such as KaiLu or FuYong from clashing with
 * other groups once the parts of I18n are merged into one class. A text is renamed in three places
 * together: the identifier, the value and the entry stored under that key.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts of the alchemy furnace and its elixirs.</summary>
    public static partial class I18n
    {
        public const string LianDanBiaoTi = "LianDanBiaoTi";
        public const string LianDanLuKongXian = "LianDanLuKongXian";
        public const string LianDanZhengLianFormat = "LianDanZhengLianFormat";
        public const string LianDanYiChuLuFormat = "LianDanYiChuLuFormat";
        public const string LianDanBiGuanFormat = "LianDanBiGuanFormat";
        public const string LianDanLianZhi = "LianDanLianZhi";
        public const string LianDanFuYong = "LianDanFuYong";
        public const string LianDanShouDan = "LianDanShouDan";
        public const string LianDanChiYouFormat = "LianDanChiYouFormat";
        public const string LianDanCaiLiaoFormat = "LianDanCaiLiaoFormat";
        public const string LianDanXuYaoJingJieFormat = "LianDanXuYaoJingJieFormat";
        /// <summary>
        /// DanLi, XiangHuo and JinRi each have a second key further down (LianDanDanLiWeiJin,
        /// LianDanXiangHuoWeiJin, LianDanJinRiShangXian), so a change of wording here usually
        /// concerns that one too.
        /// </summary>
        public const string LianDanDanLiFormat = "LianDanDanLiFormat";
        public const string LianDanPoJingFormat = "LianDanPoJingFormat";
        public const string LianDanXiangHuoFormat = "LianDanXiangHuoFormat";
        public const string LianDanJinRiFormat = "LianDanJinRiFormat";
        public const string LianDanWuXiaoGuo = "LianDanWuXiaoGuo";
        public const string LianDanKaiLu = "LianDanKaiLu";
        public const string LianDanShouDeFormat = "LianDanShouDeFormat";
        public const string LianDanFuXiaFormat = "LianDanFuXiaFormat";
        /// <summary>
        /// From here to the end no key carries the suffix Format, unlike most of those above.
        /// </summary>
        public const string LianDanBuZhiDanFang = "LianDanBuZhiDanFang";
        public const string LianDanJingJieBuZu = "LianDanJingJieBuZu";
        public const string LianDanCaiLiaoBuZu = "LianDanCaiLiaoBuZu";
        /// <summary>
        /// This key and the next differ in one syllable, You against Wu, so check which one a
        /// condition picks: a swap compiles.
        /// </summary>
        public const string LianDanLuZhongYouDan = "LianDanLuZhongYouDan";
        public const string LianDanLuZhongWuDan = "LianDanLuZhongWuDan";
        public const string LianDanWeiChuLu = "LianDanWeiChuLu";
        public const string LianDanMeiYouDan = "LianDanMeiYouDan";
        public const string LianDanDanLiWeiJin = "LianDanDanLiWeiJin";
        public const string LianDanYiFuPoJing = "LianDanYiFuPoJing";
        public const string LianDanXiangHuoWeiJin = "LianDanXiangHuoWeiJin";
        public const string LianDanJinRiShangXian = "LianDanJinRiShangXian";
        public const string LianDanTiLiYiMan = "LianDanTiLiYiMan";
    }
}
