using System.Text.Encodings.Web;
using System.Text.Json;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Time;
using Skarvel.Game;

namespace Skarvel.Desktop;

/// <summary>The JSON files a run writes at exit: the summary report and the scene dump.</summary>
public static class RunReport
{
    private static readonly JsonWriterOptions JsonOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static Dictionary<string, object?> Build(Runtime runtime, long frames, FrameMeter? meter = null, long stillFrames = 0, long partialFrames = 0)
    {
        var report = new Dictionary<string, object?>
        {
            ["version"] = BuildInfo.Version,
            ["scene"] = runtime.Scene.Name,
            ["frames"] = frames,
            ["seed"] = null,
            ["errors"] = runtime.CallbackErrors,
            ["progress"] = RunEnd.Progress(runtime.Store.Status),
        };
        if (meter != null && meter.Frames > 0) report["frameTimes"] = FrameTimes(meter, stillFrames, partialFrames);
        GameReport.Fill(runtime, report);
        return report;
    }

    /// <summary>How the frames went, so a run can be judged from outside: times in milliseconds
    /// and the bytes each frame allocated on the frame thread (the physics library's included),
    /// how many frames were shown from a copy of the frame before, nothing having changed, and how
    /// many were shown by copying into the window only the part that changed.</summary>
    public static Dictionary<string, object?> FrameTimes(FrameMeter meter, long stillFrames = 0, long partialFrames = 0) => new()
    {
        ["medianMs"] = Math.Round(meter.Percentile(0.5) * 1000, 3),
        ["p99Ms"] = Math.Round(meter.Percentile(0.99) * 1000, 3),
        ["worstMs"] = Math.Round(meter.WorstSeconds * 1000, 3),
        ["bytesPerFrame"] = Math.Round(meter.BytesPerFrame, 1),
        ["allocatingFrames"] = meter.AllocatingFrames,
        ["stillFrames"] = stillFrames,
        ["partialFrames"] = partialFrames,
    };

    public static void WriteReport(string path, Dictionary<string, object?> report) =>
        OutputFile.Write(path, stream =>
        {
            using var w = new Utf8JsonWriter(stream, JsonOptions);
            ReportJson.Write(w, report);
        });

    public static void WriteDump(string path, SceneGraph scene) =>
        OutputFile.Write(path, stream =>
        {
            using var w = new Utf8JsonWriter(stream, JsonOptions);
            SceneInspector.Write(scene, w);
        });
}
