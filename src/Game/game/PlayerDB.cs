namespace XianTu.Game;

// placeholder
public sealed class PlayerDB
{
    public int lv;

    public void Save()
    {
    }
}
