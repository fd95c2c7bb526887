using System.Collections;
using System.Text.Json;

namespace Skarvel.Desktop;

/// <summary>Writes a report's plain values (texts, numbers, flags, tables by name, lists) as JSON
/// without reflection, so a build compiled ahead of time writes the same file as any other.</summary>
public static class ReportJson
{
    public static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case IEnumerable<KeyValuePair<string, object?>> table:
                w.WriteStartObject();
                foreach (var (key, item) in table)
                {
                    w.WritePropertyName(key);
                    Write(w, item);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) Write(w, item);
                w.WriteEndArray();
                break;
            default:
                throw new NotSupportedException($"A report value of type {value.GetType().Name} has no JSON form.");
        }
    }
}
