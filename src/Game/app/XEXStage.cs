namespace XianTu.App;

/// <summary>The game's stages; a stage keeps its value as an unsigned number.</summary>
public enum XEXStage
{
    Launch = 0,
    Login = 1,
    Lobby = 2,
}
