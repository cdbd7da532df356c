using XianTu.App;

namespace XianTu.Framework;

// placeholder
public sealed class XMusicMgr : BaseManager
{
    public void PlayMusic(string fileName, bool loop, float volume, float pitch)
    {
    }
}
