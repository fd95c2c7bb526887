using Raylib_cs;

namespace Skarvel.Backend.Icon;

/// <summary>The icon on the window (its title bar and the task bar); painted on a worker while the
/// window opens. macOS shows the bundle's icon instead and ignores it.</summary>
public static class WindowIcon
{
    public static Task<byte[][]> PaintAhead() => Task.Run(() => GameIcon.WindowSizes.Select(GameIcon.Paint).ToArray());

    public static unsafe void Set(byte[][] pictures)
    {
        var images = stackalloc Image[pictures.Length];
        var pins = new System.Runtime.InteropServices.GCHandle[pictures.Length];
        try
        {
            for (var i = 0; i < pictures.Length; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(pictures[i], System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = GameIcon.WindowSizes[i],
                    Height = GameIcon.WindowSizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // GLFW copies the pixels before it returns.
            Raylib.SetWindowIcons(images, pictures.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }
}
