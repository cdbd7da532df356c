using Platform.Device;

namespace XianTu.Tables;

/// <summary>
/// What the loading screen tells the player about a table that could not be used. Written in the
/// device's language here: the localisation table may be the one that failed.
/// </summary>
public static class TableLoadMessage
{
    public static string For(string file) => DeviceServices.SystemLanguage == "zh"
        ? "数据文件 " + file + " 无法读取，相关内容暂不可用。请更新或重新安装游戏。"
        : "The data file " + file + " could not be read; what it holds is not available. Please update or reinstall the game.";
}
