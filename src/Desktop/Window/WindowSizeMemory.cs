using Raylib_cs;
using Skarvel.Desktop.Menus;

namespace Skarvel.Desktop.Window;

/// <summary>A window the player resizes opens at that size next time: the size is saved once the
/// drag has settled (half a second without a resize, the mouse let go), and only for a window that
/// is neither fullscreen nor maximised.</summary>
public sealed class WindowSizeMemory
{
    private double _resizedAt = -1;

    /// <summary>Once a frame, before the frame reads the window's size.</summary>
    public void Update(bool mouseDown, SettingsScreen settings)
    {
        var windowed = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowState(ConfigFlags.MaximizedWindow);
        if (Raylib.IsWindowResized() && windowed) _resizedAt = Raylib.GetTime();
        if (_resizedAt < 0 || Raylib.GetTime() - _resizedAt < 0.5 || mouseDown) return;
        _resizedAt = -1;
        if (windowed) settings.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
