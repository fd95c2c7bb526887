using System.Numerics;
using Skarvel.Backend.Rendering;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Storage;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Headless;

/// <summary>What the larger in-play view shows at 1280x720: the hero stays well inside the picture
/// through a run and a dash, and the end zoom shows more of the arena than play does.</summary>
public class MatchFramingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Feeds the same direction on each poll while Held is set and zero axes otherwise, so the test
    /// steers the hero by flipping one flag.
    /// </summary>
    private sealed class Stick : IInputSource
    {
        public bool Held;
        public Vector2 Axes;

        public void Poll(InputState state, Runtime runtime)
        {
            state.SetPointer(Held, Vector2.Zero);
            state.SetAxes(Held ? Axes.X : 0f, Held ? Axes.Y : 0f);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    public void Running_and_dashing_keep_the_hero_in_the_middle_of_the_picture(float h, float v)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 4, Store = new MemorySettingsStore(), RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("1");
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        var stick = new Stick { Axes = new Vector2(h, v) };
        rt.InputSource = stick;
        // Waits for play to begin, for ten seconds at most.
        for (var i = 0; i < 60 * 10 && !gm.gameStarted; i++) rt.Step(Frame);
        var hero = gm.PlayerCharacter!;
        rt.Run(60, Frame);
        var start = hero.Transform.Position;

        // Keeps the largest offset of each axis on its own, so x and y may come from different
        // frames.
        var worst = Vector2.Zero;
        // Each round holds the stick for 50 frames and lets go for 50, so the view is measured
        // through starts and stops as well as steady running.
        for (var round = 0; round < 3; round++)
        {
            stick.Held = true;
            for (var i = 0; i < 50; i++) Track();
            stick.Held = false;
            for (var i = 0; i < 50; i++) Track();
        }
        Assert.True(Vector3.Distance(start, hero.Transform.Position) > 5f, $"the hero only went from {start} to {hero.Transform.Position}");
        // Off-centre by at most a fifth of the picture each way.
        Assert.True(worst.X < 0.2f * 1280 && worst.Y < 0.2f * 720, $"the hero strayed {worst} px from the centre");

        // Steps one frame and measures how far a point 0.9 above the hero's position lies from the
        // picture's centre, (640, 360). The limits checked afterwards come to 256 px across and
        // 144 px down.
        void Track()
        {
            rt.Step(Frame);
            var at = OrthoView.Of(rt, 1280, 720).ToScreen(hero.Transform.Position + new Vector3(0, 0.9f, 0), 1280, 720);
            worst = Vector2.Max(worst, Vector2.Abs(at - new Vector2(640, 360)));
        }
    }

    [Fact]
    public void The_end_zoom_widens_the_view_beyond_play_and_the_overview_bonus_between()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 4, Store = new MemorySettingsStore(), RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("1");
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        for (var i = 0; i < 60 * 10 && !gm.gameStarted; i++) rt.Step(Frame);
        // Two seconds pass before each size is read, here and after both changes below, so that a
        // zoom under way has time to arrive.
        rt.Run(120, Frame);
        var play = OrthoView.Of(rt, 1280, 720).Size;
        var follow = rt.Scene.FindWithTag(Camera.MainCameraTag)!.GetComponent<CameraMovement>()!;
        follow.SetFieldView(new Vector2(18f, 1f));
        rt.Run(120, Frame);
        var overview = OrthoView.Of(rt, 1280, 720).Size;
        // The count is set before the finish is called, so the match ends with one player left.
        gm.countPlayers = 1;
        gm.FinishGameOnce();
        rt.Run(120, Frame);
        var end = OrthoView.Of(rt, 1280, 720).Size;

        // A width of 16 at 1280x720 gives 16 * 720 / 1280 = 9; the end width of 19 gives 10.6875,
        // and the overview must lie strictly between the two.
        Assert.Equal(16f * 720 / 1280, play, 3);
        Assert.True(play < overview && overview < end, $"{play} / {overview} / {end}");
        Assert.Equal(19f * 720 / 1280, end, 3);
    }
}
