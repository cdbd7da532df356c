namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts about the installed game itself: its files and its content updates.</summary>
    public static partial class I18n
    {
        public const string YouXiWenJianSunHuaiFormat = "YouXiWenJianSunHuaiFormat";

        public const string GengXinWeiWanCheng = "GengXinWeiWanCheng";
    }
}
