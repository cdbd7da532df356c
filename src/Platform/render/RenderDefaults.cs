namespace Platform.Render;

/// <summary>The window as it first opens: portrait, a quarter of the 1080 × 1920 design size.</summary>
public static class RenderDefaults
{
    public const int Width = 540;
    public const int Height = 960;
    // Small enough for an 800 × 600 screen, big enough that every control stays tappable.
    public const int MinWidth = 480;
    public const int MinHeight = 540;
    public const int TargetFps = 60;
}
