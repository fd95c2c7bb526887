using System.Diagnostics;
using System.Security.Cryptography;
using Skarvel.Tests.Shared;

namespace Skarvel.Desktop.Tests.Headless;

/// <summary>
/// Every path kind a player can name, against every option that writes a file: the run says why
/// in one line, exits with the documented code, and leaves what was at the path as it was (a
/// device stays a device, a link stays a link, nothing half-written is left beside it).
/// </summary>
public sealed class OutputPathTests : IClassFixture<OutputPathTests.PathKinds>
{
    private readonly PathKinds _kinds;

    public OutputPathTests(PathKinds kinds) => _kinds = kinds;

    /// <summary>One folder of path kinds made for real: devices with mknod, a named pipe with no
    /// reader, a read-only and a full tmpfs.</summary>
    public sealed class PathKinds : IDisposable
    {
        public readonly string Dir = Directory.CreateTempSubdirectory("skarvel-paths-").FullName;
        public readonly TmpfsMount? ReadOnly, Full;
        public readonly string? NoMount;

        public PathKinds()
        {
            Directory.CreateDirectory(Path.Combine(Dir, "folder"));
            Directory.CreateDirectory(Path.Combine(Dir, "data"));
            File.WriteAllText(Path.Combine(Dir, "a-file"), "keep me");
            Shell("mknod", Path.Combine(Dir, "full"), "c", "1", "7");
            Shell("mknod", Path.Combine(Dir, "null"), "c", "1", "3");
            Shell("mkfifo", Path.Combine(Dir, "pipe"));
            File.CreateSymbolicLink(Path.Combine(Dir, "link-to-full"), Path.Combine(Dir, "full"));
            ReadOnly = TmpfsMount.TryMount(Path.Combine(Dir, "read-only"), 256, readOnly: true, out var whyRo);
            Full = TmpfsMount.TryMount(Path.Combine(Dir, "full-disk"), 64, readOnly: false, out var whyFull);
            Full?.Fill();
            NoMount = whyRo ?? whyFull;
        }

        public string Of(string kind, string name) => kind switch
        {
            "folder" => Path.Combine(Dir, "folder"),
            "under a file" => Path.Combine(Dir, "a-file", name),
            "device" => Path.Combine(Dir, "full"),
            "null device" => Path.Combine(Dir, "null"),
            "pipe" => Path.Combine(Dir, "pipe"),
            "link to a device" => Path.Combine(Dir, "link-to-full"),
            "unwritable" => Path.Combine(Dir, "read-only", name),
            _ => Path.Combine(Dir, "full-disk", name),
        };

        public void Dispose()
        {
            ReadOnly?.Dispose();
            Full?.Dispose();
            Directory.Delete(Dir, recursive: true);
        }
    }

    // The writing options, each as the words of a run that writes to PATH.
    public static TheoryData<string> Options => new() { "--record", "--report", "--dump", "audio.record", "--log-file", "simulate --out" };

    private static string[] Args(string option, string path, string dir) => option switch
    {
        // Saved progress of its own: a notice over the menu is not what this looks at.
        "--screenshot" => ["--scene", "MainMenu", "--frames", "3", "--data-dir", Path.Combine(dir, "data", Guid.NewGuid().ToString("N")), "--screenshot", path],
        "audio.record" => ["--headless", "--frames", "3", "--set", $"audio.record={path}"],
        // An unknown setting, so that the run has a line to log.
        "--log-file" => ["--headless", "--frames", "3", "--set", "no.such.setting=1", "--log-file", path],
        "simulate --out" => ["simulate", "--matches", "1", "--threads", "1", "--quiet", "--stages", "1", "--out", path],
        _ => ["--headless", "--frames", "3", option, path],
    };

    // What each kind must end in: the exit code and the words of the one line that says why.
    private static (int Code, string? Says) Expected(string option, string kind)
    {
        var log = option == "--log-file";
        var folderOut = option == "simulate --out";
        return kind switch
        {
            "folder" when folderOut => (0, null),
            "folder" => (log ? 0 : 5, "is a folder, not a file"),
            "under a file" => (log ? 0 : 5, "a-file is not a folder"),
            "null device" when folderOut => (5, "null is not a folder"),
            "null device" => (0, null),
            "device" or "link to a device" when folderOut => (5, "is not a folder"),
            "pipe" when folderOut => (5, "pipe is not a folder"),
            "device" or "link to a device" or "full" => (log ? 0 : 5, "No space left on device"),
            "pipe" => (log ? 0 : 5, "nothing reads from the pipe"),
            _ => (log ? 0 : 5, "Read-only file system"),
        };
    }

    [Theory]
    [MemberData(nameof(Options))]
    public void A_path_that_cannot_take_the_file_is_refused_in_one_line_and_left_as_it_was(string option) =>
        Check(_kinds, option, ["folder", "under a file", "device", "null device", "pipe", "link to a device"], null);

    [TmpfsTheory]
    [MemberData(nameof(Options))]
    public void A_path_on_a_read_only_or_full_filesystem_is_refused_in_one_line_and_left_as_it_was(string option)
    {
        Assert.True(_kinds.NoMount == null, $"cannot mount the filesystems ({_kinds.NoMount})");
        Check(_kinds, option, ["unwritable", "full"], null);
    }

