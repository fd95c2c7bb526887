using Raylib_cs;
using Skarvel.Engine.Storage;

namespace Skarvel.Backend.Window;

/// <summary>
/// Ends a drawn frame: shows it in part (only where it changed) when it may, else swaps it
/// whole, waits for the frame cap and reads the next frame's input, and keeps the time frames take.
/// </summary>
public sealed class FramePresenter(PartialPresent? partial)
{
    /// <summary>Frames in a row shown in part before one is swapped whole, which repairs anything
    /// else that reached the window (another window moved off it, say) within a moment.</summary>
    private const int LongestPartialRun = 15;

    private long _presentedAt;
    private int _partialRun;
    private Overlays _overlaysBefore;
    private bool _focusedBefore;

    /// <summary>What the window draws over the world and the UI: those that move or change by
    /// themselves, and the few that stand still while shown.</summary>
    public readonly record struct Overlays(bool Moving, bool Muted, string? Caption, SaveStatus Banner);

    /// <summary>Frames a second at most (the "fps" setting); 0: no cap.</summary>
    public int FrameCap { get; set; }

    /// <summary>False swaps every frame whole (the "frame.partial" setting).</summary>
    public bool PresentsInPart { get; set; }

    /// <summary>Frames shown by copying only the part of them that changed, since the window opened.</summary>
    public long PartialFramesShown { get; private set; }

    /// <summary>Seconds from the frame before's present to the last one's: the time a frame
    /// took, waits for the display or the frame cap included.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Before drawing: true when the frame may be drawn and shown only where it differs
    /// from the frame before. Not for a frame synced to the display (vsync on, where the GL can
    /// sync), a picture to be taken, or while the window draws something of its own that changes
    /// over the game.</summary>
    public bool MayShowPart(Overlays overlays, bool screenshot)
    {
        var focused = Raylib.IsWindowFocused();
        var steady = overlays == _overlaysBefore && !overlays.Moving && focused == _focusedBefore;
        (_overlaysBefore, _focusedBefore) = (overlays, focused);
        return partial != null && PresentsInPart && steady && !screenshot && _partialRun < LongestPartialRun
            && !(Raylib.IsWindowState(ConfigFlags.VSyncHint) && partial.CanSyncToDisplay) && !Raylib.IsWindowResized();
    }

    /// <summary>Shows the frame (in part where <paramref name="part"/> says so), waits, reads the
    /// input; the moment it was shown.</summary>
    public long Present(bool mayShowPart, PixelArea? part, int height)
    {
        if (mayShowPart && part is { } area)
        {
            partial!.Show(area, height);
            _partialRun++;
            PartialFramesShown++;
        }
        else
        {
            _partialRun = 0;
            // The whole frame, raylib's batch already flushed.
            Raylib.SwapScreenBuffer();
        }
        return Presented();
    }

    /// <summary>Shows nothing for this frame (the one before stays on screen), waits, reads the
    /// input; the moment the frame would have been shown.</summary>
    public long Hold()
    {
        FramesHeld++;
        return Presented();
    }

    /// <summary>Frames stepped but neither drawn nor shown, since the window opened.</summary>
    public long FramesHeld { get; private set; }

    private long Presented()
    {
        EndFrame();
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        FrameSeconds = _presentedAt == 0 ? 0f : (float)System.Diagnostics.Stopwatch.GetElapsedTime(_presentedAt, now).TotalSeconds;
        _presentedAt = now;
        return now;
    }

    /// <summary>What raylib's end of drawing does after the swap, but for its own F12 and
    /// Ctrl+F12, which write a screenshot or a GIF recording into the folder the game was started
    /// from: the frame cap's wait, then the next frame's input. The window takes its own pictures.</summary>
    private void EndFrame()
    {
        if (FrameCap > 0 && _presentedAt != 0)
        {
            var left = 1.0 / FrameCap - System.Diagnostics.Stopwatch.GetElapsedTime(_presentedAt).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        Raylib.PollInputEvents();
    }
}
