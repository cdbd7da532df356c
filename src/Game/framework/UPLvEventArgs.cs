namespace XianTu.Framework;

public sealed class UPLvEventArgs : XUIEventArgs
{
    /// <summary>The player's realm after the attempt.</summary>
    public int lv;

    /// <summary>1 for a successful breakthrough, -1 for a failed one.</summary>
    public int resCode;

    public override XUIEventDefine ArgsDefine => XUIEventDefine.UPLv;

    public override void Recycle()
    {
        lv = 0;
        resCode = 0;
        MarkRecycled();
        XUIEventPool<UPLvEventArgs>.Recycle(this);
    }
}