    /// <summary>Runs <paramref name="option"/> against each kind at once and fails with every case
    /// that went wrong.</summary>
    internal static void Check(PathKinds paths, string option, IEnumerable<string> kinds, string? display)
    {
        var name = option.Replace(" ", "").Replace("-", "").Replace(".", "") + ".out";
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(kinds, kind =>
        {
            var path = paths.Of(kind, name);
            var folder = Path.GetDirectoryName(path)!;
            var before = (Snapshot(path), Listing(folder));
            var (code, output, errors) = GameProcess.Run(display, Args(option, path, paths.Dir));
            var (wantCode, says) = Expected(option, kind);
            var said = output + errors;
            if (code != wantCode) failures.Add($"{option} {kind}: exit {code}, not {wantCode}: {said}");
            if (says != null && !said.Contains(says, StringComparison.Ordinal)) failures.Add($"{option} {kind}: no \"{says}\" in: {said}");
            if (said.Contains("   at ", StringComparison.Ordinal)) failures.Add($"{option} {kind}: a stack trace: {said}");
            if (kind == "folder" && option == "simulate --out")
            {
                if (!File.Exists(Path.Combine(path, "summary.json"))) failures.Add($"{option} {kind}: no summary.json in the folder");
                return;
            }
            // A log on a full disk may still be made, empty: the game owns that file.
            if (option == "--log-file" && kind == "full" && new FileInfo(path) is { Exists: true, Length: 0 }) File.Delete(path);
            var after = (Snapshot(path), Listing(folder));
            if (before != after) failures.Add($"{option} {kind}: {before} became {after}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private static readonly string[] Nobody = ["--reuid=65534", "--regid=65534", "--clear-groups"];

    /// <summary>Runs only where the tests can start the build as an unprivileged user (root and
    /// setpriv), unless <see cref="RootTests.RequireVariable"/> requires it to run.</summary>
    public sealed class UnprivilegedFactAttribute : FactAttribute
    {
        private static readonly Lazy<bool> CanDrop = new(() =>
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Skarvel.Desktop.dll");
            try
            {
                return Environment.IsPrivilegedProcess && Shell("setpriv", [.. Nobody, "sh", "-c", $"test -r '{dll}' && echo ok"]).Trim() == "ok";
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        });

        public UnprivilegedFactAttribute()
        {
            if (!RootTests.Required && !CanDrop.Value) Skip = "needs root, setpriv and a build an unprivileged user can read";
        }
    }

    [UnprivilegedFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_device_in_a_folder_the_player_cannot_write_is_written_in_place_by_an_unprivileged_run()
    {
        // As /dev/null is for a player: the device takes writes, the folder around it does not.
        var dir = Path.Combine(_kinds.Dir, "not-mine");
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(_kinds.Dir, File.GetUnixFileMode(dir));
        var device = Path.Combine(dir, "null");
        Shell("mknod", "-m", "666", device, "c", "1", "3");
        var dll = Path.Combine(AppContext.BaseDirectory, "Skarvel.Desktop.dll");
        Assert.Equal("ok", Shell("setpriv", [.. Nobody, "sh", "-c", $"test -r '{dll}' && test -c '{device}' && echo ok"]).Trim());
        // A home and XDG folders of the run's own, the user's: none of the test host's is inherited.
        var home = Path.Combine(_kinds.Dir, "nobody-home");
        string[] xdg = ["XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME", "XDG_RUNTIME_DIR", "XDG_PICTURES_DIR"];
        foreach (var v in xdg) Directory.CreateDirectory(Path.Combine(home, v.ToLowerInvariant()));
        Shell("chown", "-R", "65534:65534", home);
        var inherited = Environment.GetEnvironmentVariables().Keys.Cast<string>().Where(k => k.StartsWith("XDG_", StringComparison.Ordinal)).SelectMany(k => new[] { "-u", k });
        var before = Snapshot(device) + Listing(dir);

        var said = Shell("setpriv", [.. Nobody, "env", .. inherited, $"HOME={home}", .. xdg.Select(v => $"{v}={Path.Combine(home, v.ToLowerInvariant())}"),
            "dotnet", dll, "--headless", "--frames", "3", "--record", device, "--report", device]);

        Assert.Contains("Replay of 3 frames written to " + device, said);
        Assert.DoesNotContain("   at ", said);
        Assert.Equal(before, Snapshot(device) + Listing(dir));
    }

    // What a path is (kind, device numbers, link target, size and content) without following it.
    private static string Snapshot(string path)
    {
        var stat = Shell("stat", "-c", "%F %t:%T %N %s", path);
        var content = File.Exists(path) && new FileInfo(path).LinkTarget == null && stat.StartsWith("regular", StringComparison.Ordinal)
            ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : "";
        return stat.Trim() + " " + content;
    }

    private static string Listing(string folder) =>
        Directory.Exists(folder) ? string.Join(",", Directory.GetFileSystemEntries(folder).Order()) : "(no folder)";

    private static string Shell(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}

/// <summary>The picture of a window run against the path kinds that need no mount.</summary>
[Collection(Xvfb.Collection)]
public sealed class ScreenshotPathWindowTests : IClassFixture<OutputPathTests.PathKinds>, IDisposable
{
    private readonly OutputPathTests.PathKinds _kinds;
    private readonly Xvfb _screen = new();

    public ScreenshotPathWindowTests(OutputPathTests.PathKinds kinds) => _kinds = kinds;

    public void Dispose() => _screen.Dispose();

    [Fact]
    public void A_screenshot_path_that_cannot_take_the_picture_is_refused_and_left_as_it_was()
    {
        if (_screen.Display == null)
        {
            Assert.False(Xvfb.Required, $"no virtual screen ({_screen.Problem}), but {Xvfb.RequireVariable}=1 requires the window tests to run");
            return;
        }
        OutputPathTests.Check(_kinds, "--screenshot", ["folder", "under a file", "device", "null device", "pipe", "link to a device"], _screen.Display);
    }
}
