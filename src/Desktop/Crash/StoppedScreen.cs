using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Typography;
using Skarvel.Engine.UI;

namespace Skarvel.Desktop.Crash;

/// <summary>The window's last picture after a crash: the message and where the report is, until
/// the player closes the window or presses a key (a scripted run with --frames shows it briefly).</summary>
public static class StoppedScreen
{
    private const int ScriptedFrames = 30;

    public static void Show(TextDrawer text, string message, bool scripted, string? screenshot)
    {
        // The crash may have come mid-frame: leave whatever target, scissor or shader it was in.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var lines = message + "\n\nPress any key or close the window.";
        Raylib.PollInputEvents();
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            if (scripted && frame > ScriptedFrames) break;
            if (!scripted && frame > 2 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            var (w, h) = ((float)Raylib.GetRenderWidth(), (float)Raylib.GetRenderHeight());
            var s = MathF.Min(w / 1280f, h / 720f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 22, 40, 255));
            text.Draw(lines, new Vector2(w / 2, h / 2), new Vector2(w - 80 * s, h - 80 * s), 30 * s, TextAlign.Center, true, Color.White, 0, default);
            Rlgl.DrawRenderBatchActive();
            if (scripted && frame == ScriptedFrames && screenshot != null) Save(screenshot);
            Raylib.SwapScreenBuffer();
            Raylib.WaitTime(1.0 / 30);
            Raylib.PollInputEvents();
        }
    }

    private static void Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
