using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skarvel.Engine.Platform;

/// <summary>
/// The two things .NET does not say on Unix: what kind of file a path names (it reports a device
/// as an ordinary file of length 0), and whether a named pipe has a reader (opening one for
/// writing waits for a reader forever).
/// </summary>
internal static partial class UnixFiles
{
    private const int FileTypeMask = 0xF000;
    private const int Fifo = 0x1000, CharDevice = 0x2000, Directory = 0x4000, BlockDevice = 0x6000, Regular = 0x8000;

    private const int WriteOnly = 1, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int GetFlags = 3, SetFlags = 4;
    private const int NoSuchFile = 2, NotADirectory = 20, NoReader = 6;

    // Where glibc's struct stat keeps st_mode; other systems fall back to what .NET can tell.
    private static readonly int ModeOffset =
        !OperatingSystem.IsLinux() ? -1
        : RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 or Architecture.LoongArch64 or Architecture.RiscV64 => 16,
            _ => -1,
        };

    public static bool Supported => ModeOffset >= 0;

    /// <summary>The kind of file at <paramref name="path"/>, links followed; null where this
    /// system cannot say.</summary>
    public static FileKind? KindOf(string path)
    {
        if (!Supported) return null;
        var buffer = new byte[256];
        if (stat(path, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is NoSuchFile or NotADirectory ? FileKind.Missing : null;
        }
        return (BitConverter.ToInt32(buffer, ModeOffset) & FileTypeMask) switch
        {
            Regular => FileKind.Regular,
            Directory => FileKind.Folder,
            CharDevice or BlockDevice => FileKind.Device,
            Fifo => FileKind.Pipe,
            _ => FileKind.Other,
        };
    }

    /// <summary>Opens a pipe for writing without waiting for a reader: throws
    /// <see cref="IOException"/> when nothing reads from it.</summary>
    public static FileStream OpenPipeForWriting(string path)
    {
        var fd = open(path, WriteOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == NoReader ? "nothing reads from the pipe" : Marshal.GetPInvokeErrorMessage(errno));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // Blocking again: a reader that is slow to drain the pipe must not cut the output short.
        var flags = fcntl(fd, GetFlags, 0);
        if (flags < 0 || fcntl(fd, SetFlags, flags & ~NonBlocking) < 0)
        {
            var message = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            handle.Dispose();
            throw new IOException(message);
        }
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat(string path, [Out] byte[] buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int command, int argument);
}
