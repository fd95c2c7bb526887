using Raylib_cs;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Rendering;

namespace Skarvel.Backend.Window;

/// <summary>The window's picture as a PNG file: for --screenshot and F12.</summary>
public static class WindowPicture
{
    /// <summary>Writes what the window shows now to <paramref name="path"/>; false (logged) when it cannot.</summary>
    public static bool Save(string path, Deficiency vision, ILog log)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        if (vision != Deficiency.None) Filter(ref image, vision);
        var png = Png(image);
        if (png == null)
        {
            log.Error($"The screenshot was not written: {full} could not be encoded as PNG.");
            return false;
        }
        try
        {
            OutputFile.Write(full, png);
        }
        catch (OutputFileException e)
        {
            log.Error($"The screenshot was not written: {e.Message}");
            return false;
        }
        log.Info($"Screenshot written to {full}.");
        return true;
    }


    private static unsafe void Filter(ref Raylib_cs.Image image, Deficiency d)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        ColourVision.Apply(d, new Span<byte>(image.Data, image.Width * image.Height * 4));
    }

    // Encoded in memory and written by the game, so a device or a link at the path is never
    // replaced (raylib's own export opens the path itself).
    private static unsafe byte[]? Png(Raylib_cs.Image image)
    {
        try
        {
            var size = 0;
            byte* data;
            // ".png" and the end of the string.
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
