namespace XianTu.Sdk;

// placeholder
public static class ActionDoc
{
    public static void AppAndGuideAnaly(string msg)
    {
    }
}
