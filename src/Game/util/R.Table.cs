namespace XianTu.Util;

// placeholder
public static partial class R
{
    public static class Table
    {
        public const string Guide = "Table/Guide";
        public const string I18n = "Table/I18n";

        public static readonly string[] AllPath = [Guide, I18n];
    }
}
