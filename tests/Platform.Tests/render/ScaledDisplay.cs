using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace PlatformTests.Render;

/// <summary>
/// An X server of its own whose monitor is scaled (the X resource <c>Xft.dpi</c>, which the window system
/// reads as the content scale), made this process's display while it lives, with a mouse driven through
/// XTEST. Its own server, because the resource is global to a server and the other window tests share theirs.
/// </summary>
internal sealed partial class ScaledDisplay : IDisposable
{
    private const int PropModeReplace = 0;
    private const ulong XaString = 31;

    private readonly Process _server;
    private readonly nint _display;
    private readonly string? _previous = Environment.GetEnvironmentVariable("DISPLAY");

    private ScaledDisplay(Process server, nint display, string name)
    {
        _server = server;
        _display = display;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Starts Xvfb with one screen of the given size and the scale's dpi (96 a step), or says why not.</summary>
    public static ScaledDisplay Start(int width, int height, int scale)
    {
        // -displayfd 1: the server picks a free display and prints its number once it takes clients.
        Process server;
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            }) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("the scaled-monitor test runs its own Xvfb (Debian's xvfb, which ./test.sh installs): " + e.Message, e);
        }

        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb gave no display number");
        }

        var name = ":" + number;
        var display = XOpenDisplay(name);
        if (display == 0)
        {
            server.Kill();
            throw new InvalidOperationException("cannot open the display " + name);
        }

        var resources = Encoding.ASCII.GetBytes($"Xft.dpi:\t{96 * scale}\n");
        XChangeProperty(display, XDefaultRootWindow(display), XInternAtom(display, "RESOURCE_MANAGER", false), XaString, 8, PropModeReplace, resources, resources.Length);
        XSync(display, false);

        // The window system reads DISPLAY from the C environment, which Environment.SetEnvironmentVariable leaves alone.
        setenv("DISPLAY", name, 1);
        return new ScaledDisplay(server, display, name);
    }

    /// <summary>Moves the mouse to (x, y) of the screen and presses or lets go its left button.</summary>
    public void Mouse(int x, int y, bool down)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XTestFakeButtonEvent(_display, 1, down, 0);
        XSync(_display, false);
    }

    public void Dispose()
    {
        if (_previous == null)
        {
            unsetenv("DISPLAY");
        }
        else
        {
            setenv("DISPLAY", _previous, 1);
        }

        XCloseDisplay(_display);
        _server.Kill();
        _server.WaitForExit(10_000);
        _server.Dispose();
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.I4)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, ulong window, ulong property, ulong type, int format, int mode, byte[] data, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.I4)] bool discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.I4)] bool press, ulong delay);
}
