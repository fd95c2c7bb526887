using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Backend.UI;
using Skarvel.Engine;
using Skarvel.Game;

namespace Skarvel.Desktop.Window.Screens;

/// <summary>The corner button that pauses a running match with the mouse alone. Not modal: it
/// takes only a press that lands on it, and every screen above it is asked first.</summary>
public sealed class PauseButtonScreen(GameWindow window) : IWindowScreen
{
    public string? Name => null;
    public bool IsOpen => true;
    public bool Modal => false;
    public bool CoversWorld => false;

    /// <summary>The button was drawn in the last frame.</summary>
    public bool Shown { get; private set; }

    /// <summary>The button is on screen this frame: the player's match is in play and nothing
    /// holds it (the pause menu, an ad, an offer). Once the match has ended (the end panel, the
    /// rate window, the tutorial's end) there is nothing to pause; a demo or a replay is no match
    /// of the player's.</summary>
    public bool Shows(ScreenFrame frame) =>
        !window.HoldsGame && !window.Replay.IsOpen && window.Caption == null && InPlay(frame.Runtime);

    public void Route(ScreenFrame frame)
    {
        var p = frame.Presses;
        if (p.MousePresses == 0 || !Shows(frame) || !Raylib.CheckCollisionPointRec(DesktopInput.ToRender(p.MousePosition), Box(frame.Map))) return;
        // Press and release both: no touch of the game sees this click.
        p.TakeMouse();
        window.Paused = true;
    }

    public void Draw(ScreenFrame frame)
    {
        Shown = Shows(frame);
        if (!Shown) return;
        var r = Box(frame.Map);
        Raylib.DrawRectangleRounded(r, 0.3f, 8, new Color(20, 24, 48, 150));
        var bar = new Rectangle(r.X + r.Width * 0.3f, r.Y + r.Height * 0.25f, r.Width * 0.14f, r.Height * 0.5f);
        Raylib.DrawRectangleRec(bar, new Color(255, 255, 255, 220));
        bar.X = r.X + r.Width * 0.56f;
        Raylib.DrawRectangleRec(bar, new Color(255, 255, 255, 220));
    }

    /// <summary>Where the button goes, in window pixels: the bottom right corner, which the match's HUD leaves free.</summary>
    public static Rectangle Box(CanvasMapping map)
    {
        var s = map.AtUiScale.Scale;
        var size = 56 * s;
        return new Rectangle(map.Width - size - Margin * s, map.Height - map.Floor - size - Margin * s, size, size);
    }

    /// <summary>From the window's edges to the button, in canvas units.</summary>
    public const float Margin = 18f;

    /// <summary>A match is running: a GameManager that is not the menu's.</summary>
    public static bool InMatch(Runtime runtime) =>
        runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>() is { inMenu: false };

    /// <summary>A match is running and has not ended.</summary>
    public static bool InPlay(Runtime runtime) =>
        runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>() is { inMenu: false, Phase: not MatchPhase.Finished };
}
