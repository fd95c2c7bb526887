using System.Collections;

namespace Skarvel.Engine.Scene;

/// <summary>
/// Deep copy of an object hierarchy. Every reference that points inside the copied hierarchy
/// (an object, a transform or a component) is remapped to its copy; references outside stay.
/// Lists and arrays are copied with their elements remapped the same way.
/// </summary>
internal sealed class HierarchyCloner
{
    private readonly Runtime _runtime;
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy, GameObject Owner)> _components = new();
    private readonly List<(GameObject Source, GameObject Copy, int Parent)> _objects = new();

    /// <summary>The last copy's objects in the order they were made (each parent before its
    /// children), with the index of each one's parent in this list (-1 for the root).</summary>
    internal IReadOnlyList<(GameObject Source, GameObject Copy, int Parent)> LastObjects => _objects;

    /// <summary>The last copy's components in the order they were added.</summary>
    internal IReadOnlyList<(Component Source, Component Copy, GameObject Owner)> LastComponents => _components;

    /// <summary>The last copy's map from each original part (object, transform, component) to its copy.</summary>
    internal IReadOnlyDictionary<object, object> LastMap => _map;

    private readonly Func<object?, object?> _remapPart;

    public HierarchyCloner(Runtime runtime)
    {
        _runtime = runtime;
        _remapPart = v => v != null && _map.TryGetValue(v, out var mapped) ? mapped : v;
    }

    public GameObject Clone(GameObject original, Transform? parent, SceneGraph? scene)
    {
        _map.Clear();
        _components.Clear();
        _objects.Clear();
        var root = CopyObjects(original, parent, scene, -1);
        // A poolable template's components were checked to hold no lists: their emitted reset
        // copies the fields as the reflection below would, much faster.
        if (original.IsPoolable && _runtime.Pools.Enabled)
        {
            foreach (var (src, copy, _) in _components)
            {
                copy.Enabled = src.Enabled;
                _runtime.Types.Get(src.GetType()).Reset.Apply(copy, src, _remapPart);
            }
        }
        else
        {
            foreach (var (src, copy, _) in _components) CopyFields(src, copy);
        }
        foreach (var (_, copy, owner) in _components) owner.AddComponent(copy);
        return root;
    }

    private GameObject CopyObjects(GameObject src, Transform? parent, SceneGraph? scene, int parentIndex)
    {
        var copy = _runtime.NewObject(src.Name, scene);
        var index = _objects.Count;
        _objects.Add((src, copy, parentIndex));
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        if (!src.ActiveSelf) copy.SetActive(false);
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        _map[src] = copy;
        _map[src.Transform] = copy.Transform;
        foreach (var c in src.Components)
        {
            if (!c.IsAlive) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            _map[c] = cc;
            _components.Add((c, cc, copy));
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).GameObject;
            if (child.IsAlive) CopyObjects(child, copy.Transform, scene, index);
        }
        return copy;
    }

    private void CopyFields(Component src, Component copy)
    {
        copy.Enabled = src.Enabled;
        var info = _runtime.Types.Get(src.GetType());
        foreach (var f in info.CopiedFields) f.SetValue(copy, Remap(f.GetValue(src), f.FieldType));
    }

    private object? Remap(object? value, Type declared)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Transform or Component:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when !declared.IsValueType:
            {
                var elementType = array.GetType().GetElementType()!;
                if (elementType.IsValueType) return array.Clone();
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), elementType), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var elementType = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(elementType.IsValueType ? item : Remap(item, elementType));
                return copy;
            }
            default:
                // Values are copied by assignment; other reference types (clips, textures, sprites)
                // are shared, immutable data.
                return value;
        }
    }

}
