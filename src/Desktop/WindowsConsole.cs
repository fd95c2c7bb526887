using System.Runtime.InteropServices;

namespace Skarvel.Desktop;

/// <summary>
/// The Windows download is a window program, which Windows starts without a console: typed in a
/// terminal, `SkarvelArena.exe --version` would print nowhere. Where the output is not redirected,
/// the game writes to the console of the terminal it was started from, if any.
/// </summary>
public static partial class WindowsConsole
{
    private const int StdOutput = -11, AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        var output = GetStdHandle(StdOutput);
        if (output != 0 && output != -1) return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
