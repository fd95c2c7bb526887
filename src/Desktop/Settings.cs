/*
 * Builds the map of setting names to string values that a run works from. Load starts from a copy
 * of the defaults, lays the config file over it, then the --set values, then the fullscreen
 * switch, so a later source wins over an earlier one. File and --set values go through Apply,
 * which checks each against SettingCatalog before storing it. A missing, malformed or unreadable
 * file costs only a warning, and the command line is still applied.
 */
using System.Text.Json;
using Skarvel.Desktop.Config;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop;

/// <summary>Settings: defaults, then the JSON config file (an object of key: value), then --set.
/// A value that does not fit its setting is reported once, naming the key, and the default is
/// used; an unknown key is reported once and kept (a newer build may know it).</summary>
public static class Settings
{
    public static IReadOnlyDictionary<string, string> Defaults { get; } = SettingCatalog.Defaults();

    public static string DefaultConfigPath() => Path.Combine(AppIdentity.Folders().Config, "settings.json");

    public static Dictionary<string, string> Load(CommandLine cl, ILog log)
    {
        // A copy, because Defaults is one shared instance and the entries are overwritten below.
        var result = new Dictionary<string, string>(Defaults, StringComparer.Ordinal);
        var path = cl.Config ?? DefaultConfigPath();
        if (File.Exists(path))
        {
            try
            {
                // The whole text is parsed before the loop starts, so malformed JSON applies none
                // of its entries.
                using var doc = JsonDocument.Parse(BoundedText.Read(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    log.Warn($"Settings file {path} is not a JSON object of key: value; using defaults.");
                else
                    foreach (var p in doc.RootElement.EnumerateObject())
                    {
                        // Other kinds are passed as their raw JSON text, so 1.50 arrives as "1.50"
                        // and true as "true"; the flag lets the check tell 5 from "5".
                        var isString = p.Value.ValueKind == JsonValueKind.String;
                        Apply(result, p.Name, isString ? p.Value.GetString() ?? "" : p.Value.GetRawText(), isString, path, log);
                    }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                log.Warn($"Settings file {path} could not be read ({e.Message}); using defaults.");
            }
        }
        else if (Directory.Exists(path))
        {
            log.Warn($"Settings file {path} is a folder, not a file; using defaults.");
        }
        else if (cl.Config != null)
        {
            log.Warn($"Settings file {path} does not exist; using defaults.");
        }
        foreach (var (k, v) in cl.Settings) Apply(result, k, v, isString: true, "--set", log);
        // Set last and without a check, so the switch beats a window.fullscreen from the file or
        // --set; null leaves that value alone.
        if (cl.Fullscreen is { } full) result["window.fullscreen"] = full ? "true" : "false";
        return result;
    }

    private static void Apply(Dictionary<string, string> result, string key, string value, bool isString, string source, ILog log)
    {
        var def = SettingCatalog.Find(key);
        if (def == null)
        {
            if (!SettingCatalog.IsKnown(key)) log.Warn($"Unknown setting '{key}' ({source}) is not used by this version.");
            result[key] = value;
            return;
        }
        var problem = def.Problem(value, isString);
        if (problem != null)
        {
            log.Warn($"Setting '{key}' ({source}) is {Shown(value)}, not {problem}; using the default {Shown(def.Default)}.");
            // The default is written, not the earlier value kept: a bad --set also discards a good
            // value from the file.
            result[key] = def.Default;
            return;
        }
        result[key] = value;
    }

    private static string Shown(string value) => value.Length > 40 ? $"'{value[..40]}...'" : $"'{value}'";
}
