namespace Skarvel.Engine.Scene;

internal interface IComponentSet
{
    Type ComponentType { get; }
    void TryAdd(Component component);
    void Compact();
}

/// <summary>Every component of one type in a scene, in creation order, kept current as components
/// come and go. Callers skip dead entries; they are dropped and compacted each frame.</summary>
public sealed class ComponentSet<T> : IComponentSet where T : Component
{
    private readonly List<T> _items = new();

    public Type ComponentType => typeof(T);

    /// <summary>May contain components removed this frame; check <see cref="Component.IsAlive"/>.</summary>
    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    /// <summary>How many components have joined so far; unlike <see cref="Count"/> it never
    /// shrinks, so an unchanged value means no newcomer.</summary>
    internal int Added { get; private set; }

    void IComponentSet.TryAdd(Component component)
    {
        if (component is not T t) return;
        _items.Add(t);
        Added++;
    }

    void IComponentSet.Compact() => _items.RemoveAll(static c => !c.IsAlive);
}
