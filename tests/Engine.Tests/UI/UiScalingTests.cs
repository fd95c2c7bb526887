using System.Numerics;
using Skarvel.Engine.UI;

namespace Skarvel.Engine.Tests.UI;

public class UiScalingTests
{
    [Theory]
    // window shows (canvas units), the group needs, the player's scale -> the zoom
    [InlineData(1280, 720, 600, 400, 1.5f, 1.5f)]   // room to spare: the whole scale
    [InlineData(1280, 720, 1000, 400, 1.5f, 1.28f)] // as far as the width allows
    [InlineData(1280, 960, 800, 800, 1.5f, 1.2f)]   // or the height
    [InlineData(1280, 720, 1280, 720, 1.5f, 1f)]    // a full-window layout stays as it is
    [InlineData(1280, 720, 1500, 900, 1.5f, 1f)]    // never below 100 %
    [InlineData(1280, 720, 600, 400, 1f, 1f)]       // scale 100 %: nothing grows
    public void A_group_grows_by_the_scale_as_far_as_the_window_leaves_it_room(float w, float h, float roomW, float roomH, float scale, float zoom) =>
        Assert.Equal(zoom, UiScaling.Zoom(new Vector2(w, h), new Vector2(roomW, roomH), scale), 2);

    [Fact]
    public void A_grown_group_is_hit_where_it_is_drawn_and_its_anchored_parts_keep_to_the_edges()
    {
        using var ui = new UiTestScene();
        ui.Runtime.UI.Scale = 1.5f;
        var group = ui.Runtime.CreateObject("group", ui.Canvas.Transform);
        group.AddComponent<UiScaling>().Room = new Vector2(600, 400);
        var middle = ui.AddButton("middle", new Vector2(100, 0), new Vector2(100, 60), group.Transform);
        var corner = ui.AddButton("corner", new Vector2(590, 310), new Vector2(100, 100), group.Transform);
        corner.GameObject.AddComponent<Anchor>().Edge = Anchor.TopRight;
        var plain = ui.AddButton("plain", new Vector2(-400, 0), new Vector2(100, 60));

        // Grown about the canvas centre: 100 units out become 150, 100 wide becomes 150.
        var (c, s) = UIRect.OnCanvas(middle.GameObject, middle.Size);
        Assert.Equal(new Vector2(150, 0), c);
        Assert.Equal(new Vector2(150, 90), s);
        ui.Click(new Vector2(220, 40));
        Assert.Equal(1, middle.ClickCount);
        ui.Click(new Vector2(60, 0)); // inside the 100 % box, outside the grown one
        Assert.Equal(1, middle.ClickCount);

        // 50 units in from the top right corner at 100 %, 75 at 150 %: still wholly on the window.
        (c, s) = UIRect.OnCanvas(corner.GameObject, corner.Size);
        Assert.Equal(new Vector2(640 - 75, 360 - 75), c);
        Assert.Equal(new Vector2(150, 150), s);

        // Outside any group: as authored.
        Assert.Equal((new Vector2(-400, 0), new Vector2(100, 60)), UIRect.OnCanvas(plain.GameObject, plain.Size));

        ui.Runtime.UI.Scale = 1f;
        Assert.Equal(new Vector2(100, 0), UIRect.OnCanvas(middle.GameObject, middle.Size).Centre);
    }
}
