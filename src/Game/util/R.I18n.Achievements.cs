/*
 * Holds the text keys of the achievements screen as constants whose values repeat their
 * identifiers, so a mistyped key stops the build. Two families are numbered instead: a category
 * number ends its key, while a kind number stands before the suffix, so kind 3 gives
 * ChengJiuMiaoShu3Format, which has no constant here. The parts of I18n compile into one class, so
 * a new name must also be free in the other parts.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts of the achievements screen; a kind's goal is <c>ChengJiuMiaoShu&lt;kind&gt;Format</c>.</summary>
    public static partial class I18n
    {
        public const string ChengJiuShuoMing = "ChengJiuShuoMing";
        public const string ChengJiuQuanBu = "ChengJiuQuanBu";
        // A category's name is ChengJiuFenLei<category>, a kind's goal ChengJiuMiaoShu<kind>Format.
        public const string ChengJiuFenLei1 = "ChengJiuFenLei1";
        /// <summary>
        /// The number follows the prefix without padding, so category 2 is "ChengJiuFenLei" + 2.
        /// The compiler can't check a key put together this way, so renaming one of the run breaks
        /// the pattern silently.
        /// </summary>
        public const string ChengJiuFenLei2 = "ChengJiuFenLei2";
        public const string ChengJiuFenLei3 = "ChengJiuFenLei3";
        public const string ChengJiuFenLei4 = "ChengJiuFenLei4";
        public const string ChengJiuFenLei5 = "ChengJiuFenLei5";
        public const string ChengJiuFenLei6 = "ChengJiuFenLei6";
        public const string ChengJiuFenLei7 = "ChengJiuFenLei7";
        public const string ChengJiuFenLei8 = "ChengJiuFenLei8";
        public const string ChengJiuFenLei9 = "ChengJiuFenLei9";
        public const string ChengJiuZongJiFormat = "ChengJiuZongJiFormat";
        public const string ChengJiuChengHaoFormat = "ChengJiuChengHaoFormat";
        public const string ChengJiuWuChengHao = "ChengJiuWuChengHao";
        public const string ChengJiuLingQu = "ChengJiuLingQu";
        public const string ChengJiuYiLingQu = "ChengJiuYiLingQu";
        public const string ChengJiuWeiDaCheng = "ChengJiuWeiDaCheng";
        public const string ChengJiuPeiDai = "ChengJiuPeiDai";
        public const string ChengJiuPeiDaiZhong = "ChengJiuPeiDaiZhong";
        public const string ChengJiuLingQuQuanBu = "ChengJiuLingQuQuanBu";
        public const string ChengJiuJiangLiFormat = "ChengJiuJiangLiFormat";
        public const string ChengJiuLingShiFormat = "ChengJiuLingShiFormat";
        public const string ChengJiuChengHaoJiangLiFormat = "ChengJiuChengHaoJiangLiFormat";
        public const string ChengJiuDaChengFormat = "ChengJiuDaChengFormat";
        public const string ChengJiuLingQuWanChengFormat = "ChengJiuLingQuWanChengFormat";
        public const string ChengJiuLingQuShuFormat = "ChengJiuLingQuShuFormat";
        public const string ChengJiuMiWen = "ChengJiuMiWen";
        /// <summary>
        /// Differs from ChengJiuWeiDaCheng by the suffix alone but is a separate key; swapping the
        /// two still compiles.
        /// </summary>
        public const string ChengJiuWeiDaChengFormat = "ChengJiuWeiDaChengFormat";
        public const string ChengJiuYiLingQuGuo = "ChengJiuYiLingQuGuo";
        public const string ChengJiuWuKeLingQu = "ChengJiuWuKeLingQu";
        public const string ChengJiuPeiDaiFormat = "ChengJiuPeiDaiFormat";
    }
}
