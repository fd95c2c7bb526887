using System.Text.Json;
using Skarvel.Engine.Platform;

namespace Skarvel.Desktop;

/// <summary>Settings: defaults, then the JSON config file (an object of key: value), then --set.</summary>
public static class Settings
{
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        ["packageId"] = "com.skarvel.arena",
        ["storeHost"] = "https://play.google.com",
        ["volume"] = "1",
        ["language"] = "",
    };

    public static string DefaultConfigPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "SkarvelArena", "settings.json");

    public static Dictionary<string, string> Load(CommandLine cl, ILog log)
    {
        var result = new Dictionary<string, string>(Defaults, StringComparer.Ordinal);
        var path = cl.Config ?? DefaultConfigPath();
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(BoundedText.Read(path));
                foreach (var p in doc.RootElement.EnumerateObject())
                    result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                log.Warn($"Settings file {path} could not be read ({e.Message}); using defaults.");
            }
        }
        else if (cl.Config != null)
        {
            log.Warn($"Settings file {path} does not exist; using defaults.");
        }
        foreach (var (k, v) in cl.Settings) result[k] = v;
        return result;
    }
}
