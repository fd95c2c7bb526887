using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Rendering;
using Skarvel.Backend.Typography;
using Skarvel.Backend.UI;
using Skarvel.Desktop.Menus;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Window.Screens;

/// <summary>The window's own lines over the game: toasts, the "Muted" badge and the caption
/// ("DEMO", a replay's speed). They take no press.</summary>
public sealed class StatusLines : IWindowScreen
{
    private readonly List<(string Text, double Until)> _toasts = new();

    public string? Name => null;
    public bool IsOpen => true;
    public bool Modal => false;
    public bool CoversWorld => false;

    public string Language { get; set; } = "en";
    public bool Muted { get; set; }

    /// <summary>A line shown in the bottom left corner over the game, or none.</summary>
    public string? Caption { get; set; }

    public int ToastCount => _toasts.Count;

    /// <summary>The match's pause button, whose corner the badge leaves to it while it shows.</summary>
    public PauseButtonScreen? Button { get; set; }

    public void Toast(string text) => _toasts.Add((text, Raylib.GetTime() + 4.0));

    public void Route(ScreenFrame frame) { }

    public void Draw(ScreenFrame frame)
    {
        DrawToasts(frame.Text, frame.Map);
        if (Muted) DrawBadge(frame.Text, BadgeBox(frame.Map, Button?.Shows(frame) == true), frame.Map.AtUiScale.Scale, MenuWords.Muted.In(Language));
        if (Caption != null) DrawCaption(frame.Text, frame.Map, Caption);
    }

    private void DrawToasts(TextDrawer text, CanvasMapping map)
    {
        var now = Raylib.GetTime();
        for (var i = _toasts.Count - 1; i >= 0; i--)
            if (_toasts[i].Until < now) _toasts.RemoveAt(i);
        for (var i = 0; i < _toasts.Count; i++)
        {
            var (line, until) = _toasts[i];
            var fade = (float)Math.Clamp((until - now) / 0.4, 0, 1);
            var toast = ToastLayout(text, map, line, i);
            Raylib.DrawRectangleRounded(toast.Back, 0.5f, 8, SceneRenderer.ToRaylib(new Color(0.1f, 0.1f, 0.2f, 0.85f * fade)));
            text.Draw(line, toast.Centre, toast.Box, toast.Size, TextAlign.Center, false,
                SceneRenderer.ToRaylib(Color.White.WithAlpha(fade)), 0, default);
        }
    }

    /// <summary>Where toast <paramref name="index"/> goes, the box its text has and the size it is
    /// drawn at: a line too long for the window shrinks to fit.</summary>
    public static (Rectangle Back, Vector2 Centre, Vector2 Box, float Size) ToastLayout(TextDrawer text, CanvasMapping map, string line, int index)
    {
        // Toasts stand from 250 canvas units up, centred.
        map = map.Grown(new Vector2(640, 560));
        var s = map.Scale;
        var centre = map.ToScreen(new Vector2(0, 250 - index * 70));
        var width = MathF.Min(text.MeasureWidth(line, 28 * s) + 60 * s, map.Width - 20);
        var box = new Vector2(width - 40 * s, 56 * s);
        return (new Rectangle(centre.X - width / 2, centre.Y - 28 * s, width, 56 * s), centre, box, text.FitSize(line, 28 * s, box, false));
    }

    /// <summary>Where the badge goes: bottom right, clear of the match's counters and radar at the
    /// top; beside the pause button, left of it, while that shows.</summary>
    public static Rectangle BadgeBox(CanvasMapping map, bool besideButton)
    {
        var s = map.AtUiScale.Scale;
        // Grown, it would reach the match's bottom row beside the button: it stands on the button instead.
        if (besideButton && map.UiScale > 1f)
        {
            var button = PauseButtonScreen.Box(map);
            return new Rectangle(map.Width - 20 * s - 140 * s, button.Y - 12 * s - 40 * s, 140 * s, 40 * s);
        }
        var right = besideButton ? PauseButtonScreen.Box(map).X - 12 * s : map.Width - 20 * s;
        return new Rectangle(right - 140 * s, map.Height - map.Floor - 58 * s, 140 * s, 40 * s);
    }

    private static void DrawBadge(TextDrawer text, Rectangle box, float s, string label)
    {
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Raylib_cs.Color(20, 20, 40, 170));
        text.Draw(label, new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), new Vector2(box.Width - 16 * s, box.Height), text.FitSize(label, 24 * s, new Vector2(box.Width - 16 * s, box.Height), false),
            TextAlign.Center, false, Raylib_cs.Color.White, 0, default);
    }

    /// <summary>Where the caption goes: bottom left, since the top of the screen carries the match's own counters.</summary>
    public static Rectangle CaptionBox(TextDrawer text, CanvasMapping map, string line)
    {
        // It shares the bottom edge with the match's hint, so it grows only where the window leaves room.
        var s = map.Grown(CaptionRoom).Scale;
        var width = text.MeasureWidth(line, 30 * s) + 44 * s;
        return new Rectangle(20 * s, map.Height - map.Floor - 62 * s, width, 48 * s);
    }

    /// <summary>Canvas units along the bottom that the game's bottom-anchored parts stand above:
    /// the banner's (<see cref="CanvasMapping.Floor"/>), and the caption's while one shows.</summary>
    public static float BottomInset(CanvasMapping map, bool captioned) =>
        (map.Floor + (captioned ? (62 + 8) * map.Grown(CaptionRoom).Scale : 0f)) / map.Scale;

    private static readonly Vector2 CaptionRoom = new(Skarvel.Engine.UI.Canvas.ReferenceWidth, Skarvel.Engine.UI.Canvas.ReferenceHeight);

    private static void DrawCaption(TextDrawer text, CanvasMapping map, string line)
    {
        var s = map.Grown(CaptionRoom).Scale;
        var box = CaptionBox(text, map, line);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Raylib_cs.Color(200, 30, 40, 255));
        text.Draw(line, new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2), new Vector2(box.Width, box.Height), 30 * s, TextAlign.Center, false,
            Raylib_cs.Color.White, 0, default, bold: true);
    }
}
