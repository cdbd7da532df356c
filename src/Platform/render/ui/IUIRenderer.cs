namespace Platform.Render.UI;

/// <summary>Draws a frame's UI draw list; the headless one only keeps count.</summary>
public interface IUIRenderer : IDisposable
{
    void Render(DrawList list);
}
