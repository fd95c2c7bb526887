namespace Skarvel.Engine.Scene;

/// <summary>Finds method names bound in content (button clicks, end-of-edit calls) that match no
/// method of the receiving component: such a binding does nothing and says nothing at run time,
/// so content is checked when it is built instead.</summary>
public static class MessageBindings
{
    /// <summary>Adds a line to <paramref name="problems"/> for every unbound name in the hierarchy
    /// under <paramref name="root"/>, inactive parts included.</summary>
    public static void FindUnbound(GameObject root, List<string> problems)
    {
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IMessageBinding binder || !components[i].IsAlive) continue;
            var (target, method) = binder.Binding;
            if (method.Length == 0) continue;
            if (target == null)
                problems.Add($"'{PathOf(root)}' calls {method} on nothing: its target is not set.");
            else if (!target.TypeInfo.HasMessage(method))
                problems.Add($"'{PathOf(root)}' calls {method} on {target.GetType().Name} of '{target.GameObject.Name}', which has no such method.");
        }
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++) FindUnbound(t.GetChild(i).GameObject, problems);
    }

    /// <summary>Every unbound name in the scene.</summary>
    public static List<string> FindUnbound(SceneGraph scene)
    {
        var problems = new List<string>();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].Transform.Parent == null && objects[i].IsAlive) FindUnbound(objects[i], problems);
        return problems;
    }

    private static string PathOf(GameObject o)
    {
        var path = o.Name;
        for (var t = o.Transform.Parent; t != null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}
