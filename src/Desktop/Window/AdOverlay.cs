using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Typography;
using Skarvel.Backend.UI;
using Skarvel.Engine.Platform.Ads;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

using Skarvel.Backend.Rendering;
using Skarvel.Desktop.Menus;
using Skarvel.Desktop.Window.Screens;
using Skarvel.Game;

namespace Skarvel.Desktop.Window;

/// <summary>
/// A shown ad in the window: one of our own sample cards over the whole screen. A rewarded ad
/// counts down to its reward and then offers its close button; the small skip in the corner closes
/// it at any time, without the reward. The app-open ad can be closed at once. While it is on screen
/// the window does not step the game, and every press is the ad's.
/// </summary>
public sealed class AdOverlay : IAdPresenter, IWindowScreen
{
    // Places on the 1280 x 720 reference; the corner ones go where InCorner puts them.
    public static readonly Vector2 CloseAt = new(520, 290);
    public static readonly Vector2 CloseSize = new(200, 76);
    public static readonly Vector2 SkipAt = new(-555, 300);
    public static readonly Vector2 SkipSize = new(150, 50);
    public static readonly Vector2 BadgeAt = new(-540, 225);
    public static readonly Vector2 RewardEarnedAt = new(250, 290);
    public static readonly Vector2 RewardEarnedSize = new(320, 64);
    public static readonly Vector2 RingAt = new(560, 290);
    public static readonly Vector2 RewardInAt = new(440, 290);

