namespace GameTests.UI;

/// <summary>A test that opens the real window: it needs a display (./test.sh runs under Xvfb); XIANTU_SKIP_WINDOW_TESTS=1 skips it.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("XIANTU_SKIP_WINDOW_TESTS") == "1")
        {
            Skip = "XIANTU_SKIP_WINDOW_TESTS=1";
        }
    }
}
