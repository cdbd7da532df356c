namespace XianTu.Util;

public static partial class R
{
    /// <summary>The texts that explain a shorthand on screen: the forging tier.</summary>
    public static partial class I18n
    {
        public const string DuanZaoJieFormat = "DuanZaoJieFormat";
        public const string DuanZaoJieManFormat = "DuanZaoJieManFormat";
    }
}
