using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Typography;
using Skarvel.Backend.UI;
using Skarvel.Desktop.Menus;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;

namespace Skarvel.Desktop.Window.Screens;

/// <summary>
/// The store's notices at the top of the window, each dismissed by a click, and the banner along
/// the bottom while progress is not saved. A press that lands on a notice is the notice's, through
/// the frame of its release, so clicking one away presses nothing beneath it.
/// </summary>
public sealed class NoticesScreen(StoreNotices notices) : IWindowScreen
{
    // Where last frame drew the notices, so the next frame knows whether a press lands on one.
    private readonly List<Rectangle> _rects = new();
    private SaveStatus _bannerFor;
    private string? _banner;

    public string? Name => null;
    public bool IsOpen => true;
    public bool Modal => false;
    public bool CoversWorld => false;

    public string Language { get; set; } = "en";

    /// <summary>This frame's pointer is the notices': the game must not see it.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>A notice is on screen (drawn last frame).</summary>
    public bool Shown => _rects.Count > 0;

    public void Route(ScreenFrame frame)
    {
        var p = frame.Presses;
        // Without a mouse: Delete or the pad's Y puts the first notice away.
        if (notices.Open.Count > 0 && (p.Take(KeyboardKey.Delete) || p.TakePad(GamepadButton.RightFaceUp))) notices.Dismiss(0);
        var over = _rects.Count > 0 && Over(p.MousePosition);
        HasPointer = notices.CapturesPointer(p.MousePresses > 0, p.MouseDown, over);
        if (HasPointer) p.ClaimMouse(frame.Self);
    }

    /// <summary>The pixels the banner takes along the bottom of the window; 0 while progress is safe.</summary>
    public float Floor(TextDrawer text, CanvasMapping map, SaveStatus status) =>
        BannerFor(status) is { } banner ? BannerLayout(text, map, banner).Back.Height : 0f;

    // Built again only when the status changes, not every frame.
    private string? BannerFor(SaveStatus status)
    {
        if (status != _bannerFor)
        {
            _bannerFor = status;
            _banner = StoreNotices.Banner(status);
        }
        return _banner;
    }

    private bool Over(Vector2 mouse)
    {
        for (var i = 0; i < _rects.Count; i++)
            if (Raylib.CheckCollisionPointRec(mouse, _rects[i])) return true;
        return false;
    }

    public void Draw(ScreenFrame frame)
    {
        var (text, map) = (frame.Text, frame.Map);
        var s = map.AtUiScale.Scale;
        // The banner sits on the bottom edge: the top holds the match's counters, which it would
        // hide for the whole session. What else stands on that edge stands on the banner (Floor).
        if (BannerFor(frame.Runtime.Store.Status) is { } banner)
        {
            var b = BannerLayout(text, map, banner);
            Raylib.DrawRectangle(0, (int)b.Back.Y, (int)map.Width, (int)MathF.Ceiling(b.Back.Height), new Raylib_cs.Color(150, 25, 30, 235));
            text.Draw(banner, b.At, b.Box, b.Size, TextAlign.Center, true, Raylib_cs.Color.White, 0, default);
        }

        _rects.Clear();
        var open = notices.Open;
        if (open.Count == 0) return;
        var mouse = frame.Presses.MousePosition;
        var click = frame.Presses.MouseReleases > 0;
        var dismissLabel = MenuWords.ClickToDismiss.In(Language);
        var y = 12 * s;
        var dismiss = -1;
        for (var i = 0; i < open.Count; i++)
        {
            var n = Layout(text, map, open[i], dismissLabel, y);
            var hover = Raylib.CheckCollisionPointRec(mouse, n.Back);
            Raylib.DrawRectangleRounded(n.Back, 0.12f, 8, hover ? new Raylib_cs.Color(45, 45, 85, 245) : new Raylib_cs.Color(25, 25, 50, 235));
            Raylib.DrawRectangleRoundedLinesEx(n.Back, 0.12f, 8, 2 * s, new Raylib_cs.Color(235, 190, 60, 255));
            text.Draw(open[i], n.BodyAt, n.Body, n.BodySize, TextAlign.Left, true, Raylib_cs.Color.White, 0, default);
            text.Draw(dismissLabel, n.DismissAt, n.Dismiss, n.DismissSize, TextAlign.Right, false, new Raylib_cs.Color(235, 190, 60, 255), 0, default);
            _rects.Add(n.Back);
            if (hover && click) dismiss = i;
            y += n.Back.Height + 10 * s;
        }
        notices.Dismiss(dismiss);
    }

    /// <summary>One notice laid out from <paramref name="top"/> down: its box, the wrapped text (the box
    /// grows to its lines) and the dismiss hint in the bottom right corner, shrunk to fit.</summary>
    public static NoticeLayout Layout(TextDrawer text, CanvasMapping map, string notice, string dismissLabel, float top)
    {
        var s = map.AtUiScale.Scale;
        var size = 24 * s;
        var boxWidth = MathF.Min(1000 * s, map.Width - 40 * s);
        var textWidth = boxWidth - 40 * s;
        var height = text.CountLines(notice, size, textWidth) * size * 1.15f + 44 * s;
        var back = new Rectangle(map.Width / 2 - boxWidth / 2, top, boxWidth, height);
        var dismiss = new Vector2(320 * s, 24 * s);
        return new NoticeLayout(back, new Vector2(back.X + boxWidth / 2, top + 10 * s + (height - 44 * s) / 2 + 4 * s), new Vector2(textWidth, height - 44 * s), size,
            new Vector2(back.X + boxWidth - 180 * s, top + height - 16 * s), dismiss, text.FitSize(dismissLabel, 18 * s, dismiss, false));
    }

    /// <summary>The banner along the bottom edge: its strip grows to the lines the text wraps to.</summary>
    public static BannerPlace BannerLayout(TextDrawer text, CanvasMapping map, string banner)
    {
        var s = map.AtUiScale.Scale;
        var size = 20 * s;
        var width = map.Width - 40 * s;
        var height = text.CountLines(banner, size, width) * size * 1.15f + 10 * s;
        var top = map.Height - height;
        return new BannerPlace(new Rectangle(0, top, map.Width, height), new Vector2(map.Width / 2, top + height / 2), new Vector2(width, height), size);
    }

    public readonly record struct BannerPlace(Rectangle Back, Vector2 At, Vector2 Box, float Size);

    public readonly record struct NoticeLayout(Rectangle Back, Vector2 BodyAt, Vector2 Body, float BodySize, Vector2 DismissAt, Vector2 Dismiss, float DismissSize);
}
