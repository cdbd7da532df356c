using System.Globalization;

namespace XianTu.Util;

public static partial class R
{
    /// <summary>Atlas names and the sprites they hold; a layout names a sprite as atlas + "/" + sprite.</summary>
    public static class Atlas
    {
        public const string Comm = "Comm";

        /// <summary>Every item's own picture by its icon, each kind's, and a picture per Tendo node.</summary>
        public const string Item = "Item";

        /// <summary>The lobby's painted pictures (also the launch screen's and the scenery's), and the login screen's own.</summary>
        public const string Lobby = "Lobby";
        public const string Login = "Login";
        public const string Spark = "Spark";

        public const string LingShi = "10001";
        public const string TiLi = "10002";
        public const string XiuWei = "10003";
        public const string DaoYun = "10004";
        public const string FuncBag = "FuncBag";
        public const string FuncTendo = "FuncTendo";
        public const string FuncStrengthen = "FuncStrengthen";
        public const string FuncForge = "FuncForge";
        public const string FuncMap = "FuncMap";
        public const string HeadFrame = "HeadFrame";
        public const string Star = "Star";

        /// <summary>The slot icon of an equipment type (1 weapon … 6 ring).</summary>
        public static string EquipSlot(int equipType) => "Equip" + equipType.ToString(CultureInfo.InvariantCulture);

        /// <summary>The frame of an item quality, 1 to 7.</summary>
        public static string Quality(int quality) => "Quality" + quality.ToString(CultureInfo.InvariantCulture);

        /// <summary>The mark of a monster kind: 1 ordinary, 2 and 3 the special ones of the lobby list.</summary>
        public static string MonsterType(int type) => "MonsterType" + type.ToString(CultureInfo.InvariantCulture);
    }
}
