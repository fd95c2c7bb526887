using System.Diagnostics;

namespace Skarvel.Tests.Shared;

/// <summary>
/// A small tmpfs mounted on a folder of the test's own, so a full or read-only filesystem is a
/// real one. Needs root, as CI has; <see cref="TryMount"/> says why when it cannot mount.
/// </summary>
public sealed class TmpfsMount : IDisposable
{
    private TmpfsMount(string path) => Path = path;

    public string Path { get; }


    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> on <paramref name="folder"/> (made
    /// if need be); <paramref name="readOnly"/> mounts it read-only. Null, with the reason, when
    /// this machine does not let the tests mount.</summary>
    public static TmpfsMount? TryMount(string folder, int kilobytes, bool readOnly, out string? why)
    {
        Directory.CreateDirectory(folder);
        why = null;
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            why = "mounting a tmpfs needs root on Linux";
            return null;
        }
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k{(readOnly ? ",ro" : "")}", "tmpfs", folder);
        if (code == 0) return new TmpfsMount(folder);
        why = $"mount failed ({output.Trim()})";
        return null;
    }

    /// <summary>Writes into the mount until the filesystem has no room left.</summary>
    public void Fill()
    {
        using var file = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                file.Write(block);
                file.Flush();
            }
        }
        catch (IOException)
        {
            // The disk is full: that is the point.
        }
    }

    public void Dispose()
    {
        // Lazy: a process that still has a file open there must not keep the mount.
        Run("umount", "-l", Path);
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
