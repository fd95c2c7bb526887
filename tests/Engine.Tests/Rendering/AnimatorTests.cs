/*
 * Checks that Animator flags are looked up by the characters of their name, not by the string
 * instance carrying them: flags are written through one string and read back through another with
 * the same text.
 */
using Skarvel.Engine.Rendering;

namespace Skarvel.Engine.Tests.Rendering;

public class AnimatorTests
{
    [Fact]
    public void A_flag_is_found_by_its_text_whatever_string_carries_it()
    {
        using var rt = TestRuntime.Create();
        var a = rt.CreateObject("skin").AddComponent<Animator>();
        // More names than the first room, and names built at run time rather than literals.
        var names = new[] { "Run", "Attack", "Stun", "Jump", "Wave", "Fall" };
        for (var i = 0; i < names.Length; i++) a.SetBool(names[i], i % 2 == 0);
        // Copying the span gives a new string object, so a lookup that compared references would
        // miss these names.
        for (var i = 0; i < names.Length; i++)
            Assert.Equal(i % 2 == 0, a.GetBool(new string(names[i].AsSpan())));
        a.SetBool(new string("Attack".AsSpan()), true);
        a.SetBool("Run", false);
        Assert.True(a.GetBool("Attack"));
        Assert.False(a.GetBool("Run"));
        Assert.False(a.GetBool("Never set"));
        Assert.False(a.GetBool("run"));
    }
}
