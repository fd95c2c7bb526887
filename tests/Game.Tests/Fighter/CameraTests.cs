/*
 * Checks the follow camera's motion toward the hero and its zoom, which run independently of each
 * other. SetFieldView takes the wanted size in X and the direction in Y, 1 to widen and -1 to
 * narrow, and doview stays true until the size is reached.
 */
using System.Numerics;

namespace Skarvel.Game.Tests.Fighter;

public class CameraTests
{
    private static readonly Vector3 Offset = new(0, 30, -15);

    [Fact]
    public void Follow_closes_in_by_speed_times_frame_time_and_jumps_when_that_reaches_one()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(new Vector3(2, 0, 3));
        f.FollowCamera.Transform.Position = Vector3.Zero;
        f.FollowCamera.speed = 5f; // 5 x 0.02 = a tenth of the way per frame
        f.Step();
        var goal = hero.Transform.Position + Offset;
        Assert.True(Vector3.Distance(goal * 0.1f, f.FollowCamera.Transform.Position) < 1e-4f);

        f.FollowCamera.speed = 50f; // 50 x 0.02 = 1
        f.Step();
        Assert.True(Vector3.Distance(goal, f.FollowCamera.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Zoom_from_16_to_18_takes_about_0_29_s_and_ends_exactly_at_18()
    {
        using var f = new MovementFixture();
        f.Camera.OrthographicSize = 16f;
        f.FollowCamera.SetFieldView(new Vector2(18, 1));
        var frames = 0;
        // The limit of 100 ends the loop if the zoom never finishes. At 7 units per second a frame
        // adds 0.14, so 14 frames reach 17.96 and the 15th stops at 18.
        while (f.FollowCamera.doview && frames < 100)
        {
            f.Step();
            frames++;
        }
        Assert.Equal(18f, f.Camera.OrthographicSize);
        Assert.Equal(15, frames); // 2 / 7 s is 14.3 frames of 0.02 s
    }

    [Fact]
    public void Shrink_asked_below_the_target_snaps_next_frame_and_a_new_call_takes_over()
    {
        using var f = new MovementFixture();
        f.Camera.OrthographicSize = 15f;
        // The size is already past 16 in the direction asked for, so the first frame sets it to
        // the target and ends the zoom.
        f.FollowCamera.SetFieldView(new Vector2(16, -1));
        f.Step();
        Assert.Equal(16f, f.Camera.OrthographicSize);
        Assert.False(f.FollowCamera.doview);

        f.FollowCamera.SetFieldView(new Vector2(19, 1));
        f.Step(3);
        f.FollowCamera.SetFieldView(new Vector2(16, -1));
        f.Step();
        // Three widening frames reach 16.42; one narrowing frame brings that to 16.28, so a
        // smaller size proves that the new call replaced the old one.
        Assert.True(f.Camera.OrthographicSize < 16f + 3 * 0.14f);
        Assert.Equal(-1f, f.FollowCamera.correct);
    }

    [Fact]
    public void Camera_without_a_hero_stays_put_but_finishes_its_zoom()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        f.Runtime.DestroyImmediate(hero.GameObject);
        var at = f.FollowCamera.Transform.Position;
        f.Camera.OrthographicSize = 16f;
        f.FollowCamera.SetFieldView(new Vector2(18, 1));
        f.Step(20);
        Assert.Equal(at, f.FollowCamera.Transform.Position);
        Assert.Equal(18f, f.Camera.OrthographicSize);
    }

    [Fact]
    public void First_step_of_play_brings_the_camera_to_16()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        f.Camera.OrthographicSize = 20f;
        // The fixture sets iCamera to -9999, which holds this zoom back. Going from 20 to 16 takes
        // 4 / 7 s, about 29 frames, so 60 are enough.
        hero.iCamera = 0f; // as at the start of play
        f.Step(60);
        Assert.Equal(16f, f.Camera.OrthographicSize);
    }
}
