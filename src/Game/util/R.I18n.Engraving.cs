/*
 * Holds the text keys of two screens in one group, told apart by prefix: MingKe for the first run
 * of keys, XianQi for the rest. Each value repeats its identifier, so the name seen in code is
 * also the key to search for among the texts. The order of the constants has no effect, since they
 * are reached by name.
 */
namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts of the engraving and immortal artifact screens.</summary>
    public static partial class I18n
    {
        public const string MingKeShuoMing = "MingKeShuoMing";

        /// <summary>
        /// The four MingKePin keys count from 1, not 0, so a zero-based index needs 1 added: index
        /// 0 belongs to MingKePin1 and index 3 to MingKePin4.
        /// </summary>
        public const string MingKePin1 = "MingKePin1";
        public const string MingKePin2 = "MingKePin2";
        public const string MingKePin3 = "MingKePin3";
        public const string MingKePin4 = "MingKePin4";
        public const string MingKeDiaoLuoFormat = "MingKeDiaoLuoFormat";
        public const string MingKeDiaoLuoDanFormat = "MingKeDiaoLuoDanFormat";
        public const string MingKeXuanDingFormat = "MingKeXuanDingFormat";
        /// <summary>
        /// Shares its start with MingKeQuXiaFormat below; MingKeHeChengWanChengFormat and
        /// MingKeHeChengFormat form the same kind of pair, with WanCheng marking the longer key.
        /// </summary>
        public const string MingKeQuXiaWanChengFormat = "MingKeQuXiaWanChengFormat";
        public const string MingKeXianXuan = "MingKeXianXuan";
        public const string MingKeWanChengFormat = "MingKeWanChengFormat";
        public const string MingKeHeChengWanChengFormat = "MingKeHeChengWanChengFormat";
        public const string MingKeBuWeiFormat = "MingKeBuWeiFormat";
        /// <summary>
        /// Kong before the suffix makes this a key apart from MingKeBuWeiFormat; the spirit screen
        /// has the same pair as QiLingBuWeiFormat and QiLingBuWeiKongFormat.
        /// </summary>
        public const string MingKeBuWeiKongFormat = "MingKeBuWeiKongFormat";
        public const string MingKeQuXiaFormat = "MingKeQuXiaFormat";
        public const string MingKeKong = "MingKeKong";
        public const string MingKeKaiQiFormat = "MingKeKaiQiFormat";
        public const string MingKeShuLiangFormat = "MingKeShuLiangFormat";
        public const string MingKeYiXuan = "MingKeYiXuan";
        public const string MingKeXuanZe = "MingKeXuanZe";
        public const string MingKeZuiGaoPin = "MingKeZuiGaoPin";
        public const string MingKeHeChengFormat = "MingKeHeChengFormat";
        public const string MingKeFuWenFormat = "MingKeFuWenFormat";
        public const string MingKeWuBuJian = "MingKeWuBuJian";
        public const string MingKeKongWeiKaiFormat = "MingKeKongWeiKaiFormat";
        public const string MingKeYiZuiGao = "MingKeYiZuiGao";
        /// <summary>
        /// The second prefix starts here; the numbered keys above have no counterpart in this run.
        /// </summary>
        public const string XianQiShuoMing = "XianQiShuoMing";
        public const string XianQiWanChengFormat = "XianQiWanChengFormat";
        public const string XianQiYiYou = "XianQiYiYou";
        public const string XianQiMingFormat = "XianQiMingFormat";
        public const string XianQiYiDuanZao = "XianQiYiDuanZao";
        public const string XianQiSuiPianFormat = "XianQiSuiPianFormat";
        public const string XianQiKeDuanZaoFormat = "XianQiKeDuanZaoFormat";
        public const string XianQiJiaChengFormat = "XianQiJiaChengFormat";
        public const string XianQiChuChuFormat = "XianQiChuChuFormat";
        public const string XianQiDuanZaoFormat = "XianQiDuanZaoFormat";
        public const string XianQiShouJiFormat = "XianQiShouJiFormat";
    }
}
