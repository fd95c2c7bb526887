/*
 * Checks label placement and view height as plain arithmetic, with no window open. LabelSpacing
 * keeps state within a frame: Begin starts one, and each Place call is judged against the labels
 * placed since, so call order decides who stays put. ViewHeight.Half has no such state here, only
 * a size, a flag and the window's shape.
 */
using System.Numerics;
using Skarvel.Backend.Rendering;

namespace Skarvel.Desktop.Tests;

public class LabelLayoutTests
{
    [Fact]
    public void A_label_on_top_of_another_moves_up_a_line_a_third_down_and_a_fourth_with_no_room_is_not_shown()
    {
        var spacing = new LabelSpacing();
        spacing.Begin();
        var hero = new Vector2(640, 300);
        Assert.True(spacing.Place(ref hero, 20, 8));
        Assert.Equal(new Vector2(640, 300), hero);

        var second = new Vector2(650, 305);
        Assert.True(spacing.Place(ref second, 20, 8));
        Assert.Equal(650, second.X);
        // Only Y may change, and by more than 10 from the first label's 300, so the second ends
        // above 290.
        Assert.True(second.Y < 300 - 10, $"moved only to {second.Y}");

        var third = new Vector2(645, 302);
        Assert.True(spacing.Place(ref third, 20, 8));
        Assert.True(third.Y > 300 + 10, $"moved only to {third.Y}");

        // Above and below taken: the fourth is not shown, rather than printed over another.
        var fourth = new Vector2(642, 301);
        Assert.False(spacing.Place(ref fourth, 20, 8));
        // A refusal leaves the ref argument as it was passed.
        Assert.Equal(new Vector2(642, 301), fourth);

        // Apart, nobody moves; a new frame forgets the old places.
        var far = new Vector2(900, 300);
        Assert.True(spacing.Place(ref far, 20, 8));
        Assert.Equal(new Vector2(900, 300), far);
        spacing.Begin();
        // The third label's starting point, which had to move before Begin was called again.
        var again = new Vector2(645, 302);
        Assert.True(spacing.Place(ref again, 20, 8));
        Assert.Equal(new Vector2(645, 302), again);
    }

    /// <summary>
    /// At 1280 x 720, 16 × 720 / 1280 = 9. Windows no wider than high keep the full size, as does
    /// any shape with the flag off.
    /// </summary>
    [Theory]
    [InlineData(16f, 1280, 720, 9f)]
    [InlineData(16f, 720, 1280, 16f)]
    [InlineData(16f, 800, 800, 16f)]
    [InlineData(16f, 1024, 768, 9.6f)] // 4:3 would show 12: the fighters would shrink by a quarter
    [InlineData(16f, 1680, 720, 6.857143f)]
    [InlineData(19f, 1920, 1080, 10.6875f)]
    public void The_long_side_spans_twice_the_size_and_the_height_follows_the_aspect(float size, int width, int height, float half)
    {
        Assert.Equal(half, ViewHeight.Half(size, onLongSide: true, width, height), 4);
        Assert.Equal(size, ViewHeight.Half(size, onLongSide: false, width, height));
    }
}
