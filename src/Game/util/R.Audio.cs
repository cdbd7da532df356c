/*
 * Gives the sound clips compile-time names, so a misspelt clip stops the build; each value repeats
 * its identifier and must equal the clip's file name without extension.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>Sound clip names; each file is "Assets/Art/14Sount/" + name + ".mp3".</summary>
    public static class Audio
    {
        /// <summary>
        /// The double underscore is part of the file name: the path comes out as
        /// "Assets/Art/14Sount/ChuangKou__DaKai.mp3".
        /// </summary>
        public const string ChuangKou__DaKai = "ChuangKou__DaKai";
        public const string ChuangKou__GuanBi = "ChuangKou__GuanBi";
        public const string mainBeiJingYinLe = "mainBeiJingYinLe";
        public const string TiaoZhan_JiangHua_DuanZaoChengGong = "TiaoZhan_JiangHua_DuanZaoChengGong";
        public const string JiangHua_DuanZaoShiBai = "JiangHua_DuanZaoShiBai";
        public const string LeiDianShengYin = "LeiDianShengYin";
        public const string TuPoShengYin = "TuPoShengYin";
        public const string TuPoChengGong_DuJieChengDu_JiHuoChengGong = "TuPoChengGong_DuJieChengDu_JiHuoChengGong";
        public const string DuJieShiBai = "DuJieShiBai";
        public const string DianJiRenYiAnNiu = "DianJiRenYiAnNiu";
    }
}
