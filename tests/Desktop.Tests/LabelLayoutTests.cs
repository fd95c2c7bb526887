/*
 * Checks two pieces of screen arithmetic without a window: LabelSpacing, which remembers the
 * labels placed since Begin and shifts or refuses a newcomer, and ViewHeight, which turns a camera
 * size into half the visible height.
 */
using System.Numerics;
using Skarvel.Desktop.Rendering;

namespace Skarvel.Desktop.Tests;

public class LabelLayoutTests
{
    [Fact]
    public void A_label_on_top_of_another_moves_up_a_line_and_a_third_with_no_room_fades_where_it_stands()
    {
        var spacing = new LabelSpacing();
        spacing.Begin();
        var hero = new Vector2(640, 300);
        Assert.True(spacing.Place(ref hero, 20, 8));
        Assert.Equal(new Vector2(640, 300), hero);

        // Ten pixels right of and five below the first label, so it overlaps; Y grows downwards,
        // so moving up means a smaller Y.
        var second = new Vector2(650, 305);
        Assert.True(spacing.Place(ref second, 20, 8));
        Assert.Equal(650, second.X);
        Assert.True(second.Y < 300 - 10, $"moved only to {second.Y}");

        // False is the signal to fade, and the position passed by ref must come back unchanged.
        var third = new Vector2(645, 302);
        Assert.False(spacing.Place(ref third, 20, 8));
        Assert.Equal(new Vector2(645, 302), third);

        // Apart, nobody moves; a new frame forgets the old places.
        var far = new Vector2(900, 300);
        Assert.True(spacing.Place(ref far, 20, 8));
        Assert.Equal(new Vector2(900, 300), far);
        spacing.Begin();
        var again = new Vector2(645, 302);
        Assert.True(spacing.Place(ref again, 20, 8));
        Assert.Equal(new Vector2(645, 302), again);
    }

    /// <summary>
    /// On a wide window the half height is size * height / width: 16 * 720 / 1280 = 9. Square and
    /// tall windows keep the size.
    /// </summary>
    [Theory]
    [InlineData(16f, 1280, 720, 9f)]
    [InlineData(16f, 720, 1280, 16f)]
    [InlineData(16f, 800, 800, 16f)]
    [InlineData(19f, 1920, 1080, 10.6875f)]
    public void The_long_side_spans_twice_the_size_and_the_height_follows_the_aspect(float size, int width, int height, float half)
    {
        Assert.Equal(half, ViewHeight.Half(size, onLongSide: true, width, height), 4);
        Assert.Equal(size, ViewHeight.Half(size, onLongSide: false, width, height));
    }
}
