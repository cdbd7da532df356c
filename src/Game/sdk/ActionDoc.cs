namespace XianTu.Sdk;

// placeholder
public static class ActionDoc
{
    public static void AppAndGuideAnaly(string msg)
    {
    }

    public static void AppAnaly(string msg, string? json)
    {
    }
}