    /// <summary>Where a corner element placed at <paramref name="at"/> on the reference goes in
    /// this window: moved with the nearest corner, it keeps its distance from the window's edges
    /// at any shape (at 4:3 the window shows more canvas above and below, at 21:9 either side).</summary>
    public static Vector2 InCorner(Vector2 at, CanvasMapping map)
    {
        var extra = (map.VisibleCanvas - new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight)) / 2f;
        return new Vector2(at.X + MathF.Sign(at.X) * extra.X, at.Y + MathF.Sign(at.Y) * extra.Y);
    }

    /// <summary>
    /// The order matters: Draw picks the picture by the same index, 0 for the fighter, 1 for the
    /// ring and anything else for the crate. A new entry needs its own case there or it gets the
    /// crate.
    /// </summary>
    private static readonly Creative[] Creatives =
    [
        new(MenuWords.AdSkinsTitle, MenuWords.AdSkinsLine, Color.Hex(0x7E57C2), Color.Hex(0x3A1F78)),
        new(MenuWords.AdRingTitle, MenuWords.AdRingLine, Color.Hex(0xA8E0FF), Color.Hex(0x1D4E89)),
        new(MenuWords.AdCrateTitle, MenuWords.AdCrateLine, Color.Hex(0xFF8C42), Color.Hex(0x9E2A2B)),
    ];

    /// <summary>How many sample cards there are; an ad shows card <c>Creative % Cards</c>.</summary>
    public static int Cards => Creatives.Length;

    /// <summary>
    /// Ads presented while another is showing, taken in order of arrival as each one closes.
    /// </summary>
    private readonly Queue<AdShowing> _waiting = new();
    private AdShowing? _ad;
    private float _elapsed;

    private readonly record struct Creative(Phrase Title, Phrase Line, Color Top, Color Bottom);

    /// <summary>The language the ad speaks (the game's, fixed for the run).</summary>
    public string Language { get; set; } = "en";

    /// <summary>An ad is on screen.</summary>
    public bool Active => _ad != null;

    public string Name => "ad";
    public bool IsOpen => Active;
    public bool Modal => true;
    public bool CoversWorld => true;

    // The button the pointer went down on; a click is its release over the same one, both of
    // which may fall within one frame.
    private Vector2? _armedAt;

    public AdShowing? Current => _ad;

    /// <summary>Told of every label the card lays out (text, box, size after shrinking), so the
    /// layout check can measure the card's own texts as drawn.</summary>
    public Action<string, Vector2, float>? LaidOut { get; set; }

    /// <summary>Seconds the current ad has been on screen.</summary>
    public float Elapsed => _elapsed;

    public void Present(AdShowing ad)
    {
        if (_ad == null) Begin(ad);
        else _waiting.Enqueue(ad);
    }

    private void Begin(AdShowing ad)
    {
        _ad = ad;
        _elapsed = 0f;
        _armedAt = null;
    }

    /// <summary>Seconds left until the reward; 0 once earned or for an ad without a reward.</summary>
    public float RewardIn => _ad is { HasReward: true, RewardEarned: false } ad ? MathF.Max(0f, ad.WatchSeconds - _elapsed) : 0f;

    /// <summary>The close button is offered: the reward is earned, or there is none to wait for.</summary>
    public bool CanClose => _ad is { } ad && (!ad.HasReward || ad.RewardEarned);

    /// <summary>Runs the countdown on the window's own clock: the game's is stopped beneath.</summary>
    public void Update(float dt)
    {
        if (_ad == null) return;
        _elapsed += dt;
        // Elapsed time stays past the limit once it gets there, so the RewardEarned test is what
        // stops Earn from being called again on later frames.
        if (_ad.HasReward && !_ad.RewardEarned && _elapsed >= _ad.WatchSeconds) _ad.Earn();
    }

    /// <summary>Closes the ad on screen; before the reward is earned that gives it up.</summary>
    public void Close()
    {
        if (_ad == null) return;
        var ad = _ad;
        // The place is emptied before the ad is told, so Active is already false during
        // ad.Close().
        _ad = null;
        ad.Close();
        if (_waiting.Count > 0) Begin(_waiting.Dequeue());
    }

    /// <summary>The countdown on the window's time; Esc or the pad's B closes (a skip before the
    /// reward), Enter, Space or A once it may.</summary>
    public void Route(ScreenFrame frame)
    {
        if (_ad == null) return;
        Update(frame.Dt);
        var p = frame.Presses;
        if (p.Take(KeyboardKey.Escape) || p.TakePad(GamepadButton.RightFaceRight)) Close();
        else if (CanClose && (p.Take(KeyboardKey.Enter) || p.Take(KeyboardKey.KpEnter) || p.Take(KeyboardKey.Space) || p.TakePad(GamepadButton.RightFaceDown))) Close();
    }

    public void Draw(ScreenFrame frame)
    {
        var p = frame.Presses;
        var at = InCorner(CanClose ? CloseAt : SkipAt, frame.Map);
        var size = CanClose ? CloseSize : SkipSize;
        var mouse = frame.Mouse;
        var over = MathF.Abs(mouse.X - at.X) <= size.X / 2 && MathF.Abs(mouse.Y - at.Y) <= size.Y / 2;
        if (p.MousePresses > 0) _armedAt = over ? at : null;
        var click = p.MouseReleases > 0 && over && _armedAt == at;
        if (p.MouseReleases > 0 && !p.MouseDown) _armedAt = null;
        Draw(frame.Text, frame.Map, mouse, click);
    }

    public void Draw(TextDrawer text, CanvasMapping map, Vector2 mouse, bool click)
    {
        if (_ad == null) return;
        var s = map.Scale;
        var variant = (int)((uint)_ad.Creative % Creatives.Length);
        var creative = Creatives[variant];
        var top = SceneRenderer.ToRaylib(creative.Top);
        var bottom = SceneRenderer.ToRaylib(creative.Bottom);
        Raylib.DrawRectangleGradientV(0, 0, (int)map.Width, (int)map.Height, top, bottom);

        switch (variant)
        {
            case 0: DrawFighter(map, _elapsed); break;
            case 1: DrawRing(map, _elapsed); break;
            default: DrawCrate(map, _elapsed); break;
        }

        // The title slides in from the left in the first half second.
        var slide = MathF.Min(1f, _elapsed / 0.5f);
        var ease = 1f - (1f - slide) * (1f - slide);
        var titleAt = map.ToScreen(new Vector2(-700 + 700 * ease, -170));
        Label(text, creative.Title.In(Language), titleAt, new Vector2(1200 * s, 90 * s), 64 * s, RlColor.White, 5 * s, new RlColor(20, 20, 40, 255), bold: true);
        Label(text, creative.Line.In(Language), map.ToScreen(new Vector2(0, -235)), new Vector2(1100 * s, 40 * s), 30 * s,
            RlColor.White, 2 * s, new RlColor(20, 20, 40, 160));
        Label(text, MenuWords.SampleAdNote.In(Language), map.ToScreen(new Vector2(0, -330)), new Vector2(1100 * s, 30 * s), 20 * s,
            new RlColor(255, 255, 255, 190), 0, default);

        Badge(text, map, InCorner(BadgeAt, map), MenuWords.SampleAd.In(Language), Color.Hex(0xFFD23F));
        if (_ad.HasReward) DrawRewardState(text, map, _ad);

        if (CanClose)
        {
            if (Pressed(text, map, InCorner(CloseAt, map), CloseSize, MenuWords.CloseAd.In(Language), Color.Hex(0x2ECC71), 36, mouse, click)) Close();
        }
        else if (Pressed(text, map, InCorner(SkipAt, map), SkipSize, MenuWords.SkipAd.In(Language), new Color(0f, 0f, 0f, 0.35f), 24, mouse, click))
        {
            Close();
        }
    }

    private void DrawRewardState(TextDrawer text, CanvasMapping map, AdShowing ad)
    {
        var s = map.Scale;
        if (ad.RewardEarned)
        {
            // Beside the close button, clear of the card's figure, whose hat reaches the top middle.
            var c = map.ToScreen(InCorner(RewardEarnedAt, map));
            Raylib.DrawRectangleRounded(new Rectangle(c.X - RewardEarnedSize.X / 2 * s, c.Y - RewardEarnedSize.Y / 2 * s, RewardEarnedSize.X * s, RewardEarnedSize.Y * s),
                0.5f, 8, new RlColor(20, 20, 40, 150));
            Label(text, MenuWords.RewardEarned.In(Language), c, (RewardEarnedSize - new Vector2(20, 0)) * s, 36 * s, new RlColor(255, 210, 63, 255), 0, default, bold: true);
            return;
        }
        // A ring that empties as the reward comes closer, with the seconds left inside.
        var at = map.ToScreen(InCorner(RingAt, map));
        var left = RewardIn;
        var share = ad.WatchSeconds > 0f ? left / ad.WatchSeconds : 0f;
        Raylib.DrawCircleV(at, 40 * s, new RlColor(20, 20, 40, 150));
        Raylib.DrawRing(at, 32 * s, 40 * s, -90, -90 + 360 * share, 48, new RlColor(255, 210, 63, 255));
        Label(text, Seconds((int)MathF.Ceiling(left)), at, new Vector2(70 * s, 60 * s), 36 * s, RlColor.White, 0, default, bold: true);
        Label(text, MenuWords.RewardIn.In(Language), map.ToScreen(InCorner(RewardInAt, map)), new Vector2(180 * s, 40 * s), 26 * s,
            RlColor.White, 2 * s, new RlColor(20, 20, 40, 160));
    }

    // The countdown's labels, made once: the ring is redrawn every frame of the ad.
    private static readonly string[] SecondLabels = Enumerable.Range(0, 61).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Labels 0 to 60 come from the table without a new string; other numbers are formatted on the
    /// spot.
    /// </summary>
    private static string Seconds(int n) => n >= 0 && n < SecondLabels.Length ? SecondLabels[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every text of the card: shrunk to fit its box, as the menus' labels are.</summary>
    private void Label(TextDrawer text, string value, Vector2 centre, Vector2 box, float size, RlColor color, float outline, RlColor outlineColor, bool bold = false)
    {
        var fitted = text.FitSize(value, size, box, false);
        LaidOut?.Invoke(value, box, fitted);
        text.Draw(value, centre, box, fitted, TextAlign.Center, false, color, outline, outlineColor, bold);
    }

    private void Badge(TextDrawer text, CanvasMapping map, Vector2 at, string label, Color face)
    {
        var s = map.Scale;
        var c = map.ToScreen(at);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 85 * s, c.Y - 20 * s, 170 * s, 40 * s), 0.4f, 6, SceneRenderer.ToRaylib(face));
        Label(text, label, c, new Vector2(170 * s, 40 * s), 24 * s, new RlColor(27, 27, 47, 255), 0, default, bold: true);
    }

    private bool Pressed(TextDrawer text, CanvasMapping map, Vector2 at, Vector2 size, string label, Color face, float fontSize, Vector2 mouse, bool click)
    {
        var s = map.Scale;
        var hover = MathF.Abs(mouse.X - at.X) <= size.X / 2 && MathF.Abs(mouse.Y - at.Y) <= size.Y / 2;
        var c = map.ToScreen(at);
        var fill = hover ? Color.Lerp(face, Color.White, 0.2f) : face;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - size.X * s / 2, c.Y - size.Y * s / 2, size.X * s, size.Y * s), 0.45f, 8, SceneRenderer.ToRaylib(fill));
        Label(text, label, c, size * s, fontSize * s, RlColor.White, 2 * s, new RlColor(0, 0, 0, 110), bold: true);
        return hover && click;
    }

    // ---- the three cards ------------------------------------------------------------------------

    private static readonly Color[] SkinColors = [Color.Hex(0xE63946), Color.Hex(0x2ECC71), Color.Hex(0xFFD23F), Color.Hex(0x00A6FB)];

    private static void DrawFighter(CanvasMapping map, float t)
    {
        var s = map.Scale;
        var skin = SkinColors[(int)(t / 0.8f) % SkinColors.Length];
        // The absolute value turns each half wave into a hop of up to 40 units, about 0.79 s long.
        var hop = MathF.Abs(MathF.Sin(t * 4f)) * 40f;
        var feet = map.ToScreen(new Vector2(0, -60));
        // The shadow stays on the ground and narrows as the body rises, from 110 to 82.5 at the
        // top of a hop.
        Raylib.DrawEllipse((int)feet.X, (int)feet.Y, 110 * s * (1f - hop / 160f), 22 * s, new RlColor(0, 0, 0, 70));
        var body = map.ToScreen(new Vector2(0, 30 + hop));
        Raylib.DrawRectangleRounded(new Rectangle(body.X - 70 * s, body.Y - 80 * s, 140 * s, 160 * s), 0.6f, 12, SceneRenderer.ToRaylib(skin));
        var head = map.ToScreen(new Vector2(0, 160 + hop));
        Raylib.DrawCircleV(head, 62 * s, new RlColor(255, 224, 189, 255));
        Raylib.DrawCircleV(head + new Vector2(-22 * s, -6 * s), 9 * s, new RlColor(27, 27, 47, 255));
        Raylib.DrawCircleV(head + new Vector2(22 * s, -6 * s), 9 * s, new RlColor(27, 27, 47, 255));
        // A party hat that swings a little.
        var tip = head + new Vector2(MathF.Sin(t * 3f) * 18 * s, -130 * s);
        // Raylib needs a triangle's corners counter-clockwise: right, tip, left. In another order
        // it would not be drawn.
        Raylib.DrawTriangle(head + new Vector2(45 * s, -45 * s), tip, head + new Vector2(-45 * s, -45 * s), new RlColor(255, 210, 63, 255));
        Raylib.DrawCircleV(tip, 12 * s, RlColor.White);
        for (var i = 0; i < 6; i++)
        {
            // Six dots evenly spaced on a flat ellipse, one lap in about 4.2 s; drawn last, they
            // pass in front of the fighter.
            var a = t * 1.5f + i * MathF.Tau / 6f;
            var p = map.ToScreen(new Vector2(MathF.Cos(a) * 330f, 80 + MathF.Sin(a) * 120f));
            Raylib.DrawCircleV(p, 14 * s, SceneRenderer.ToRaylib(SkinColors[i % SkinColors.Length].WithAlpha(0.8f)));
        }
    }

    private static void DrawRing(CanvasMapping map, float t)
    {
        var s = map.Scale;
        var centre = map.ToScreen(new Vector2(0, 90));
        Raylib.DrawPoly(centre, 8, 230 * s, 22.5f + t * 6f, new RlColor(225, 245, 255, 255));
        // The outline takes the same rotation as the fill, or the two would drift apart.
        Raylib.DrawPolyLinesEx(centre, 8, 230 * s, 22.5f + t * 6f, 14 * s, new RlColor(29, 78, 137, 255));
        Raylib.DrawPoly(centre, 4, 44 * s, t * 40f, new RlColor(120, 200, 255, 255));
        for (var i = 0; i < 7; i++)
        {
            var a = t * (0.8f + i * 0.13f) + i;
            // The distance swings between 35 and 145, so with its radius of 16 a disc reaches 161
            // at most and stays inside the octagon.
            var r = 90f + 55f * MathF.Sin(t * 0.7f + i);
            var p = centre + new Vector2(MathF.Cos(a) * r * s, MathF.Sin(a) * r * s);
            Raylib.DrawCircleV(p, 16 * s, SceneRenderer.ToRaylib(SkinColors[i % SkinColors.Length]));
            Raylib.DrawCircleLinesV(p, 16 * s, new RlColor(27, 27, 47, 255));
        }
    }

    private static void DrawCrate(CanvasMapping map, float t)
    {
        var s = map.Scale;
        // Falls from above the card and lands, again every three seconds.
        var phase = t % 3f;
        // Drops 150 units a second from 190 and stops at -20 after 1.4 s, leaving 1.6 s on the
        // ground. Max returns exactly -20 then, so the comparisons below split cleanly into
        // falling and landed.
        var y = MathF.Max(-20f, 190f - phase * 150f);
        var sway = y > -20f ? MathF.Sin(t * 3f) * 10f : 0f;
        var ground = map.ToScreen(new Vector2(0, -85));
        Raylib.DrawEllipse((int)ground.X, (int)ground.Y, 150 * s, 26 * s, new RlColor(0, 0, 0, 60));
        var crate = map.ToScreen(new Vector2(0, y));
        if (y > -20f)
        {
            var canopy = crate + new Vector2(0, -125 * s);
            Raylib.DrawCircleSector(canopy, 105 * s, 180 + sway, 360 + sway, 24, new RlColor(230, 57, 70, 255));
            Raylib.DrawCircleSector(canopy, 105 * s, 240 + sway, 300 + sway, 8, new RlColor(255, 255, 255, 255));
            Raylib.DrawLineEx(canopy + new Vector2(-100 * s, 0), crate + new Vector2(-55 * s, -58 * s), 3 * s, RlColor.White);
            Raylib.DrawLineEx(canopy + new Vector2(100 * s, 0), crate + new Vector2(55 * s, -58 * s), 3 * s, RlColor.White);
        }
        // Painted after the parachute lines, so the crate covers their lower ends.
        Raylib.DrawRectangleRounded(new Rectangle(crate.X - 60 * s, crate.Y - 60 * s, 120 * s, 120 * s), 0.15f, 6, new RlColor(176, 118, 60, 255));
        Raylib.DrawRectangleLinesEx(new Rectangle(crate.X - 60 * s, crate.Y - 60 * s, 120 * s, 120 * s), 8 * s, new RlColor(120, 74, 34, 255));
        Raylib.DrawLineEx(crate + new Vector2(-55 * s, -55 * s), crate + new Vector2(55 * s, 55 * s), 8 * s, new RlColor(120, 74, 34, 255));
        if (y <= -20f)
        {
            // Landed: a knife pops out and spins.
            var knife = crate + new Vector2(0, -110 * s);
            var a = t * 5f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60 * s;
            Raylib.DrawLineEx(knife - d, knife + d, 14 * s, new RlColor(220, 225, 235, 255));
            // The handle is laid over the first 30% of the blade's line and is slightly wider, so
            // it hides the blade there.
            Raylib.DrawLineEx(knife - d, knife - d * 0.4f, 16 * s, new RlColor(60, 40, 30, 255));
        }
    }
}
