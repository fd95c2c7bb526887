using System.Text.Json;
using System.Text.Json.Nodes;
using Skarvel.Backend.Config;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop.Config;

/// <summary>
/// Writes changed settings into the settings file the game reads at start, keeping every other
/// key in it. The file is replaced in one rename, so a crash mid-write leaves the old one; a
/// settings path that names a device or a pipe is written in place.
/// </summary>
public sealed class SettingsFile(string path, ILog log)
{
    public string Path { get; } = path;

    /// <summary>Sets one key and saves at once; false (logged) when the file cannot be written.</summary>
    public bool Save(string key, string value) => Save([new KeyValuePair<string, string>(key, value)]);

    public bool Save(IEnumerable<KeyValuePair<string, string>> values)
    {
        try
        {
            if (Read() is not { } root)
            {
                // Writing would replace what the player put there with the one changed key.
                log.Warn($"Settings were not saved: {Path} could not be read as settings, so it is left as it is; the change lasts until the game closes.");
                return false;
            }
            foreach (var (k, v) in values) root[k] = Typed(k, v);
            OutputFile.Write(Path, System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            return true;
        }
        catch (OutputFileException e)
        {
            log.Warn($"Settings could not be saved: {e.Message}");
            return false;
        }
    }

    /// <summary>The file's settings; empty when there is no file, null when there is one that
    /// is not a readable JSON object (damaged, too large, not a plain file).</summary>
    private JsonObject? Read()
    {
        if (!File.Exists(Path)) return new JsonObject();
        try
        {
            var text = BoundedText.Read(Path);
            // An empty file holds nothing to lose.
            return string.IsNullOrWhiteSpace(text) ? new JsonObject() : JsonNode.Parse(text) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Numbers and flags are written as JSON numbers and booleans, so the file reads naturally.
    private static JsonNode Typed(string key, string value)
    {
        var def = SettingCatalog.Find(key);
        if (def?.Kind is SettingKind.Flag && SettingDefinition.ParseFlag(value) is { } b) return JsonValue.Create(b);
        if (def?.Kind is SettingKind.Integer or SettingKind.Number && def.Problem(value, false) == null
            && double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d))
            return def.Kind == SettingKind.Integer ? JsonValue.Create((long)d) : JsonValue.Create(d);
        return JsonValue.Create(value);
    }
}
