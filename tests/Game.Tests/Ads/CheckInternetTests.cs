/*
 * Tests the connectivity probe against a local HTTP server, both by calling its fetch directly and
 * by stepping frames until its own probe has answered. Two clocks are involved: fetches and
 * time-outs run in real time, while the interval between probes runs in game time. Helpers build
 * the runtime with the probed address in its configuration and step it while the fetch goes on in
 * the background. ProbesDone, Probing and InternetStatus show how far a probe has come.
 */
using Skarvel.Engine;
using Skarvel.Engine.Platform;

namespace Skarvel.Game.Tests.Ads;

public class CheckInternetTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The caller owns the returned runtime and must dispose it.
    /// </summary>
    private static (Runtime Rt, CheckInternet Probe) Probe(string url, TimeSpan? timeout = null)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            RethrowCallbackExceptions = true,
            Http = ProbeHttp.Create(timeout ?? TimeSpan.FromSeconds(10)),
            Config = new Dictionary<string, string> { ["probeUrl"] = url },
        });
        var probe = rt.CreateObject("CheckInternet").AddComponent<CheckInternet>();
        return (rt, probe);
    }

    /// <summary>Steps frames until the probe in flight has answered (or the guard runs out).</summary>
    private static void StepUntilAnswered(Runtime rt, CheckInternet probe, int done, TimeSpan guard)
    {
        // The guard is real time because the fetch is. The short sleep gives it a chance to finish
        // instead of racing through game time. Running out is not reported here, so callers must
        // assert the result.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (probe.ProbesDone < done && sw.Elapsed < guard)
        {
            rt.Step(Frame);
            Thread.Sleep(5);
        }
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(298, true)]
    [InlineData(299, false)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void Only_a_2xx_answer_below_299_is_a_page(int status, bool online)
    {
        // Declared before the runtime and so disposed after it: the server outlasts the probe that
        // talks to it.
        using var server = new LocalHttpServer();
        var body = "0123456789abcdefghijklmnopqrst"; // 30 characters
        server.Route("/p", status, body);
        var (rt, probe) = Probe(server.Url("/p"));
        using var _ = rt;

        var html = probe.GetHtmlFromUri(server.Url("/p"));
        if (online)
        {
            // The result has a fixed length of 80 characters. The 30-character body fills the
            // start, and the other 50 stay as null characters.
            Assert.Equal(80, html.Length);
            Assert.Equal(body, html[..30]);
            Assert.Equal(new string('\0', 50), html[30..]);
        }
        else Assert.Equal("", html);

        StepUntilAnswered(rt, probe, 1, TimeSpan.FromSeconds(10));
        Assert.Equal(online, probe.InternetStatus);
    }

    [Fact]
    public void A_long_page_gives_its_first_80_characters_and_multibyte_text_counts_as_characters()
    {
        using var server = new LocalHttpServer();
        // The phrase has 13 characters, so 20 copies make 260. It takes 22 bytes in UTF-8, so a
        // limit of 80 bytes would stop after 47 characters and fail the comparison.
        var page = string.Concat(Enumerable.Repeat("Привет, мир! ", 20));
        server.Route("/long", 200, page);
        var (rt, probe) = Probe(server.Url("/long"));
        using var _ = rt;
        Assert.Equal(page[..80], probe.GetHtmlFromUri(server.Url("/long")));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void No_page_and_no_web_address_give_empty_text(string what)
    {
        var url = what == "refused" ? $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/" : what;
        var (rt, probe) = Probe(url);
        using var _ = rt;
        Assert.Equal("", probe.GetHtmlFromUri(url));
        StepUntilAnswered(rt, probe, 1, TimeSpan.FromSeconds(10));
        // A failed fetch still counts as a finished probe, so the status is an answer and not just
        // the starting value.
        Assert.Equal(1, probe.ProbesDone);
        Assert.False(probe.InternetStatus);
    }

    [Fact]
    public void Frames_go_on_while_a_fetch_hangs_and_the_answer_lands_on_a_later_frame()
    {
        using var server = new LocalHttpServer();
        var (rt, probe) = Probe(server.Url("/hang"));
        using var _ = rt;

        rt.Step(Frame);
        Assert.True(probe.Probing);
        // Runs without sleeping, so the frames pass quickly while the server holds its reply.
        for (var i = 0; i < 20; i++) rt.Step(Frame);
        // A fetch inside the frame would have waited for the server and answered by now.
        Assert.True(probe.Probing);
        Assert.Equal(0, probe.ProbesDone);
        Assert.False(probe.InternetStatus);

        server.Release();
        StepUntilAnswered(rt, probe, 1, TimeSpan.FromSeconds(10));
        Assert.True(probe.InternetStatus);
        Assert.False(probe.Probing);
    }

    [Fact]
    public void A_server_that_never_answers_is_offline_after_the_time_out_and_a_later_probe_comes_back()
    {
        using var server = new LocalHttpServer();
        server.Route("/ok", 200, "hello");
        // Long enough that a loaded machine (tests run side by side) still reaches the local server
        // in time for the second probe; 1 s was seen to fail under load.
        var (rt, probe) = Probe(server.Url("/hang"), TimeSpan.FromSeconds(3));
        using var _ = rt;
        // Set to true first, so the false found later must have been written by the timed-out
        // probe.
        probe.InternetStatus = true;

        var sw = System.Diagnostics.Stopwatch.StartNew();
        var gameTime = 0f;
        // With 5 ms sleeps, 3 s of waiting gives at most 600 frames, or 12 s of game time, so the
        // second probe is not yet due when the first one ends.
        while (probe.ProbesDone < 1 && sw.Elapsed < TimeSpan.FromSeconds(15))
        {
            rt.Step(Frame);
            gameTime += Frame;
            Thread.Sleep(5);
        }
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), $"answered after {sw.Elapsed}");
        Assert.False(probe.InternetStatus);

        // The next probe starts once 50 s of game time have passed since the first frame.
        ((Dictionary<string, string>)rt.Config)["probeUrl"] = server.Url("/ok");
        // The address was changed in the live configuration, and the next probe picks it up. The
        // limit of two intervals stops the loop if no probe starts.
        while (!probe.Probing && gameTime < 2 * CheckInternet.Interval)
        {
            rt.Step(0.25f);
            gameTime += 0.25f;
        }
        Assert.True(probe.Probing);
        // The first probe began on the first frame, so that frame is subtracted. The upper bound
        // allows one 0.25 s step of overshoot, and the small margins absorb rounding in the summed
        // floats.
        Assert.InRange(gameTime - Frame, CheckInternet.Interval - 0.01f, CheckInternet.Interval + 0.25f + 0.001f);
        // ProbesDone keeps counting across probes, so the second answer is awaited as 2.
        StepUntilAnswered(rt, probe, 2, TimeSpan.FromSeconds(10));
        Assert.True(probe.InternetStatus);
    }

    [Fact]
    public void A_scene_that_ends_drops_the_pending_answer()
    {
        using var server = new LocalHttpServer();
        var (rt, probe) = Probe(server.Url("/hang"));
        using var _ = rt;
        rt.Step(Frame);
        Assert.True(probe.Probing);
        rt.DestroyImmediate(probe.GameObject);
        Assert.False(probe.Probing);
        // Lets the held reply go out only after its probe has been destroyed.
        server.Release();
    }
}
