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
        public const string JiLuSunHuaiFormat = "JiLuSunHuaiFormat";
        public const string JiLuCongBeiFenHuiFuFormat = "JiLuCongBeiFenHuiFuFormat";
    }
}
