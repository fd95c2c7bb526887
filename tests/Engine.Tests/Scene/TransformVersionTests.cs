/*
 * Checks the version number on a transform, which lets a reader notice a change without comparing
 * placements. It must grow for a moved transform and those below it, and stay put for parents and
 * siblings. The tests save versions, move or reparent something, and compare with the saved
 * numbers.
 */
using System.Numerics;

namespace Skarvel.Engine.Tests.Scene;

public class TransformVersionTests
{
    [Fact]
    public void Version_grows_for_a_moved_transform_and_everything_below_it_but_not_beside_it()
    {
        using var rt = new Runtime();
        var root = rt.CreateObject("root");
        var child = rt.CreateObject("child", root.Transform);
        var leaf = rt.CreateObject("leaf", child.Transform);
        var other = rt.CreateObject("other", root.Transform);
        _ = leaf.Transform.Position; // clean the chain
        var (r, c, l, o) = (root.Transform.Version, child.Transform.Version, leaf.Transform.Version, other.Transform.Version);

        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(r, root.Transform.Version);
        Assert.True(child.Transform.Version > c);
        Assert.True(leaf.Transform.Version > l);
        // A sibling shares the parent but not the move, so its version must be exactly the old
        // one.
        Assert.Equal(o, other.Transform.Version);

        // two moves before anything is read still count twice, and the world values follow
        l = leaf.Transform.Version;
        root.Transform.Position = new Vector3(0, 0, 5);
        var afterFirst = leaf.Transform.Version;
        root.Transform.Position = new Vector3(0, 0, 7);
        Assert.True(afterFirst > l);
        Assert.True(leaf.Transform.Version > afterFirst);
        // The child's local (1, 0, 0) plus the root's last position (0, 0, 7). The leaf adds
        // nothing of its own.
        Assert.Equal(new Vector3(1, 0, 7), leaf.Transform.Position);
    }

    [Fact]
    public void Reparenting_grows_the_version_even_under_a_parent_changed_long_ago()
    {
        using var rt = new Runtime();
        var a = rt.CreateObject("a");
        var b = rt.CreateObject("b");
        var item = rt.CreateObject("item", a.Transform);
        // Ten moves here against one for b, so the version must grow even when the new parent has
        // been moved less often.
        for (var i = 0; i < 10; i++) a.Transform.Position = new Vector3(i, 0, 0);
        b.Transform.Position = new Vector3(0, 0, 3);
        var before = item.Transform.Version;
        item.Transform.SetParent(b.Transform, keepWorld: false);
        Assert.True(item.Transform.Version > before);
        // The item's local position is zero and is kept, so it lands exactly on b.
        Assert.Equal(new Vector3(0, 0, 3), item.Transform.Position);
    }
}
