namespace XianTu.TestSupport;

/// <summary>
/// A test that opens the real window. It needs a display (./test.sh runs the suite under Xvfb); without
/// one it fails. A developer without a display sets XIANTU_SKIP_WINDOW_TESTS=1 to skip it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string SkipVariable = "XIANTU_SKIP_WINDOW_TESTS";

    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(SkipVariable) == "1")
        {
            Skip = SkipVariable + "=1";
        }
    }
}
