/*
 * Checks KeyBindings, which builds each action's keys from settings text over the defaults,
 * reports keys shared by two actions and parses comma-separated key names.
 */
using Raylib_cs;
using Skarvel.Backend.Input;

namespace Skarvel.Desktop.Tests.Config;

public class KeyBindingsTests
{
    [Fact]
    public void Rebinding_a_key_to_a_second_action_shows_a_conflict_until_reset()
    {
        // Up keeps its default W, so giving W to Tap as well makes one conflict, reported with Up
        // first.
        var b = KeyBindings.From(new Dictionary<string, string> { ["keys.tap"] = "w" });
        Assert.Equal([KeyboardKey.W], b.Keys(InputAction.Tap));
        var c = Assert.Single(b.Conflicts());
        Assert.Equal((InputAction.Up, InputAction.Tap, KeyboardKey.W), c);
        Assert.True(b.InConflict(InputAction.Up));
        Assert.False(b.InConflict(InputAction.Down));
        b.Reset();
        Assert.Empty(b.Conflicts());
    }

    /// <summary>
    /// "65" and "Null" are refused although a plain enum parse would take both, and one unknown
    /// name spoils the whole list.
    /// </summary>
    [Theory]
    [InlineData("W,Up", true)]
    [InlineData(" space ", true)]
    [InlineData("", false)]
    [InlineData("65", false)]
    [InlineData("Null", false)]
    [InlineData("W,Frobnicate", false)]
    public void Key_lists_parse_only_known_names(string text, bool ok) => Assert.Equal(ok, KeyBindings.TryParse(text, out _));
}
