/*
 * Checks the release archives as they would reach a player, and collects whatever is wrong in one
 * list that decides the exit code. Run finds or builds the archives, gives each a scratch folder
 * and a fresh home, and calls the check for its system; CheckLinux and CheckWindows pass their
 * game on to PlayAsPlayer. Commands that must see the fresh home go through Sh, the plain tools
 * through Exec. The checks share static state, so they run one at a time and in order: the Linux
 * archive comes before the .deb, which is compared with the glibc version found in it.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Skarvel.Bench;

/// <summary>
/// The release check: makes the downloads with release/build (or takes those in DIST), then
/// unpacks each into an empty folder with an empty HOME and plays it as a player would. Linux (the
/// archive, its install.sh and the .deb): --version, a 600-frame headless match with its replay
/// played back, the crash report, a window frame with a screenshot, and launch to the first frame
/// against the developer build, turn about. Windows: the same under Wine (wine64, installed with
/// apt-get where missing). macOS: the bundle's layout and its native libraries' architectures
/// (there is no macOS machine to run it on). Every archive must stay within 45 MB; what takes the
/// room is listed. Usage: <c>release [DIST]</c>; needs a display, or runs itself under xvfb-run.
/// </summary>
public static partial class ReleaseBench
{
    /// <summary>
    /// 47,185,920 bytes. The printed sizes divide by 1048576, so they are in the same unit as this
    /// limit.
    /// </summary>
    private const long MaxArchiveBytes = 45L << 20;
    /// <summary>
    /// Filled by Expect, by Fail and by a command that times out in Sh. A failed check does not
    /// stop the run, so one run can report several faults; Run prints the list at the end and
    /// returns 1 unless it is empty.
    /// </summary>
    private static readonly List<string> Failures = new();
    /// <summary>
    /// The home Sh gives to its commands. Run sets it before each check and again before the launch
    /// comparison; paths built from it are valid only until the next change.
    /// </summary>
    private static string _home = "";
    /// <summary>
    /// The minor number of the glibc the Linux build needs, set by CheckLinux and read by CheckDeb.
    /// It stays 0 if CheckLinux did not get that far.
    /// </summary>
    private static int _glibc;

    public static int Run(string[] args)
    {
        // Without a display the same program is started again under a virtual one and its exit
        // code passed on. "release" has to be put back in front because Main has taken the name
        // off the arguments. The inner run finds DISPLAY set, so it goes on instead of starting a
        // third.
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
            return Exec("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", Environment.ProcessPath!, "release", .. args]);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var root = RepositoryRoot();
        var dist = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(root, "dist");
        var clock = Stopwatch.StartNew();
        if (args.Length == 0)
        {
            // Building happens only when no folder was given; a failed build ends the run before
            // any scratch folder exists.
            if (Exec(Path.Combine(root, "release", "build"), []) != 0) return 1;
            Console.WriteLine($"release: built in {clock.Elapsed.TotalSeconds:F0} s");
        }
        var version = Version(root);
        var name = $"skarvel-arena-{version}";
        var scratch = Directory.CreateTempSubdirectory("skarvel-release-").FullName;
        try
        {
            Console.WriteLine($"release: load {File.ReadAllText("/proc/loadavg").Trim()}");
            string? linuxGame = null;
            // The order matters, as the .deb check needs the glibc number from the first entry.
            // The lambdas give the checks one signature, taking the archive and the folder to
            // unpack into.
            foreach (var (file, check) in new (string, Func<string, string, string?>)[]
                     {
                         ($"{name}-linux-x64.tar.gz", (a, d) => CheckLinux(a, d, name, version)),
                         ($"skarvel-arena_{version}_amd64.deb", (a, d) => CheckDeb(a, d, version)),
                         ($"{name}-win-x64.zip", (a, d) => CheckWindows(a, d, name, version)),
                         ($"{name}-osx-arm64.zip", (a, d) => CheckMac(a, d, name, version, arm: true)),
                         ($"{name}-osx-x64.zip", (a, d) => CheckMac(a, d, name, version, arm: false)),
                     })
            {
                var archive = Path.Combine(dist, file);
                // A missing archive is noted and skipped, while one that is too big is noted and
                // still checked.
                if (!Expect(File.Exists(archive), $"{file} was not made")) continue;
                var size = new FileInfo(archive).Length;
                Console.WriteLine($"release: {file}: {size / 1048576.0:F1} MB");
                Expect(size <= MaxArchiveBytes, $"{file} is {size / 1048576.0:F1} MB, over 45 MB");
                var folder = Directory.CreateDirectory(Path.Combine(scratch, file)).FullName;
                // Each archive gets an empty home: nothing of an earlier run or of the machine's user.
                _home = Directory.CreateDirectory(Path.Combine(scratch, file + ".home")).FullName;
                var game = check(archive, folder);
                // Only this archive's executable is kept for the launch comparison; if it could
                // not be unpacked, the result is null and the comparison is left out.
                if (file.EndsWith("linux-x64.tar.gz", StringComparison.Ordinal)) linuxGame = game;
            }
            if (linuxGame != null)
            {
                _home = Directory.CreateDirectory(Path.Combine(scratch, "launch.home")).FullName;
                // Set on this process itself, because the launches below are made by LaunchBench
                // and not by Sh, which would set HOME for its command.
                Environment.SetEnvironmentVariable("HOME", _home);
                Console.WriteLine("release: launch to the first frame, the developer build (first) and the unpacked Linux download, turn about:");
                // The medians come in the order of the builds given: index 0 is the developer
                // build, index 1 the download. With 400 ms and 500 ms the line below shows 1.25x.
                var medians = LaunchBench.TurnAbout([LaunchBench.OwnBuild, linuxGame], 5);
                if (Expect(medians != null, "a launch failed"))
                    Console.WriteLine($"release: first frame: developer build {medians![0].FirstFrame:F0} ms, Linux download {medians[1].FirstFrame:F0} ms ({medians[1].FirstFrame / medians[0].FirstFrame:F2}x)");
            }
        }
        finally
        {
            // Runs after an exception too, so unpacked games and homes are not left in the
            // temporary folder.
            Directory.Delete(scratch, recursive: true);
        }
        foreach (var f in Failures) Console.WriteLine($"release: FAILED: {f}");
        Console.WriteLine($"release: {(Failures.Count == 0 ? "passed" : $"{Failures.Count} failures")} in {clock.Elapsed.TotalSeconds:F0} s");
        return Failures.Count == 0 ? 0 : 1;
    }

    /// <summary>The Linux archive: layout, the game itself, install.sh. Returns the game's executable.</summary>
    private static string? CheckLinux(string archive, string folder, string name, string version)
    {
        if (Exec("tar", ["-xzf", archive, "-C", folder]) != 0) return Fail("the archive does not unpack");
        var top = Path.Combine(folder, $"{name}-linux-x64");
        var launcher = Path.Combine(top, "skarvel-arena");
        foreach (var file in new[] { "skarvel-arena", "install.sh", "skarvel-arena.desktop", "lib/Skarvel.Desktop" })
            Expect(File.Exists(Path.Combine(top, file)), $"linux: {file} is missing");
        foreach (var size in Skarvel.Desktop.Icon.IconFiles.ThemeSizes)
            Expect(File.Exists(Path.Combine(top, "icons", "hicolor", $"{size}x{size}", "apps", "skarvel-arena.png")), $"linux: no {size} px icon");
        Expect(Executable(launcher) && Executable(Path.Combine(top, "install.sh")), "linux: the launcher or install.sh is not executable");
        // A .tar.gz is compressed as one stream and has no packed size per file, so only unpacked
        // sizes are listed.
        Room(top, compressed: null);
        // The game needs the newest version that any file in lib asks for, hence the maximum.
        // Files without such names count as 0 and do not change it.
        var glibc = Directory.GetFiles(Path.Combine(top, "lib")).Select(GlibcNeeded).Max();
        Console.WriteLine($"release: linux: needs glibc 2.{glibc} or later");
        _glibc = glibc;
        PlayAsPlayer("linux", [launcher], p => p, version, window: true, crashes: true);

        // install.sh puts it under ~/.local, where the menu finds it; --uninstall takes it all away.
        var install = Path.Combine(top, "install.sh");
        // Sh sets HOME to the scratch home, so the script installs there and not into the home of
        // whoever runs the check.
        Expect(Sh("linux install", [install], out _) == 0, "linux: install.sh failed");
        var local = Path.Combine(_home, ".local");
        var installed = Path.Combine(local, "bin", "skarvel-arena");
        var entry = Path.Combine(local, "share", "applications", "skarvel-arena.desktop");
        Expect(Sh("linux installed", [installed, "--version"], out var said) == 0 && said.Contains(version, StringComparison.Ordinal), "linux: the installed skarvel-arena does not run");
        // The entry must name the installed copy by its full path, not the unpacked one the script
        // was run from.
        Expect(File.Exists(entry) && File.ReadAllText(entry).Contains($"Exec=\"{local}/share/skarvel-arena/skarvel-arena\"", StringComparison.Ordinal), "linux: no menu entry naming the installed game");
        Expect(File.Exists(Path.Combine(local, "share", "icons", "hicolor", "256x256", "apps", "skarvel-arena.png")), "linux: the icons were not installed");
        Expect(Sh("linux uninstall", [install, "--uninstall"], out _) == 0, "linux: install.sh --uninstall failed");
        // Only files with "skarvel-arena" in their path below .local count as left over. The crash
        // reports from PlayAsPlayer lie in state/SkarvelArena, which does not match in case or
        // hyphen, so they do not count.
        var left = Directory.GetFiles(local, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(local, f)).Where(f => f.Contains("skarvel-arena", StringComparison.Ordinal)).ToList();
        Expect(left.Count == 0, $"linux: --uninstall left {string.Join(", ", left)}");
        // The launch comparison gets the program in lib itself, not the launcher beside it.
        return Path.Combine(top, "lib", "Skarvel.Desktop");
    }

    private static string? CheckDeb(string archive, string folder, string version)
    {
        // Option -x only unpacks the files: nothing is installed on the machine and the package's
        // own scripts do not run.
        if (Exec("dpkg-deb", ["-x", archive, folder]) != 0) return Fail("the .deb does not unpack");
        // dpkg-deb ends the field with a line break, hence the Trim before comparing.
        Expect(Sh("deb", ["dpkg-deb", "-f", archive, "Version"], out var v) == 0 && v.Trim() == version, $"deb: version '{v.Trim()}'");
        Sh("deb", ["dpkg-deb", "-f", archive, "Depends"], out var depends);
        var needs = NeededLibc.Match(depends);
        // The package must ask for at least the glibc the game needs, or it would install where
        // the game cannot start. With _glibc 34, "libc6 (>= 2.35)" passes and "libc6 (>= 2.31)"
        // fails. The number is parsed only if the pattern matched.
        Expect(needs.Success && int.Parse(needs.Groups[1].Value, CultureInfo.InvariantCulture) >= _glibc, $"deb: it asks for '{depends.Trim()}', but the game needs glibc 2.{_glibc}");
        foreach (var file in new[] { "usr/bin/skarvel-arena", "usr/lib/skarvel-arena/lib/Skarvel.Desktop", "usr/share/applications/skarvel-arena.desktop", "usr/share/icons/hicolor/48x48/apps/skarvel-arena.png" })
            Expect(File.Exists(Path.Combine(folder, file)), $"deb: {file} is missing");
        var game = Path.Combine(folder, "usr", "bin", "skarvel-arena");
        Expect(Sh("deb", [game, "--version"], out var said) == 0 && said.Contains(version, StringComparison.Ordinal), "deb: /usr/bin/skarvel-arena does not run");
        // No executable is handed back, since the launch comparison uses the one from the .tar.gz.
        return null;
    }

    private static string? CheckWindows(string archive, string folder, string name, string version)
    {
        ZipFile.ExtractToDirectory(archive, folder);
        var top = Path.Combine(folder, $"{name}-win-x64");
        var exe = Path.Combine(top, "SkarvelArena.exe");
        if (!Expect(File.Exists(exe), "windows: SkarvelArena.exe is missing")) return null;
        Room(top, archive);
        // Having no Wine counts as a failure rather than a skipped check, so a pass means the
        // Windows game was run.
        if (Wine() is not { } wine) return Fail("windows: no Wine to run it (apt-get install wine64 failed)");
        // Wine sees the machine's files on drive Z:.
        PlayAsPlayer("windows", [wine, exe], p => "Z:" + p.Replace('/', '\\'), version, window: true, crashes: false);
        // Wine's clock is not the launcher's, so the trace counts from the game's Main; the wall
        // time to the exit includes Wine's own start.
        var wall = Stopwatch.StartNew();
        Sh("windows", [wine, exe, "--frames", "1", "--set", "volume=0"], out _, new() { [Skarvel.Desktop.Logging.StartupTrace.Variable] = "1" }, out var errors);
        // The game's trace is one line among whatever else reaches standard error, so it is found
        // by its prefix. Without it the time prints as "?" and no failure is added.
        var trace = errors.Split('\n').FirstOrDefault(l => l.StartsWith(Skarvel.Desktop.Logging.StartupTrace.Prefix, StringComparison.Ordinal));
        var shown = trace == null ? null : Skarvel.Desktop.Logging.StartupTrace.Read(trace.Trim(), Skarvel.Desktop.Logging.StartupTrace.Presented);
        Console.WriteLine($"release: windows: first frame {shown?.ToString("F0", CultureInfo.InvariantCulture) ?? "?"} ms after Main under Wine, launch to exit {wall.Elapsed.TotalMilliseconds:F0} ms");
        return null;
    }

    private static string? CheckMac(string archive, string folder, string name, string version, bool arm)
    {
        var rid = arm ? "osx-arm64" : "osx-x64";
        // unzip, as a player's Finder would, keeps the files' modes (the .NET reader does not set them).
        if (Exec("unzip", ["-q", archive, "-d", folder]) != 0) return Fail($"{rid}: the archive does not unpack");
        var app = Path.Combine(folder, $"{name}-{rid}", "Skarvel Arena.app", "Contents");
        var plist = Path.Combine(app, "Info.plist");
        if (!Expect(File.Exists(plist), $"{rid}: no Contents/Info.plist")) return null;
        var text = File.ReadAllText(plist);
        // Takes the string element right after the named key, which is enough for a flat list of
        // keys; null when the key is absent or its value is not a string element.
        string? Key(string key) => Regex.Match(text, $"<key>{key}</key>\\s*<string>([^<]*)</string>") is { Success: true } m ? m.Groups[1].Value : null;
        Expect(Key("CFBundleShortVersionString") == version && Key("CFBundleVersion") == version, $"{rid}: Info.plist's version is not {version}");
        // A missing key turns into the file name "?", so it shows up as a missing file in the
        // check below.
        var exe = Path.Combine(app, "MacOS", Key("CFBundleExecutable") ?? "?");
        Expect(File.Exists(exe) && Executable(exe), $"{rid}: the bundle's executable {exe} is missing or not executable");
        Expect(File.Exists(Path.Combine(app, "Resources", (Key("CFBundleIconFile") ?? "?") + ".icns")), $"{rid}: the bundle's icon is missing");
        // The processor numbers as Mach-O headers store them, arm64 first and x86-64 second.
        var cpu = arm ? 0x0100000Cu : 0x01000007u;
        // The native libraries are checked along with the executable, because a process cannot
        // load a library built for another processor.
        var libraries = new[] { exe }.Concat(new[] { "libraylib", "libe_sqlite3", "libSkiaSharp", "libHarfBuzzSharp", "libcoreclr", "libclrjit", "libhostfxr", "libhostpolicy", "libSystem.Native" }
            .Select(l => Path.Combine(app, "MacOS", l + ".dylib")));
        foreach (var library in libraries)
        {
            // A missing file gives an empty list, so one check covers both cases and its message
            // says which it was.
            var found = File.Exists(library) ? MachO.Architectures(File.ReadAllBytes(library)) : [];
            Expect(found.Contains(cpu), $"{rid}: {Path.GetFileName(library)} {(File.Exists(library) ? "holds no " + rid + " code" : "is missing")}");
        }
        var signed = MachO.Signed(File.ReadAllBytes(exe), cpu);
        Console.WriteLine($"release: {rid}: bundle in place, native libraries for {(arm ? "arm64" : "x86_64")}; the executable is {(signed ? "ad-hoc signed" : "NOT signed")}; not run (no macOS here)");
        // An unsigned x86-64 executable is only reported in the line above; for arm64 it is a
        // failure.
        if (arm) Expect(signed, $"{rid}: the executable carries no code signature, which Apple silicon requires");
        Room(Path.Combine(app, "MacOS"), archive);
        return null;
    }

    /// <summary>--version, a seeded 600-frame headless match recorded and played back, the crash
    /// report, and a window frame with a screenshot of the menu.</summary>
    private static void PlayAsPlayer(string system, string[] game, Func<string, string> path, string version, bool window, bool crashes)
    {
        var t0 = Stopwatch.GetTimestamp();
        // The "+" must follow the version directly, so that 1.2.3 is not satisfied by a game that
        // says 1.2.30.
        Expect(Sh(system, [.. game, "--version"], out var said) == 0 && said.StartsWith($"Skarvel Arena {version}+", StringComparison.Ordinal),
            $"{system}: --version said '{said.Trim()}'");
        Console.WriteLine($"release: {system}: {said.Trim()}");
        // These paths are kept in the machine's own form for reading here and go through path()
        // only as arguments to the game. Under Wine, /tmp/a/match.json is passed as
        // Z:\tmp\a\match.json.
        var report = Path.Combine(_home, "match.json");
        var replay = Path.Combine(_home, "match.skreplay");
        var code = Sh(system, [.. game, "--headless", "--autoplay", "--scene", "1", "--seed", "3", "--frames", "600", "--report", path(report), "--record", path(replay)], out _);
        // The report and the replay are looked at only after a good run; otherwise one failure
        // would bring a trail of others, or an exception from reading a missing file.
        if (Expect(code == 0 && File.Exists(report), $"{system}: the headless match exited {code}"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // An exit code of 0 is not enough: the report must show the full 600 frames asked for
            // and no errors.
            Expect(json.RootElement.GetProperty("frames").GetInt64() == 600 && json.RootElement.GetProperty("errors").GetInt64() == 0, $"{system}: the match's report: {json.RootElement}");
            Expect(json.RootElement.GetProperty("version").GetString()!.StartsWith(version, StringComparison.Ordinal), $"{system}: the report's version");
            // The game judges the playback itself, and its exit code carries the verdict.
            Expect(Sh(system, [.. game, "--headless", "--replay", path(replay)], out _) == 0, $"{system}: its own replay did not play back the same");
        }
        if (crashes)
        {
            // The default state folder below the scratch home. It is used because Sh removes
            // XDG_STATE_HOME from the game's environment.
            var state = Path.Combine(_home, ".local", "state", "SkarvelArena");
            foreach (var kind in new[] { "frame", "worker" })
            {
                // Reports are counted before and after, since the second kind of crash finds the
                // first one's report already there. The folder may not exist before the first
                // crash, which counts as 0.
                var before = Directory.Exists(state) ? Directory.GetFiles(state, "crash-*.txt").Length : 0;
                code = Sh(system, [.. game, "--headless", "--frames", "100"], out _, new() { ["SKARVEL_TEST_CRASH"] = kind });
                var after = Directory.Exists(state) ? Directory.GetFiles(state, "crash-*.txt").Length : 0;
                // Both halves are needed: the crash exit code, and exactly one new report file.
                Expect(code == Skarvel.Desktop.Crash.CrashReporter.ExitCode && after == before + 1, $"{system}: a {kind} crash exited {code} with {after - before} reports");
            }
        }
        if (window)
        {
            var shot = Path.Combine(_home, "menu.png");
            code = Sh(system, [.. game, "--scene", "MainMenu", "--frames", "60", "--set", "ads.appOpen=false", "--screenshot", path(shot)], out _);
            if (Expect(code == 0 && File.Exists(shot), $"{system}: the window run exited {code} without its picture"))
            {
                // A window can open, exit with 0 and still have drawn nothing, so the picture must
                // hold more than 20,000 pixels in the sky's colour range.
                var sky = SkyPixels(shot);
                Expect(sky > 20_000, $"{system}: the menu's picture shows {sky} pixels of its sky");
                Console.WriteLine($"release: {system}: window frame drawn, menu picture with {sky} sky pixels");
            }
        }
        Console.WriteLine($"release: {system}: played in {Stopwatch.GetElapsedTime(t0).TotalSeconds:F1} s");
    }

    /// <summary>
    /// Group 1 is the minor number: "libc6 (&gt;= 2.35)" gives 35. A dependency without a minimum
    /// version does not match.
    /// </summary>
    [GeneratedRegex(@"libc6 \(>= 2\.(\d+)\)")]
    private static partial Regex NeededLibcPattern();

    private static readonly Regex NeededLibc = NeededLibcPattern();

    /// <summary>The newest glibc version (its minor number) an ELF file asks for, from the
    /// GLIBC_2.N names in its version needs; 0 for none.</summary>
    private static int GlibcNeeded(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var newest = 0;
        var tag = "GLIBC_2."u8;
        // Searches the raw bytes for the version names instead of parsing the ELF tables.
        for (var at = bytes.AsSpan().IndexOf(tag); at >= 0;)
        {
            // Digits are read up to the first other byte: "GLIBC_2.17" gives 17, and "GLIBC_2.2.5"
            // gives 2.
            var n = 0;
            var i = at + tag.Length;
            while (i < bytes.Length && bytes[i] is >= (byte)'0' and <= (byte)'9') n = n * 10 + bytes[i++] - '0';
            newest = Math.Max(newest, n);
            var next = bytes.AsSpan(i).IndexOf(tag);
            // The search began at i, so its result is relative to i. The -1 for "not found" must
            // be kept apart, or adding i would turn it into a position and the loop would go on.
            at = next < 0 ? -1 : i + next;
        }
        return newest;
    }

    private static unsafe int SkyPixels(string png)
    {
        var image = Raylib.LoadImage(png);
        // The colours are a separate native block beside the image. The garbage collector frees
        // neither, so both are unloaded below, after the last read.
        var colours = Raylib.LoadImageColors(image);
        var count = 0;
        // Counts light blue pixels: (100, 180, 235) is one, while white fails on red and a dark
        // blue on green.
        for (var i = 0; i < image.Width * image.Height; i++)
            if (colours[i] is { B: > 200, G: > 150, R: < 120 }) count++;
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        return count;
    }

    /// <summary>What takes the room: the biggest files, unpacked, and in the archive where it says.</summary>
    private static void Room(string folder, string? compressed)
    {
        Dictionary<string, long>? packed = null;
        if (compressed != null)
        {
            using var zip = ZipFile.OpenRead(compressed);
            // Entries with an empty name are folders. Sizes are summed by bare file name, as the
            // lookup below knows only that, so two files of one name in different folders both
            // show their joint packed size.
            packed = zip.Entries.Where(e => e.Name.Length > 0).GroupBy(e => e.Name).ToDictionary(g => g.Key, g => g.Sum(e => e.CompressedLength));
        }
        // Largest first, which the Take(8) below relies on.
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => new FileInfo(f)).OrderByDescending(f => f.Length).ToList();
        var total = files.Sum(f => f.Length);
        var top = string.Join(", ", files.Take(8).Select(f =>
            $"{f.Name} {f.Length / 1048576.0:F1}{(packed != null && packed.TryGetValue(f.Name, out var p) ? $" ({p / 1048576.0:F1} packed)" : "")}"));
        Console.WriteLine($"release:   unpacked {total / 1048576.0:F1} MB in {files.Count} files; the biggest (MB): {top}");
    }

    private static string? Wine()
    {
        foreach (var candidate in new[] { "/usr/lib/wine/wine64", "/usr/bin/wine64", "/usr/bin/wine" })
            if (File.Exists(candidate)) return candidate;
        Console.WriteLine("release: installing wine64 with apt-get");
        // The exit code is not looked at; whether the program exists afterwards decides, and null
        // makes the caller record the failure.
        Exec("apt-get", ["install", "-y", "-qq", "--no-install-recommends", "wine64"]);
        return File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : null;
    }

    /// <summary>Runs a command of the check with the empty HOME (and Wine's own folder in it); its
    /// exit code, and its standard output in <paramref name="output"/>.</summary>
    private static int Sh(string what, string[] command, out string output, Dictionary<string, string>? environment = null) =>
        Sh(what, command, out output, environment, out _);

    /// <summary>
    /// Starts the command in a controlled environment, waits for it and returns its exit code with
    /// both output streams. A non-zero code is not a failure here; the caller decides that through
    /// Expect.
    /// </summary>
    private static int Sh(string what, string[] command, out string output, Dictionary<string, string>? environment, out string errors)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.Environment["HOME"] = _home;
        start.Environment["WINEPREFIX"] = Path.Combine(_home, ".wine");
        start.Environment["WINEDEBUG"] = "-all";
        // These variables would lead the game out of the scratch home to the folders of the
        // machine's user. The caller's own variables are applied after this, so they win over
        // everything set here.
        foreach (var v in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_PICTURES_DIR" }) start.Environment.Remove(v);
        foreach (var (k, v) in environment ?? []) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both streams are read while the command runs. If they were read only after it ended, a
        // command that fills a pipe would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            // The whole tree is ended, since a launcher or Wine may have started the game as a
            // child that would otherwise live on. The failure is recorded here, and the caller
            // still gets an exit code to judge.
            p.Kill(entireProcessTree: true);
            Failures.Add($"{what}: {string.Join(' ', command)} did not finish in 3 minutes");
        }
        // Needed after a kill, which does not wait: ExitCode throws while the process is still
        // running.
        p.WaitForExit();
        output = stdout.Result;
        errors = stderr.Result;
        // Calls that pass extra variables print nothing here, as the crash tests among them are
        // meant to exit with an error.
        if (p.ExitCode != 0 && environment == null) Console.WriteLine($"release: {what}: {string.Join(' ', command)} exited {p.ExitCode}: {stderr.Result.Trim()}");
        return p.ExitCode;
    }

    /// <summary>
    /// For tools such as tar, unzip and the build script: their output goes straight to the
    /// console, they keep this process's environment with its HOME, and there is no time limit.
    /// </summary>
    private static int Exec(string file, string[] args)
    {
        var start = new ProcessStartInfo(file);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>
    /// The system is tested first because GetUnixFileMode is not supported on Windows. It also
    /// throws for a missing file, which is why CheckMac asks File.Exists before it.
    /// </summary>
    private static bool Executable(string path) => !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0;

    /// <summary>
    /// Returns the condition, so that a caller can record a failure and in the same test skip the
    /// steps that depend on it.
    /// </summary>
    private static bool Expect(bool ok, string failure)
    {
        if (!ok) Failures.Add(failure);
        return ok;
    }

    /// <summary>
    /// The null result lets a check that cannot go on record its failure and leave in a single
    /// return statement.
    /// </summary>
    private static string? Fail(string failure)
    {
        Failures.Add(failure);
        return null;
    }

    /// <summary>
    /// The version the archives should carry: it makes up their file names and is compared with
    /// what the games, the package and the bundles report.
    /// </summary>
    private static string Version(string root)
    {
        var props = File.ReadAllText(Path.Combine(root, "Directory.Build.props"));
        return Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }

    /// <summary>
    /// Climbs from the folder of the running program, not from the current directory, until a
    /// folder holds release/build; the check therefore works from any directory, as long as the
    /// program lies inside the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "release", "build"))) return dir.FullName;
        throw new InvalidOperationException("release: run from the repository (release/build not found)");
    }

    /// <summary>Just enough of the Mach-O format to say which processors a file holds code for.</summary>
    private static class MachO
    {
        /// <summary>
        /// The first two are magic numbers: Thin starts a 64-bit file for one processor, Fat a
        /// container for several. CodeSignature is the type of the load command that points to a
        /// signature.
        /// </summary>
        private const uint Thin = 0xFEEDFACF, Fat = 0xCAFEBABE, CodeSignature = 0x1D;

        public static uint[] Architectures(byte[] file)
        {
            // Eight bytes hold the magic number and the field after it, which the reads below
            // need. Whatever is not a Mach-O file of the two known kinds gives an empty list.
            if (file.Length < 8) return [];
            // Thin files are read as little-endian, while the container's header is big-endian
            // whatever processors it holds code for.
            if (BinaryPrimitives.ReadUInt32LittleEndian(file) == Thin) return [BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4))];
            if (BinaryPrimitives.ReadUInt32BigEndian(file) != Fat) return [];
            var n = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            // After the 8-byte header comes a 20-byte record per processor, starting with its
            // number: record 0 is at offset 8, record 1 at 28.
            return Enumerable.Range(0, (int)n).Select(i => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + i * 20))).ToArray();
        }

        /// <summary>True when the (thin) file's load commands include a code signature.</summary>
        public static bool Signed(byte[] file, uint cpu)
        {
            // The 64-bit header takes 32 bytes, with the processor at offset 4 and the number of
            // load commands at 16. A container or a file for another processor returns false.
            if (file.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Thin || BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)) != cpu) return false;
            var count = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
            var at = 32;
            // A load command starts with its type and its size, 4 bytes each, and the size leads
            // to the next one: a first command of 72 bytes at offset 32 puts the second at 104.
            // The test on at + 8 leaves room for both reads in a file that ends early.
            for (var i = 0; i < count && at + 8 <= file.Length; i++)
            {
                if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)) == CodeSignature) return true;
                at += (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
            }
            return false;
        }
    }
}
