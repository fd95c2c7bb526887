/*
 * Dumps a scene into a JSON writer for inspection, finding component state by reflection so that
 * component types need no code of their own here. Write walks the scene's objects as one flat
 * list, and WriteObject emits placement, links and components for each; the hierarchy shows up
 * only as parent and child names, so nothing recurses. Fields go straight to WriteValue, while
 * properties must first pass IsSimple. No state is kept between calls.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Skarvel.Engine.Rendering;

namespace Skarvel.Engine.Scene;

/// <summary>Writes the whole scene as JSON: every object with its placement and every component's
/// public fields and properties of simple types (references as the referenced object's name).</summary>
public static class SceneInspector
{
    /// <summary>
    /// The writer stays the caller's: it is neither flushed nor disposed here, so buffered output
    /// is still the caller's to flush.
    /// </summary>
    public static void Write(SceneGraph scene, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("scene", scene.Name);
        w.WriteStartArray("objects");
        foreach (var o in scene.Objects)
        {
            if (!o.IsAlive) continue;
            WriteObject(o, w);
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteObject(GameObject o, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        w.WriteString("tag", o.Tag);
        w.WriteNumber("layer", o.Layer);
        w.WriteBoolean("active", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        WriteVector(w, "position", o.Transform.Position);
        WriteVector(w, "localPosition", o.Transform.LocalPosition);
        WriteVector(w, "localScale", o.Transform.LocalScale);
        if (o.Transform.Parent != null) w.WriteString("parent", o.Transform.Parent.GameObject.Name);
        else w.WriteNull("parent");
        w.WriteStartArray("children");
        foreach (var c in o.Transform.Children) w.WriteStringValue(c.GameObject.Name);
        w.WriteEndArray();
        w.WriteStartArray("components");
        foreach (var c in o.Components)
        {
            if (!c.IsAlive) continue;
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            w.WriteBoolean("enabled", c.Enabled);
            w.WriteStartObject("fields");
            var t = c.GetType();
            // Inherited public fields are included. Fields skip the IsSimple test, which is how
            // lists reach WriteValue.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
                WriteValue(w, f.Name, f.FieldType, f.GetValue(c));
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                // Indexers need arguments and write-only properties have no getter, so GetValue
                // would throw on either, outside what the catch below handles.
                if (p.GetIndexParameters().Length > 0 || p.DeclaringType == typeof(Component) || !p.CanRead) continue;
                // Tested before the read, so getters of other types, lists included, never run.
                if (!IsSimple(p.PropertyType)) continue;
                object? v;
                try { v = p.GetValue(c); }
                catch (TargetInvocationException) { continue; }
                WriteValue(w, p.Name, p.PropertyType, v);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static bool IsSimple(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3)
        || t == typeof(Quaternion) || t == typeof(Color) || typeof(GameObject).IsAssignableFrom(t)
        || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform);

    /// <summary>
    /// Picks the form by the runtime value; the declared type matters only for nulls and lists.
    /// Name and value are written together or not at all.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, string name, Type type, object? value)
    {
        switch (value)
        {
            case null:
                // A null carries no runtime type, so the declared one decides: a null string or
                // List<int> is written as null, a null dictionary is left out.
                if (IsSimple(type) || typeof(IList).IsAssignableFrom(type)) w.WriteNull(name);
                return;
            case bool b: w.WriteBoolean(name, b); return;
            case int i: w.WriteNumber(name, i); return;
            case long l: w.WriteNumber(name, l); return;
            // JSON has no NaN or infinity and WriteNumber throws on them, so they become text.
            case float f: if (float.IsFinite(f)) w.WriteNumber(name, f); else w.WriteString(name, f.ToString()); return;
            case double d: if (double.IsFinite(d)) w.WriteNumber(name, d); else w.WriteString(name, d.ToString()); return;
            case string s: w.WriteString(name, s); return;
            case Enum e: w.WriteString(name, e.ToString()); return;
            case Vector2 v2: w.WriteStartArray(name); w.WriteNumberValue(v2.X); w.WriteNumberValue(v2.Y); w.WriteEndArray(); return;
            case Vector3 v3: WriteVector(w, name, v3); return;
            // Written as three angles, not four quaternion components.
            case Quaternion q: WriteVector(w, name, EulerMath.ToEuler(q)); return;
            case Color c: w.WriteStartArray(name); w.WriteNumberValue(c.R); w.WriteNumberValue(c.G); w.WriteNumberValue(c.B); w.WriteNumberValue(c.A); w.WriteEndArray(); return;
            case GameObject g: w.WriteString(name, g.Name); return;
            case Transform tr: w.WriteString(name, tr.GameObject.Name); return;
            // A dead component gives JSON null, without touching its object.
            case Component comp: w.WriteString(name, comp.IsAlive ? comp.GameObject.Name : null); return;
            case IList list when type.IsGenericType || type.IsArray:
                w.WriteStartArray(name);
                foreach (var item in list)
                {
                    switch (item)
                    {
                        case null: w.WriteNullValue(); break;
                        case GameObject g: w.WriteStringValue(g.Name); break;
                        case Component comp: w.WriteStringValue(comp.GameObject.Name); break;
                        case string s: w.WriteStringValue(s); break;
                        case int i: w.WriteNumberValue(i); break;
                        case float f: w.WriteNumberValue(f); break;
                        // Other elements become text: a Vector3 is one string here, not an array.
                        default: w.WriteStringValue(item.ToString()); break;
                    }
                }
                w.WriteEndArray();
                return;
            default:
                return;
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }
}
