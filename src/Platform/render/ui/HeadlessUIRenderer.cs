namespace Platform.Render.UI;

/// <summary>No window: the tree is still laid out, hit-tested and submitted; nothing is drawn.</summary>
public sealed class HeadlessUIRenderer : IUIRenderer
{
    public int FramesRendered { get; private set; }

    public int LastTriangleCount { get; private set; }

    public int LastBatchCount { get; private set; }

    public void Render(DrawList list)
    {
        FramesRendered++;
        LastTriangleCount = list.IndexCount / 3;
        LastBatchCount = list.BatchCount;
    }

    public void Dispose()
    {
    }
}
