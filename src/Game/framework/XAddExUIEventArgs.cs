namespace XianTu.Framework;

public sealed class XAddExUIEventArgs : XUIEventArgs
{
    /// <summary>The cultivation gained, shown as a rising figure.</summary>
    public int value;

    public override XUIEventDefine ArgsDefine => XUIEventDefine.AddExUI;

    public override void Recycle()
    {
        value = 0;
        MarkRecycled();
        XUIEventPool<XAddExUIEventArgs>.Recycle(this);
    }
}
