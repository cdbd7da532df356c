/*
 * Holds the text keys about saves, with each value equal to its identifier. There is no common
 * prefix: the first word varies between CunDang, JiLu, BeiFen, HuiFu, DaoChu, DaoRu and others. To
 * find the whole group, read this block instead of searching by prefix.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts about the player's saves: a second copy, failed saves, records kept aside, backups.</summary>
    public static partial class I18n
    {
        public const string LingYiGeYouXiZhengZaiYunXing = "LingYiGeYouXiZhengZaiYunXing";
        public const string CunDangBaoCunShiBai = "CunDangBaoCunShiBai";
        public const string CunDangYiHuiFu = "CunDangYiHuiFu";
        public const string CunDangWuFaDaKaiFormat = "CunDangWuFaDaKaiFormat";
        public const string CunDangSunHuaiFormat = "CunDangSunHuaiFormat";
        public const string CunDangCongBeiFenHuiFuFormat = "CunDangCongBeiFenHuiFuFormat";
        public const string CunDangZhaoHuiFormat = "CunDangZhaoHuiFormat";
        /// <summary>
        /// JiLu replaces CunDang here and in the next key; the rest matches CunDangSunHuaiFormat
        /// and CunDangCongBeiFenHuiFuFormat above, so keep each pair in step.
        /// </summary>
        public const string JiLuSunHuaiFormat = "JiLuSunHuaiFormat";
        public const string JiLuCongBeiFenHuiFuFormat = "JiLuCongBeiFenHuiFuFormat";
        /// <summary>
        /// A complete key that is also the start of longer ones, as are HuiFu, DaoChu and DaoRu
        /// below; compare and rename by whole word.
        /// </summary>
        public const string CunDang = "CunDang";
        public const string CunDangYuBeiFen = "CunDangYuBeiFen";
        public const string BeiFenShuoMing = "BeiFenShuoMing";
        public const string MeiYouBeiFen = "MeiYouBeiFen";
        public const string BeiFenDaBuKai = "BeiFenDaBuKai";
        public const string HuiFu = "HuiFu";
        public const string DaoChu = "DaoChu";
        public const string DaoRu = "DaoRu";
        public const string DaoChuShuoMing = "DaoChuShuoMing";
        public const string DaoChuWanChengFormat = "DaoChuWanChengFormat";
        public const string DaoChuShiBai = "DaoChuShiBai";
        public const string DaoRuWanChengFormat = "DaoRuWanChengFormat";
        public const string DaoRuWuXiao = "DaoRuWuXiao";
        public const string HuiFuWanChengFormat = "HuiFuWanChengFormat";
        public const string HuiFuShiBai = "HuiFuShiBai";
        public const string DianJiRenYiChuGuanBi = "DianJiRenYiChuGuanBi";
    }
}
