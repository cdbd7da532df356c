/*
 * Carries a map id with the ChangeMap event; Recycle zeroes it before the pool takes the instance
 * back.
 */
namespace XianTu.Framework;

public sealed class ChangeMapEventArgs : XUIEventArgs
{
    public int mapId;

    public override XUIEventDefine ArgsDefine => XUIEventDefine.ChangeMap;

    public override void Recycle()
    {
        mapId = 0;
        MarkRecycled();
        XUIEventPool<ChangeMapEventArgs>.Recycle(this);
    }
}
