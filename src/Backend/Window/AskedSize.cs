using Raylib_cs;

namespace Skarvel.Backend.Window;

/// <summary>
/// A size asked of the window (fullscreen on or off, a size chosen in the settings) reaches raylib
/// only when the window system's answer is read, in the poll at the end of a frame; a frame drawn
/// before that would be laid out for the size the window no longer has. Until the answer comes, or
/// for a moment at most (a window system may refuse), frames are held back, not shown.
/// </summary>
public sealed class AskedSize
{
    private const double LongestWait = 0.25;

    private (int W, int H)? _from;
    private double _askedAt;
    private (int W, int H)? _windowed;

    private static (int W, int H) Now => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Fullscreen(bool on)
    {
        if (on == Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        (int W, int H)? target;
        if (on)
        {
            _windowed = Now;
            var monitor = Raylib.GetCurrentMonitor();
            target = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        else target = _windowed;
        Raylib.ToggleBorderlessWindowed();
        Await(target);
    }

    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        Await((width, height));
    }

    // An unknown target (the window opened fullscreen) is awaited as any change.
    private void Await((int W, int H)? target)
    {
        if (target == Now) return;
        _from = Now;
        _askedAt = Raylib.GetTime();
    }

    /// <summary>True while the frame would be drawn for the size the window had before it was asked for another.</summary>
    public bool Awaited
    {
        get
        {
            if (_from is not { } from) return false;
            if (Now == from && Raylib.GetTime() - _askedAt < LongestWait) return true;
            _from = null;
            return false;
        }
    }
}
