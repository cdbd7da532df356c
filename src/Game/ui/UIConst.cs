namespace XianTu.UI;

/// <summary>Names and sizes the UI root is built from.</summary>
public static class UIConst
{
    public const int DesignResolutionX = 1080;
    public const int DesignResolutionY = 1920;

    // The wide arrangement's design area: 4:3-ish and short, so 800 × 600 shows it at 0.55 px a unit.
    public const int WideDesignResolutionX = 1440;
    public const int WideDesignResolutionY = 1000;
    public const string ROOT_NAME = "UIRoot";

    /// <summary>The render layer UI objects are put on.</summary>
    public const string LAYER_NAME = "UI";
    public const string CANVAS = "UICanvas";
    public const string CAMERA = "UICamera";
    public const string MASK_NODE = "maskNode";
    public const string EVENTSYSTEM = "EventSystem";
    public const float DEFAULT_CAMERA_SIZE = 5.0f;
    public const string CONFIG_FILE_NAME = "UIConfig";

    /// <summary>The extra canvas the resource loader makes for health bars.</summary>
    public const string HEALTH_CANVAS = "HealthCanvas";
}
