using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Device;

/// <summary>
/// The Windows build is a windowed program (no console window opens when a player double-clicks it),
/// which leaves it without a console. Started from a terminal, it writes into that terminal instead:
/// --version, --help and the log show there. Output the terminal redirected to a file or a pipe is
/// inherited and used as it is. Elsewhere nothing to do.
/// </summary>
public static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        var hasOut = Usable(GetStdHandle(StdOutputHandle));
        var hasError = Usable(GetStdHandle(StdErrorHandle));
        if ((hasOut && hasError) || !AttachConsole(AttachParentProcess))
        {
            return;
        }

        // The handles given at start stay null after attaching: write to the terminal's screen directly.
        if (!hasOut)
        {
            Console.SetOut(Terminal());
        }

        if (!hasError)
        {
            Console.SetError(Terminal());
        }
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    private static TextWriter Terminal() =>
        new StreamWriter(new FileStream("CONOUT$", FileMode.Open, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
