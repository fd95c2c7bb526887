/*
 * Lets a test provoke write failures on a chosen path. Apply picks the method by privilege and
 * remembers which one it used, and Dispose undoes exactly that one, so it must run before the path
 * can be written or deleted again.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Skarvel.Engine.Tests.Storage;

/// <summary>
/// Makes a file or directory unwritable for this process until disposed. Root ignores mode
/// bits, so as root the immutable attribute is used instead (it binds root too).
/// </summary>
[UnsupportedOSPlatform("windows")]
internal sealed class WriteProtection : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _oldMode;
    private readonly bool _immutable;

    private WriteProtection(string path, UnixFileMode oldMode, bool immutable)
    {
        _path = path;
        _oldMode = oldMode;
        _immutable = immutable;
    }

    public static WriteProtection Apply(string path)
    {
        var mode = File.GetUnixFileMode(path);
        if (Environment.IsPrivilegedProcess)
        {
            Chattr("+i", path);
            return new WriteProtection(path, mode, immutable: true);
        }
        // Clears the three write bits and keeps the rest, for example rw-r--r-- becomes r--r--r--.
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        return new WriteProtection(path, mode, immutable: false);
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i", _path);
        else File.SetUnixFileMode(_path, _oldMode);
    }

    private static void Chattr(string flag, string path)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path])
        {
            RedirectStandardError = true,
        })!;
        // Read to the end before waiting: a child blocked on a full error pipe would never exit.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"chattr {flag} {path} failed: {error}");
    }
}
