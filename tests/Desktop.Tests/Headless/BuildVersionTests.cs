/*
 * Checks that BuildInfo.Version is the one version shown everywhere: by the game process on the
 * command line, in its report and log, and in the replay it records. The process runs without a
 * display and writes into a temporary folder, removed afterwards.
 */
using System.Text.Json;
using Skarvel.Engine.Replay;

namespace Skarvel.Desktop.Tests.Headless;

public sealed class BuildVersionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("version").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void One_version_with_its_commit_is_printed_logged_reported_and_marked_in_replays()
    {
        // The first three parts of the assembly version, such as 1.2.3, must come before the plus
        // sign, and twelve hex digits after it.
        var numbered = typeof(BuildInfo).Assembly.GetName().Version!.ToString(3);
        Assert.Matches(@"^\d+\.\d+\.\d+\+[0-9a-f]{12}$", BuildInfo.Version);
        Assert.StartsWith(numbered + "+", BuildInfo.Version, StringComparison.Ordinal);

        var (code, output, _) = GameProcess.Run(null, "--version");
        Assert.Equal(0, code);
        Assert.Equal($"Skarvel Arena {BuildInfo.Version}", output.Trim());

        string report = Path.Combine(_dir, "r.json"), log = Path.Combine(_dir, "skarvel.log"), replay = Path.Combine(_dir, "m.skreplay");
        (code, _, var errors) = GameProcess.Run(null, "--headless", "--scene", "1", "--frames", "30",
            "--report", report, "--log-file", log, "--record", replay);
        Assert.True(code == 0, errors);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Equal(BuildInfo.Version, json.RootElement.GetProperty("version").GetString());
        Assert.Contains($"Skarvel Arena {BuildInfo.Version} (", File.ReadLines(log).First(), StringComparison.Ordinal);
        // The replay's version goes on after a slash, so only its start is compared.
        Assert.StartsWith(BuildInfo.Version + "/", ReplayFile.Read(replay).GameVersion, StringComparison.Ordinal);
    }
}
