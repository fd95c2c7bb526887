/*
 * Checks that AutoplayInput drives the hero through the same input state as a real touch. Each
 * test swaps the fixture's scripted source for it and then reads the pointer and axes, or the
 * hero's resulting motion.
 */
using System.Numerics;

namespace Skarvel.Game.Tests.Fighter;

public class MovementAutoplayTests
{
    private static (Vector3 Position, Vector3 Velocity, int Dashes) Play(int seed, int frames)
    {
        using var f = new MovementFixture(seed);
        var hero = f.AddFighter(Vector3.Zero);
        f.Runtime.InputSource = new AutoplayInput();
        f.Step(frames);
        return (hero.Transform.Position, hero.rb.Velocity, f.Slide.PlayCount);
    }

    [Fact]
    public void Autoplay_steers_and_dashes_through_the_players_input_and_repeats_for_a_seed()
    {
        // Each call builds its own runtime and fighter, so the two runs share nothing but the
        // seed, and equal tuples mean that 18 s of play repeated exactly.
        var a = Play(21, 900);
        var b = Play(21, 900);
        Assert.Equal(a, b);
        Assert.NotEqual(Vector3.Zero, a.Velocity);
        Assert.InRange(a.Dashes, 2, 900);
        Assert.NotEqual(Vector3.Zero, a.Position); // only dashes move a body without the physics world
    }

    [Fact]
    public void Autoplay_runs_from_a_close_armed_fighter()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        var killer = f.Runtime.CreateObject("killer").At(new Vector3(3, 0, 0));
        killer.Tag = "Enemy";
        f.Runtime.InputSource = new AutoplayInput();
        f.Step();
        Assert.True(f.Runtime.Input.PointerHeld);
        // The threat stands at +x, so the joystick must point fully to -x; the velocity then shows
        // that the hero obeyed that input.
        Assert.Equal(-1f, f.Runtime.Input.GetAxis("Horizontal"));
        Assert.True(hero.rb.Velocity.X < 0);
    }

    [Fact]
    public void Autoplay_keeps_off_the_screen_while_the_hero_waits_for_play()
    {
        using var f = new MovementFixture();
        var hero = f.AddFighter(Vector3.Zero);
        // AddFighter has already switched the hero on, so it is switched off again to stand for
        // the wait before play.
        hero.Enabled = false;
        f.Runtime.InputSource = new AutoplayInput();
        f.Step(30);
        Assert.False(f.Runtime.Input.PointerHeld);
        Assert.Equal(0f, f.Runtime.Input.GetAxis("Vertical"));
    }
}
