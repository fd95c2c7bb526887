namespace Skarvel.Engine.Tests.Scene;

/// <summary>Whether an object is active in the hierarchy is remembered between questions; every
/// change that can alter the answer must be seen at once.</summary>
public class ActivationTests
{
    [Fact]
    public void Activity_in_the_hierarchy_follows_switches_moves_and_removals_at_once()
    {
        using var rt = TestRuntime.Create();
        var root = rt.CreateObject("root");
        var mid = rt.CreateObject("mid", root.Transform);
        var leaf = rt.CreateObject("leaf", mid.Transform);
        var shelf = rt.CreateObject("shelf");
        Assert.True(leaf.ActiveInHierarchy);

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.SetActive(false);
        root.SetActive(true);
        Assert.True(mid.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        shelf.SetActive(false);
        mid.Transform.SetParent(shelf.Transform);
        Assert.False(leaf.ActiveInHierarchy);
        mid.Transform.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);

        rt.DestroyImmediate(mid);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(mid.ActiveInHierarchy);
    }
}
