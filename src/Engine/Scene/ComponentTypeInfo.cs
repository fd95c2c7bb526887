using System.Reflection;

namespace Skarvel.Engine.Scene;

/// <summary>What the runtime needs to know about one component type, worked out once per type:
/// which step callbacks it overrides, which fields a copy carries, and its message methods.</summary>
internal sealed class ComponentTypeInfo
{
    private const BindingFlags InstanceAll = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Dictionary<string, MethodInfo?> _messages = new(StringComparer.Ordinal);

    private readonly bool _emitReset;

    public ComponentTypeInfo(Type type, bool emitReset = true)
    {
        Type = type;
        _emitReset = emitReset;
        HasFixedUpdate = Overrides(type, nameof(Component.OnFixedUpdate));
        HasUpdate = Overrides(type, nameof(Component.OnUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.OnLateUpdate));
        var fields = new List<FieldInfo>();
        var others = new List<FieldInfo>();
        foreach (var f in ComponentReset.InstanceFields(type))
            (!f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly ? fields : others).Add(f);
        CopiedFields = fields.ToArray();
        OtherFields = others.ToArray();
    }

    public Type Type { get; }
    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }

    /// <summary>Fields a copy of the component carries over (all but [NonSerialized] and readonly ones).</summary>
    public FieldInfo[] CopiedFields { get; }

    /// <summary>The rest: what a constructor gives a copy.</summary>
    public FieldInfo[] OtherFields { get; }

    private Component? _pristine;
    private ComponentReset? _reset;

    /// <summary>A newly constructed instance, never attached: the constructor's values.</summary>
    public Component Pristine => _pristine ??= (Component)Activator.CreateInstance(Type)!;

    /// <summary>Resets a used component for reuse; compiled on first use.</summary>
    public ComponentReset Reset => _reset ??= ComponentReset.Build(this, _emitReset);

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, InstanceAll);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    /// <summary>Calls the method of that name; false when the type has none.</summary>
    public bool InvokeMessage(Component target, string name, string? argument)
    {
        if (!_messages.TryGetValue(name, out var method))
        {
            method = FindMessage(name);
            _messages[name] = method;
        }
        if (method == null) return false;
        var args = method.GetParameters().Length == 0 ? null : new object?[] { argument ?? "" };
        target.Runtime.SafeInvoke(target, method, args);
        return true;
    }

    private MethodInfo? FindMessage(string name)
    {
        for (var t = Type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(InstanceAll | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(string))) return m;
            }
        }
        return null;
    }

    /// <summary>A delayed call: the method of that name on this one component.</summary>
    public bool InvokeMessageSingle(Component target, string name) => InvokeMessage(target, name, null);

    public bool HasMessage(string name)
    {
        if (!_messages.TryGetValue(name, out var method))
        {
            method = FindMessage(name);
            _messages[name] = method;
        }
        return method != null;
    }
}

/// <summary>One <see cref="ComponentTypeInfo"/> per type, owned by a runtime.</summary>
internal sealed class ComponentTypeCache
{
    private readonly Dictionary<Type, ComponentTypeInfo> _infos = new();

    /// <summary>Whether pooled resets are emitted code or reflection; only a build that cannot
    /// emit code (compiled ahead of time) needs reflection, and tests try both.</summary>
    public bool EmitResets { get; set; } = System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported;

    public ComponentTypeInfo Get(Type type)
    {
        if (!_infos.TryGetValue(type, out var info))
        {
            info = new ComponentTypeInfo(type, EmitResets);
            _infos[type] = info;
        }
        return info;
    }
}
