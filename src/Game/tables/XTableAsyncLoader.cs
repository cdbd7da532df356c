namespace XianTu.Tables;

// placeholder
public sealed class XTableAsyncLoader
{
    public float Progress => 1f;
}
