using System.Numerics;

namespace Skarvel.Engine.Tests.UI;

public class ButtonHitTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // headless: no hover is worked out, but presses and clicks are the same
    public void A_click_needs_press_and_release_on_the_same_button(bool presenting)
    {
        using var ui = new UiTestScene(presenting);
        var a = ui.AddButton("a", new Vector2(-200, 0), new Vector2(100, 60));
        var b = ui.AddButton("b", new Vector2(200, 0), new Vector2(100, 60));

        // Press on a and keep holding; the next frame releases over b, which must count for
        // neither button.
        ui.Frame(true, new Vector2(-200, 0));
        Assert.True(a.Pressed);
        Assert.True(ui.Runtime.UI.PointerOverUI);
        ui.Frame(false, new Vector2(200, 0)); // slid off onto b before letting go
        Assert.Equal(0, ui.Listener.Clicks);
        Assert.False(a.Pressed);
        // A further frame with the pointer up, after the drag has ended; b shows hover only when
        // the scene is presenting.
        ui.Frame(false, new Vector2(200, 0));
        Assert.Equal(presenting, b.Hovered);

        // The box is centred on x = 200, so it spans 150 to 250 across and -30 to 30 up, and (230,
        // 20) lies inside.
        ui.Click(new Vector2(230, 20)); // inside b's 100 x 60 box
        Assert.Equal(1, ui.Listener.Clicks);
        Assert.Equal(1, b.ClickCount);
        Assert.Equal(0, a.ClickCount);
    }

    [Fact]
    public void Of_overlapping_buttons_the_later_one_takes_the_click_and_hidden_ones_none()
    {
        using var ui = new UiTestScene();
        var under = ui.AddButton("under", Vector2.Zero, new Vector2(300, 300));
        var over = ui.AddButton("over", Vector2.Zero, new Vector2(100, 100));
        ui.Frame(false, Vector2.Zero);
        Assert.True(over.Hovered);
        Assert.False(under.Hovered);

        ui.Click(Vector2.Zero);
        Assert.Equal((0, 1), (under.ClickCount, over.ClickCount));

        // With the upper button hidden, the same click falls through to the one below.
        over.GameObject.SetActive(false);
        ui.Click(Vector2.Zero);
        Assert.Equal((1, 1), (under.ClickCount, over.ClickCount));

        // No active button under the pointer can take a click now, so the hit test reports nothing
        // there either.
        under.Interactable = false;
        ui.Click(Vector2.Zero);
        Assert.Equal((1, 1), (under.ClickCount, over.ClickCount));
        Assert.False(ui.Runtime.UI.HitTest(Vector2.Zero));
    }

    [Theory]
    [InlineData(2f, 1f, 95f, true)]    // a 100-wide button under a parent at scale 2 spans 200
    [InlineData(2f, 1f, 105f, false)]
    [InlineData(5f, 0.2f, 45f, true)]  // a holder at 5 and a child at 0.2 cancel out
    [InlineData(5f, 0.2f, 55f, false)]
    public void Hit_testing_follows_the_scale_of_the_parents(float parentScale, float ownScale, float x, bool hit)
    {
        using var ui = new UiTestScene();
        var holder = ui.Runtime.CreateObject("holder", ui.Canvas.Transform);
        holder.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var b = ui.AddButton("b", Vector2.Zero, new Vector2(100, 100), holder.Transform);
        // Scales multiply down the tree: 2 x 1 makes the half width 100, so x = 95 hits and 105
        // misses; 5 x 0.2 = 1 leaves it at 50, so 45 hits and 55 misses.
        b.Transform.LocalScale = new Vector3(ownScale, ownScale, 1);
        Assert.Equal(hit, ui.Runtime.UI.HitTest(new Vector2(x, 0)));
        ui.Click(new Vector2(x, 0));
        Assert.Equal(hit ? 1 : 0, b.ClickCount);
    }

    [Fact]
    public void A_button_parked_far_away_is_never_hit()
    {
        using var ui = new UiTestScene();
        var b = ui.AddButton("parked", new Vector2(9999, 9999), new Vector2(200, 200));
        ui.Click(Vector2.Zero);
        // Not even by a touch aimed at it: what is off the canvas the window shows is hidden.
        ui.Click(new Vector2(9999, 9999));
        Assert.Equal(0, b.ClickCount);
        Assert.False(ui.Runtime.UI.PointerOverUI);
        Assert.False(ui.Runtime.UI.IsOnScreen(b.GameObject, b.Size));

        // Half on screen: the part the window shows takes the click.
        var edge = ui.AddButton("edge", new Vector2(640, 0), new Vector2(200, 200));
        ui.Click(new Vector2(600, 0));
        ui.Click(new Vector2(680, 0));
        Assert.Equal(1, edge.ClickCount);
    }
}
