using System.Text.Encodings.Web;
using System.Text.Json;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Game;

namespace Skarvel.Desktop;

/// <summary>The JSON files a run writes at exit: the summary report and the scene dump.</summary>
public static class RunReport
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static Dictionary<string, object?> Build(Runtime runtime, long frames)
    {
        var report = new Dictionary<string, object?>
        {
            ["scene"] = runtime.Scene.Name,
            ["frames"] = frames,
            ["seed"] = null,
            ["errors"] = runtime.CallbackErrors,
            ["progress"] = RunEnd.Progress(runtime.Store.Status),
        };
        GameReport.Fill(runtime, report);
        return report;
    }

    public static void WriteReport(string path, Dictionary<string, object?> report)
    {
        EnsureFolder(path);
        File.WriteAllText(path, JsonSerializer.Serialize(report, JsonOptions));
    }

    public static void WriteDump(string path, SceneGraph scene)
    {
        EnsureFolder(path);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        SceneInspector.Write(scene, w);
    }

    private static void EnsureFolder(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }
}
