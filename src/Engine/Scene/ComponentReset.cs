using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarvel.Engine.Scene;

/// <summary>
/// Puts a used component of one type back to the state a fresh copy of a template's component
/// has: the copied fields from the template's component (references inside the hierarchy remapped
/// by the caller), every other field from a newly constructed instance. Compiled once per type,
/// so a reuse neither boxes nor reflects.
/// </summary>
internal sealed class ComponentReset
{
    private readonly Action<Component, Component, Func<object?, object?>> _copy;
    private readonly Action<Component, Component>? _restore;
    private readonly Component _pristine;

    private ComponentReset(Action<Component, Component, Func<object?, object?>> copy, Action<Component, Component>? restore, Component pristine)
    {
        _copy = copy;
        _restore = restore;
        _pristine = pristine;
    }

    public void Apply(Component used, Component source, Func<object?, object?> remap)
    {
        _copy(used, source, remap);
        _restore?.Invoke(used, _pristine);
    }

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

    private static bool ContainsReferences(Type t) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(t).Invoke(null, null)!;

    public static ComponentReset Build(ComponentTypeInfo info)
    {
        var type = info.Type;
        var dstParam = Expression.Parameter(typeof(Component), "used");
        var srcParam = Expression.Parameter(typeof(Component), "source");
        var remapParam = Expression.Parameter(typeof(Func<object?, object?>), "remap");
        var dst = Expression.Variable(type, "d");
        var src = Expression.Variable(type, "s");

        var copy = new List<Expression>
        {
            Expression.Assign(dst, Expression.Convert(dstParam, type)),
            Expression.Assign(src, Expression.Convert(srcParam, type)),
        };
        foreach (var f in info.CopiedFields)
        {
            Expression value = Expression.Field(src, f);
            if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                value = Expression.Convert(Expression.Invoke(remapParam, Expression.Convert(value, typeof(object))), f.FieldType);
            copy.Add(Expression.Assign(Expression.Field(dst, f), value));
        }
        copy.Add(Expression.Empty());
        var copyFn = Expression.Lambda<Action<Component, Component, Func<object?, object?>>>(
            Expression.Block([dst, src], copy), dstParam, srcParam, remapParam).Compile();

        // Readonly fields keep what the constructor gave them; Problem() has made sure that is
        // nothing a life could change.
        var restore = new List<Expression>
        {
            Expression.Assign(dst, Expression.Convert(dstParam, type)),
            Expression.Assign(src, Expression.Convert(srcParam, type)),
        };
        foreach (var f in info.OtherFields)
            if (!f.IsInitOnly) restore.Add(Expression.Assign(Expression.Field(dst, f), Expression.Field(src, f)));
        Action<Component, Component>? restoreFn = null;
        if (restore.Count > 2)
        {
            restoreFn = Expression.Lambda<Action<Component, Component>>(
                Expression.Block([dst, src], restore), dstParam, srcParam).Compile();
        }
        return new ComponentReset(copyFn, restoreFn, info.Pristine);
    }

    internal static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(all))
                yield return f;
    }
}
