/*
 * Checks the dictionary that GameReport.Fill writes about a running match. One test steps an arena
 * in quarter seconds from waiting to finished and reads a new report at each phase; the other
 * confirms that the menu scene yields no phase.
 */
using Skarvel.Engine.Storage;
using static Skarvel.Game.Tests.Match.MatchFixture;

namespace Skarvel.Game.Tests.Match;

public class MatchReportTests
{
    private static Dictionary<string, object?> Report(Skarvel.Engine.Runtime rt)
    {
        var report = new Dictionary<string, object?>();
        GameReport.Fill(rt, report);
        return report;
    }

    [Fact]
    public void The_report_follows_the_match_through_its_phases()
    {
        var store = new MemorySettingsStore();
        store.SetInt("CurSkin", 1);
        store.SetString("Nickname", "Reporter");
        var rt = LoadArena(store: store);
        var gm = Manager(rt);

        rt.Step(0.25f);
        var r = Report(rt);
        Assert.Equal("waiting", r["phase"]);
        Assert.Equal(13, r["roster"]);
        Assert.Equal(2, r["fighters"]);
        Assert.Equal("2/13", r["counter"]);
        Assert.Equal(1, r["heroSkin"]);

        // Frame 15 is the first with less than 3.5 s left, which begins the countdown; 13 more
        // reach frame 28, 7 s in, where play starts.
        rt.Run(14, 0.25f);
        Assert.Equal("countdown", Report(rt)["phase"]);
        rt.Run(13, 0.25f);
        r = Report(rt);
        Assert.Equal("play", r["phase"]);
        Assert.Equal("Reporter", r["hero"]);
        Assert.Equal(gm.countPlayers, r["fighters"]);
        Assert.Equal($"{gm.countPlayers}/13", r["counter"]);

        // Writing the count by hand stands for knocking out the others and triggers the ending.
        gm.countPlayers = 1;
        rt.Step(0.25f);
        Assert.Equal("ending", Report(rt)["phase"]);
        // The end timer starts at 0.01 and reaches 1.51 after six quarter seconds, just past the
        // 1.5 s wait.
        rt.Run(6, 0.25f);
        Assert.Equal("finished", Report(rt)["phase"]);
    }

    [Fact]
    public void Outside_a_match_the_report_has_no_match_fields()
    {
        var rt = Create();
        rt.LoadSceneNow(MenuScene);
        rt.Step(0.02f);
        Assert.False(Report(rt).ContainsKey("phase"));
    }
}
