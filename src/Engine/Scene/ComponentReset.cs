using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Skarvel.Engine.Scene;

/// <summary>
/// Puts a used component of one type back to the state a fresh copy of a template's component
/// has: the copied fields from the template's component (references inside the hierarchy remapped
/// by the caller), every other field from a newly constructed instance. Emitted once per type,
/// so a reuse neither boxes nor reflects; a build compiled ahead of time cannot emit code and
/// copies the fields by reflection instead.
/// </summary>
internal sealed class ComponentReset
{
    private readonly Action<Component, Component, Component, Func<object?, object?>> _reset;
    private readonly Component _pristine;

    private ComponentReset(Action<Component, Component, Component, Func<object?, object?>> reset, Component pristine)
    {
        _reset = reset;
        _pristine = pristine;
    }

    public void Apply(Component used, Component source, Func<object?, object?> remap) => _reset(used, source, _pristine, remap);

    /// <summary>Why a component of this type cannot be reset for reuse, or null when it can. A
    /// non-null list or array in the template's component would be shared or would need copying
    /// afresh, and a field a constructor fills with an object of its own would carry that object
    /// (and whatever was put in it) into the next life.</summary>
    public static string? Problem(ComponentTypeInfo info, Component source)
    {
        var pristine = info.Pristine;
        foreach (var f in info.CopiedFields)
        {
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            var value = f.GetValue(source);
            if (value is Array or System.Collections.IList)
                return $"{info.Type.Name}.{f.Name} holds a list; a reused copy cannot be reset without copying it afresh";
        }
        foreach (var f in info.OtherFields)
        {
            if (f.FieldType.IsValueType)
            {
                if (f.IsInitOnly && ContainsReferences(f.FieldType))
                    return $"{info.Type.Name}.{f.Name} is a readonly value holding references";
                continue;
            }
            var value = f.GetValue(pristine);
            if (value != null && value is not string)
                return $"{info.Type.Name}.{f.Name} holds an object made by the constructor, which a reused copy would keep";
        }
        return null;
    }

    // Walks the fields rather than asking RuntimeHelpers through a generic method made at run
    // time, which a build compiled ahead of time may not have.
    private static bool ContainsReferences(Type t)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var f in t.GetFields(all))
        {
            var ft = f.FieldType;
            if (ft.IsPointer || ft.IsFunctionPointer || ft.IsPrimitive || ft.IsEnum) continue;
            if (!ft.IsValueType || ft.IsByRef || ContainsReferences(ft)) return true;
        }
        return false;
    }

    public static ComponentReset Build(ComponentTypeInfo info, bool emit = true)
    {
        if (!emit || !RuntimeFeature.IsDynamicCodeSupported) return new ComponentReset(Reflected(info), info.Pristine);
        // Emitted rather than built as an expression tree: a runtime makes one per pooled
        // component type as the content is built, and compiling a tree costs ten times more.
        var type = info.Type;
        var method = new DynamicMethod("Reset" + type.Name, null,
            [typeof(Component), typeof(Component), typeof(Component), typeof(Func<object?, object?>)],
            typeof(ComponentReset).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var invoke = typeof(Func<object?, object?>).GetMethod(nameof(Func<object?, object?>.Invoke))!;
        foreach (var f in info.CopiedFields)
        {
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            var remapped = !f.FieldType.IsValueType && f.FieldType != typeof(string);
            if (remapped) il.Emit(OpCodes.Ldarg_3);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            if (remapped)
            {
                il.Emit(OpCodes.Callvirt, invoke);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        // Readonly fields keep what the constructor gave them; Problem() has made sure that is
        // nothing a life could change.
        foreach (var f in info.OtherFields)
        {
            if (f.IsInitOnly) continue;
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        var reset = method.CreateDelegate<Action<Component, Component, Component, Func<object?, object?>>>();
        return new ComponentReset(reset, info.Pristine);
    }

    private static Action<Component, Component, Component, Func<object?, object?>> Reflected(ComponentTypeInfo info)
    {
        var copied = info.CopiedFields;
        var remapped = new bool[copied.Length];
        for (var i = 0; i < copied.Length; i++)
            remapped[i] = !copied[i].FieldType.IsValueType && copied[i].FieldType != typeof(string);
        var others = Array.FindAll(info.OtherFields, static f => !f.IsInitOnly);
        return (used, source, pristine, remap) =>
        {
            for (var i = 0; i < copied.Length; i++)
            {
                var value = copied[i].GetValue(source);
                copied[i].SetValue(used, remapped[i] ? remap(value) : value);
            }
            for (var i = 0; i < others.Length; i++) others[i].SetValue(used, others[i].GetValue(pristine));
        };
    }

    internal static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(all))
                yield return f;
    }
}
