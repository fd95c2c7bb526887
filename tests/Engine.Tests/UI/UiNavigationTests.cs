using System.Numerics;
using Skarvel.Engine.Input;
using Skarvel.Engine.UI;

namespace Skarvel.Engine.Tests.UI;

public class UiNavigationTests
{
    private static void Step(UiTestScene ui, int x = 0, int y = 0, bool accept = false, bool pad = false) =>
        ui.Frame(false, new Vector2(0, -5000), s =>
        {
            s.NavigateX = x;
            s.NavigateY = y;
            s.Accept = accept;
            s.AcceptByPad = pad && accept;
        });

    [Fact]
    public void Steps_go_to_the_nearest_element_that_way_and_accept_presses_it()
    {
        using var ui = new UiTestScene();
        var left = ui.AddButton("left", new Vector2(-300, 0), new Vector2(100, 60));
        var middle = ui.AddButton("middle", new Vector2(0, 10), new Vector2(100, 60));
        var right = ui.AddButton("right", new Vector2(300, 0), new Vector2(100, 60));
        var below = ui.AddButton("below", new Vector2(-280, -200), new Vector2(100, 60));
        var parked = ui.AddButton("parked", new Vector2(9999, 0), new Vector2(100, 60));

        Step(ui, x: 1); // nothing chosen yet: the first step takes the one nearest the middle
        Assert.Same(middle, ui.Runtime.UI.Selected);
        Assert.True(middle.Selected);
        Step(ui, x: 1);
        Assert.Same(right, ui.Runtime.UI.Selected);
        Step(ui, x: 1); // nothing further right (the parked one is off the window)
        Assert.Same(right, ui.Runtime.UI.Selected);
        Step(ui, x: -1);
        Step(ui, x: -1);
        Assert.Same(left, ui.Runtime.UI.Selected);
        Assert.False(middle.Selected);
        Step(ui, y: -1);
        Assert.Same(below, ui.Runtime.UI.Selected);
        Step(ui, accept: true);
        Assert.Equal((1, 0, 0), (below.ClickCount, left.ClickCount, parked.ClickCount));

        // A click with the mouse puts the keys' choice away.
        ui.Click(new Vector2(300, 0));
        Assert.Null(ui.Runtime.UI.Selected);
        Assert.Equal(1, right.ClickCount);
    }

    [Fact]
    public void What_a_shade_covers_cannot_be_chosen_and_keys_that_keep_the_edit_type_into_the_field()
    {
        using var ui = new UiTestScene();
        var field = ui.AddField(new Vector2(0, 200));
        field.Size = new Vector2(300, 60);
        var under = ui.AddButton("under", new Vector2(0, -100), new Vector2(100, 60));
        // A window over the screen: its shade takes clicks but is bound to nothing; one key on it.
        var shade = ui.AddButton("shade", Vector2.Zero, new Vector2(400, 600));
        shade.Target = null;
        var key = ui.AddButton("key", new Vector2(100, -100), new Vector2(80, 60));
        key.KeepsEdit = true;
        Assert.True(ui.Runtime.UI.HasNavigable());

        Step(ui, y: 1);
        Assert.Same(key, ui.Runtime.UI.Selected);
        Step(ui, x: -1); // the button under the shade is passed over
        Assert.Same(key, ui.Runtime.UI.Selected);

        // The field is beside the shade: Enter begins typing, A asks for on-screen keys.
        shade.GameObject.SetActive(false);
        ui.Runtime.UI.Select(field);
        ui.Frame(false, new Vector2(0, -5000), s => { s.Accept = true; s.SubmitPressed = true; });
        Assert.Same(field, ui.Runtime.UI.FocusedField);
        Assert.False(field.WantsKeys);
        ui.Runtime.UI.EndEdit();
        Step(ui, accept: true, pad: true);
        Assert.True(field.WantsKeys);

        // A key that keeps the edit, pressed by the mouse or chosen and accepted, leaves it going.
        ui.Click(new Vector2(100, -100));
        Assert.Same(field, ui.Runtime.UI.FocusedField);
        ui.Runtime.UI.Select(key);
        Step(ui, accept: true);
        Assert.Equal((2, 1), (key.ClickCount, field.EndEditCount));
        Assert.Same(field, ui.Runtime.UI.FocusedField);
        // Any other button ends it.
        ui.Runtime.UI.Select(under);
        Step(ui, accept: true);
        Assert.Null(ui.Runtime.UI.FocusedField);
        Assert.Equal((1, 2), (under.ClickCount, field.EndEditCount));
    }
}
