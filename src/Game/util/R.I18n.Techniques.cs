/*
 * Holds the text keys of the techniques screen, each value equal to its identifier. Nearly all
 * start with GongFa; the last two don't, so a search for that prefix leaves them out. The
 * constants hold keys and not the texts themselves, so changing wording on screen needs no change
 * here.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts of the techniques screen and the attributes techniques give.</summary>
    public static partial class I18n
    {
        public const string GongFaShuoMing = "GongFaShuoMing";
        public const string GongFaZongJiFormat = "GongFaZongJiFormat";
        /// <summary>
        /// As with MingKePin, the run goes from 1 to 4 and has no entry for 0.
        /// </summary>
        public const string GongFaPin1 = "GongFaPin1";
        public const string GongFaPin2 = "GongFaPin2";
        public const string GongFaPin3 = "GongFaPin3";
        public const string GongFaPin4 = "GongFaPin4";
        public const string GongFaDengJiFormat = "GongFaDengJiFormat";
        public const string GongFaWeiXiDe = "GongFaWeiXiDe";
        public const string GongFaMiJiFormat = "GongFaMiJiFormat";
        public const string GongFaCanWu = "GongFaCanWu";
        public const string GongFaShengJiFormat = "GongFaShengJiFormat";
        public const string GongFaManJi = "GongFaManJi";
        public const string GongFaYunGong = "GongFaYunGong";
        public const string GongFaZhuXiu = "GongFaZhuXiu";
        public const string GongFaFuXiuFormat = "GongFaFuXiuFormat";
        public const string GongFaKong = "GongFaKong";
        public const string GongFaKaiQiFormat = "GongFaKaiQiFormat";
        public const string GongFaCaoWeiFormat = "GongFaCaoWeiFormat";
        public const string GongFaGongMingFormat = "GongFaGongMingFormat";
        public const string GongFaMeiYouMiJi = "GongFaMeiYouMiJi";
        public const string GongFaYiXiDe = "GongFaYiXiDe";
        public const string GongFaLingShiBuZu = "GongFaLingShiBuZu";
        public const string GongFaXiuWeiBuZu = "GongFaXiuWeiBuZu";
        /// <summary>
        /// Yi sets this key apart from GongFaManJi above; both compile in either place.
        /// </summary>
        public const string GongFaYiManJi = "GongFaYiManJi";
        public const string GongFaXiDeFormat = "GongFaXiDeFormat";
        public const string GongFaShengJiWanChengFormat = "GongFaShengJiWanChengFormat";
        public const string GongFaCaoWeiWeiKai = "GongFaCaoWeiWeiKai";
        /// <summary>
        /// The two attribute names carry no screen prefix, so they take up general names in the
        /// merged I18n class.
        /// </summary>
        public const string TiLiShangXian = "TiLiShangXian";
        public const string DiaoLuoJiLv = "DiaoLuoJiLv";
    }
}
