using System.Numerics;
using Rectangle = Raylib_cs.Rectangle;
using Skarvel.Backend.Input;
using Skarvel.Backend.Typography;
using Skarvel.Backend.UI;
using Skarvel.Desktop.Menus;
using Skarvel.Desktop.Window;
using Skarvel.Desktop.Window.Screens;
using Skarvel.Engine;
using Skarvel.Engine.Platform.Ads;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;
using Skarvel.Game;

namespace Skarvel.Desktop.Layout;

/// <summary>
/// Every label of every scene and window screen, in every language and at 16:9, 4:3 and 21:9,
/// laid out as the window lays it out (shrunk to fit down to a floor, wrapped where it may wrap),
/// must stay inside its box; the match's corner elements must not overlap one another or the
/// window's own badge, caption and pause button.
/// </summary>
public sealed class LayoutCheck(TextDrawer text, UiRenderer ui)
{
    public static readonly string[] Languages = ["en", "ru", "ar", "fr", "vi", "pt"];
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1024, 768), (1680, 720)];

    /// <summary>The player's UI scales laid out at every size.</summary>
    public static readonly float[] Scales = [1f, 1.25f, 1.5f];

    /// <summary>A label that runs out of its box, or two elements on each other.</summary>
    public readonly record struct Problem(string Where, string Language, int Width, int Height, string What, float Scale = 1f)
    {
        public override string ToString() => $"{Where} [{Language}, {Width}x{Height}{(Scale != 1f ? $" at {Scale * 100:0} %" : "")}]: {What}";
    }

    private readonly List<Problem> _problems = new();
    private (string Where, string Language, int Width, int Height) _at;
    private float _scale = 1f;

    public IReadOnlyList<Problem> Problems => _problems;

    /// <summary>Labels measured, every language and size counted.</summary>
    public int Labels { get; private set; }

    public void Run()
    {
        foreach (var language in Languages)
        {
            foreach (var (where, scene, setUp) in Scenes())
            {
                using var runtime = NewRuntime(language);
                runtime.LoadSceneNow(scene);
                for (var i = 0; i < 5; i++) runtime.Step(1f / 60f);
                setUp?.Invoke(runtime);
                for (var i = 0; i < 40; i++) runtime.Step(1f / 60f);
                foreach (var (w, h) in Sizes)
                    foreach (var scale in Scales)
                    {
                        _at = (where, language, w, h);
                        _scale = scale;
                        var stage = scene != SkarvelGame.MainMenuScene && scene != SkarvelGame.PartyScene;
                        var map = new CanvasMapping(w, h) { UiScale = scale };
                        CheckScene(runtime, map, stage);
                        if (stage) CheckBanner(runtime, where, map, LongBanner);
                    }
            }
            foreach (var (w, h) in Sizes)
                foreach (var scale in Scales)
                {
                    _scale = scale;
                    CheckScreens(language, new CanvasMapping(w, h) { UiScale = scale });
                }
        }
        _scale = 1f;
    }

    private static Runtime NewRuntime(string language)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = 3,
            Store = new MemorySettingsStore(),
            Language = language,
            Config = new Dictionary<string, string> { ["ads.appOpen"] = "false" },
        });
        SkarvelGame.Install(runtime);
        return runtime;
    }

    private static IEnumerable<(string Where, string Scene, Action<Runtime>? SetUp)> Scenes()
    {
        yield return ("menu", SkarvelGame.MainMenuScene, null);
        yield return ("menu skins", SkarvelGame.MainMenuScene, rt => Click(rt, "b_skins"));
        yield return ("menu hats", SkarvelGame.MainMenuScene, rt => Click(rt, "b_hats"));
        yield return ("menu name keys", SkarvelGame.MainMenuScene, rt =>
        {
            if (rt.Scene.Find(MenuNames.NameField)?.GetComponent<InputField>() is { } field) rt.UI.BeginEdit(field, onScreenKeys: true);
        });
        yield return ("head-start offer", SkarvelGame.MainMenuScene, rt => rt.Scene.Find(MenuNames.HeadStartOffer)?.GetComponent<rewardedWindow>()?.ShowRewardWindow());
        foreach (var stage in SkarvelGame.StageScenes) yield return ("stage " + stage, stage, null);
        yield return ("tutorial", SkarvelGame.TutorialScene, null);
        yield return ("party join", SkarvelGame.PartyScene, null);
        yield return ("party join, four seated", SkarvelGame.PartyScene, rt =>
        {
            var lobby = PartyLobby.Of(rt)!;
            foreach (var device in new[] { PartyDevices.RightKeys, PartyDevices.Pad(1), PartyDevices.Mouse, PartyDevices.LeftKeys }) lobby.Join(device);
            lobby.Refused = true;
            lobby.Refresh();
        });
        // The widest letters a name may take, sixteen of them.
        yield return ("party join, long names", SkarvelGame.PartyScene, rt =>
        {
            var lobby = PartyLobby.Of(rt)!;
            foreach (var device in new[] { PartyDevices.RightKeys, PartyDevices.Pad(1), PartyDevices.Mouse, PartyDevices.LeftKeys }) lobby.Join(device);
            for (var seat = 0; seat < lobby.Seated; seat++) lobby.Rename(seat, new string('W', Menu.NicknameMaxLength));
        });
        foreach (var players in new[] { 2, 3, 4 })
            yield return ($"party match of {players}", SkarvelGame.StageScenes.First(), rt =>
            {
                rt.SetConfig(PartySetup.PlayersKey, players.ToString(System.Globalization.CultureInfo.InvariantCulture));
                rt.LoadSceneNow(SkarvelGame.StageScenes.First());
            });
        yield return ("end panel", SkarvelGame.StageScenes.First(), rt => rt.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>()?.FinishGameOnce());
        yield return ("rate window", SkarvelGame.StageScenes.First(), ShowRateWindow);
    }

    // As leaving the end panel brings it in, once a player has played enough.
    public static void ShowRateWindow(Runtime runtime)
    {
        runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>()?.FinishGameOnce();
        if (runtime.Scene.Find(HudNames.RateUs) is { } rate) rate.Transform.LocalPosition = Vector3.Zero;
        runtime.Destroy(runtime.Scene.Find(HudNames.EndPanel));
    }

    private static void Click(Runtime runtime, string button) => runtime.Scene.Find(button)?.GetComponent<Button>()?.Click();

    private void Overflow(string label, Vector2 box, float needs) =>
        Add($"\"{label}\" needs {needs:F0} px in a box {box.X:F0} px wide");

    private void Add(string what) => _problems.Add(new Problem(_at.Where, _at.Language, _at.Width, _at.Height, what, _scale));

    private void CheckScene(Runtime runtime, CanvasMapping map, bool stage)
    {
        runtime.UI.VisibleCanvas = map.VisibleCanvas;
        runtime.UI.Scale = map.UiScale;
        runtime.ViewAspect = map.Width / map.Height;
        ui.Prepare(runtime, map);
        var stamps = ui.Stamps;
        for (var i = 0; i < stamps.Count; i++)
        {
            var s = stamps[i];
            if (s.Kind == UiStampKind.Image || string.IsNullOrEmpty(s.Text)) continue;
            Labels++;
            var wrap = s.Kind == UiStampKind.Text && (s.Flags & UiStamp.WrapBit) != 0;
            // A field's text runs between its padding.
            var box = s.Kind == UiStampKind.Field ? new Vector2(s.Size.X - 32f * s.B, s.Size.Y) : s.Size;
            if (!text.Fits(s.Text, s.A, box, wrap)) Overflow(s.Text, box, text.LaidOut(s.Text, s.A, wrap ? box.X : 0f).X);
            // A grown screen must not push a label past the window's edge; one parked wholly off it is hidden.
            var ink = text.LaidOut(s.Text, s.A, wrap ? box.X : 0f);
            var half = s.Kind == UiStampKind.Field ? s.Size / 2f : new Vector2(MathF.Min(ink.X, box.X), MathF.Min(ink.Y, box.Y)) / 2f;
            var align = s.Kind == UiStampKind.Text ? (TextAlign)(s.Flags & 3) : TextAlign.Center;
            var (left, right) = align switch
            {
                TextAlign.Left => (s.Centre.X - box.X / 2, s.Centre.X - box.X / 2 + 2 * half.X),
                TextAlign.Right => (s.Centre.X + box.X / 2 - 2 * half.X, s.Centre.X + box.X / 2),
                _ => (s.Centre.X - half.X, s.Centre.X + half.X),
            };
            var (top, bottom) = (s.Centre.Y - half.Y, s.Centre.Y + half.Y);
            var inside = left >= -0.5f && right <= map.Width + 0.5f && top >= -0.5f && bottom <= map.Height + 0.5f;
            var away = right < 0 || left > map.Width || bottom < 0 || top > map.Height;
            if (!inside && !away) Add($"\"{s.Text}\" runs past the window's edge");
        }
        CheckSiblings(runtime, map);
        if (stage) CheckCorners(runtime, map);
    }

    /// <summary>Checks one scene as it stands, under the name <paramref name="where"/>.</summary>
    public void Check(Runtime runtime, string where, CanvasMapping map)
    {
        _at = (where, runtime.Language, (int)map.Width, (int)map.Height);
        CheckScene(runtime, map, stage: false);
    }

    /// <summary>A label's text as laid out must not run onto an image beside it (the coin by a
    /// price, an icon by its caption). An image the whole text lies on is its backdrop.</summary>
    private void CheckSiblings(Runtime runtime, CanvasMapping map)
    {
        var window = new Rectangle(0, 0, map.Width, map.Height);
        var objects = runtime.Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj.GetComponent<Text>() is not { Enabled: true } label || label.Value.Length == 0) continue;
            if (obj.Transform.Parent is not { } parent) continue;
            var ink = Ink(obj, label, map);
            if (ink.Width <= 0 || !Overlaps(ink, window)) continue;
            foreach (var sibling in parent.Children)
            {
                var other = sibling.GameObject;
                if (other == obj || !other.ActiveInHierarchy || other.GetComponent<Image>() is not { Enabled: true } image || image.Color.A <= 0.05f) continue;
                var (c, size) = UIRect.OnCanvas(other, image.Size);
                var centre = map.ToScreen(c);
                var r = new Rectangle(centre.X - size.X * map.Scale / 2, centre.Y - size.Y * map.Scale / 2, size.X * map.Scale, size.Y * map.Scale);
                if (Overlaps(r, ink) && !Contains(r, ink))
                    _problems.Add(new Problem(_at.Where, _at.Language, _at.Width, _at.Height, $"\"{label.Value}\" runs onto {other.Name} ({Depth(r, ink):F0} px)"));
            }
        }
    }

    /// <summary>Where the label's glyphs land, in screen pixels, shrunk to fit as the window draws them.</summary>
    private Rectangle Ink(GameObject obj, Text label, CanvasMapping map)
    {
        var (c, unit) = UIRect.OnCanvas(obj, Vector2.One);
        var box = label.Size * unit * map.Scale;
        var size = text.FitSize(label.Value, label.FontSize * unit.Y * map.Scale, box, label.Wrap);
        var ink = text.Measure(label.Value, map.ToScreen(c), box, size, label.Alignment, label.Wrap, Raylib_cs.Color.White, 0f, default);
        // A glyph's quad keeps the raster's padding round its ink, less the pixel filtering spreads it by.
        var pad = MathF.Max(0f, RasterPage.Padding * size / text.Glyphs.BaseSize - 1f);
        return new Rectangle(ink.X + pad, ink.Y + pad, ink.Width - 2 * pad, ink.Height - 2 * pad);
    }

    // How far into each other two overlapping areas reach, the lesser way.
    private static float Depth(Rectangle a, Rectangle b) =>
        MathF.Min(MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X), MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y));

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    private static bool Contains(Rectangle outer, Rectangle inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>The match's edge elements (the counters, the level display, the radar) and the
    /// window's badge, caption and pause button: no two groups may cover one another. The parts anchored to one
    /// edge are laid out together, as one group.</summary>
    private void CheckCorners(Runtime runtime, CanvasMapping map, (string Name, Rect Box)? strip = null)
    {
        // As a match, then as a demo or a replay under the widest caption the window writes.
        Corners(runtime, map, strip, null);
        Corners(runtime, map, strip, WidestCaption(map));
    }

    private string WidestCaption(CanvasMapping map)
    {
        var widest = MenuWords.Demo.In(_at.Language);
        foreach (var c in ReplayViewer.CaptionsIn(_at.Language))
            if (StatusLines.CaptionBox(text, map, c).Width > StatusLines.CaptionBox(text, map, widest).Width) widest = c;
        return widest;
    }

    private void Corners(Runtime runtime, CanvasMapping map, (string Name, Rect Box)? strip, string? caption)
    {
        runtime.UI.BottomInset = StatusLines.BottomInset(map, caption != null);
        var groups = new List<(string Name, Vector2 Edge, Rect Box)>();
        if (strip is { } s) groups.Add((s.Name, Vector2.Zero, s.Box));
        if (runtime.Scene.Find(HudNames.Canvas) is { } canvas)
            foreach (var child in canvas.Transform.Children)
            {
                var obj = child.GameObject;
                if (!obj.ActiveInHierarchy || obj.GetComponent<Anchor>() is not { Enabled: true } anchor || anchor.Edge == Vector2.Zero) continue;
                Rect? area = null;
                Cover(obj, map.VisibleCanvas, ref area);
                if (area is not { } box) continue;
                var at = groups.FindIndex(g => g.Edge == anchor.Edge);
                if (at < 0) groups.Add((obj.Name, anchor.Edge, box));
                else groups[at] = (groups[at].Name, anchor.Edge, groups[at].Box.Union(box));
            }
        // A party's strip of players, on the party's own canvas, must leave the bottom edge's hints alone.
        if (PartyMatch.Of(runtime)?.GameObject.Transform.FindChild(PartyHud.StripName) is { } partyStrip)
        {
            Rect? area = null;
            Cover(partyStrip.GameObject, map.VisibleCanvas, ref area);
            if (area is { } box) groups.Add(("the party's strip", Vector2.Zero, box));
        }
        // In a match the badge sits beside the pause button.
        var badge = StatusLines.BadgeBox(map, besideButton: true);
        groups.Add(("the Muted badge", Vector2.Zero, Rect.FromScreen(map, badge.X, badge.Y, badge.Width, badge.Height)));
        var button = PauseButtonScreen.Box(map);
        groups.Add(("the pause button", Vector2.Zero, Rect.FromScreen(map, button.X, button.Y, button.Width, button.Height)));
        if (caption != null)
        {
            var c = StatusLines.CaptionBox(text, map, caption);
            groups.Add(($"the caption \"{caption}\"", Vector2.Zero, Rect.FromScreen(map, c.X, c.Y, c.Width, c.Height)));
        }
        runtime.UI.BottomInset = 0f;
        for (var i = 0; i < groups.Count; i++)
            for (var j = i + 1; j < groups.Count; j++)
            {
                if (groups[i].Box.Overlaps(groups[j].Box))
                    Add($"{groups[i].Name} and {groups[j].Name} overlap");
            }
    }

    /// <summary>Adds what <paramref name="obj"/> and its children show inside the window to <paramref name="area"/>;
    /// parts parked off the canvas to hide them count for nothing.</summary>
    private static void Cover(GameObject obj, Vector2 visible, ref Rect? area)
    {
        if (!obj.ActiveInHierarchy) return;
        var size = obj.GetComponent<Image>() is { Enabled: true } image && image.Color.A > 0.05f ? image.Size : Vector2.Zero;
        if (size != Vector2.Zero)
        {
            var (c, s) = UIRect.OnCanvas(obj, size);
            var r = new Rect(c.X - s.X / 2, c.Y - s.Y / 2, c.X + s.X / 2, c.Y + s.Y / 2);
            var window = new Rect(-visible.X / 2, -visible.Y / 2, visible.X / 2, visible.Y / 2);
            if (r.Overlaps(window)) area = area is { } a ? a.Union(r) : r;
        }
        foreach (var child in obj.Transform.Children) Cover(child.GameObject, visible, ref area);
    }

    private void CheckScreens(string language, CanvasMapping map)
    {
        _at = ("window screens", language, (int)map.Width, (int)map.Height);
        var painter = new MeasuringPainter(text, Overflow);
        var presses = new PressQueue(new ScriptedInputDevice());
        presses.BeginFrame();
        var keys = new KeyBindings();
        var settings = new SettingsScreen(Settings.Defaults, keys) { Language = language };
        var pause = new PauseMenu(new MenuUi(painter), settings) { Language = language, InMatch = true };
        // A party seat waiting for its pad, under the longest name.
        pause.Open(PauseMenu.Page.Main);
        pause.WaitingSeat = (new string('W', Menu.NicknameMaxLength), 4);
        pause.Frame(presses, map, keys);
        pause.Frame(presses, map, keys);
        pause.WaitingSeat = null;
        foreach (var page in new[] { PauseMenu.Page.Main, PauseMenu.Page.ConfirmMenu, PauseMenu.Page.ConfirmQuit, PauseMenu.Page.Settings })
        {
            pause.Open(page);
            // Twice: the first frame lays out, the second draws with the focus in place.
            pause.Frame(presses, map, keys);
            pause.Frame(presses, map, keys);
        }
        // A row that takes keys only, and one that takes a pad's button too, with its longer prompt.
        settings.Listen(InputAction.Up);
        pause.Frame(presses, map, keys);
        settings.Listen(InputAction.Mute);
        pause.Frame(presses, map, keys);
        settings.OpenComfortPage();
        pause.Frame(presses, map, keys);
        var offer = new DifficultyOffer(new MenuUi(painter)) { Language = language };
        offer.Watch(SkarvelGame.TutorialScene, false);
        offer.Watch(SkarvelGame.MainMenuScene, false);
        offer.Frame(presses, map);
        Labels += painter.Labels;
        CheckAds(language, map);
        CheckLines(language, map);
    }

    /// <summary>The ad cards' own texts: each card, the app-open ad and a rewarded one before and
    /// after its reward.</summary>
    private void CheckAds(string language, CanvasMapping map)
    {
        _at = ("ad", language, (int)map.Width, (int)map.Height);
        var overlay = new AdOverlay { Language = language, LaidOut = Measure };
        var net = new LocalAdNetwork(new AdNetworkSettings { InitSeconds = 0, LoadSeconds = 0, WatchSeconds = 5 }, seed: 7);
        net.Presenter = overlay;
        net.Initialize();
        net.Update(0f);
        // Cards are picked at random: show ads until each kind has met every card.
        var met = new HashSet<(bool, int)>();
        for (var shown = 0; shown < 200 && met.Count < 2 * AdOverlay.Cards; shown++)
        {
            var unit = net[shown % 2 == 0 ? AdKinds.AppOpen : AdKinds.Rewarded];
            unit.Load();
            net.Update(0f);
            unit.Show();
            net.Update(0f);
            if (overlay.Current is not { } ad) continue;
            if (!met.Add((ad.HasReward, (int)((uint)ad.Creative % AdOverlay.Cards))))
            {
                overlay.Close();
                net.Update(0f);
                continue;
            }
            // The card's shapes go to the check's own window, which never presents a frame.
            overlay.Draw(text, map, new Vector2(-9999f), click: false);
            if (ad.HasReward)
            {
                overlay.Update(6f);
                overlay.Draw(text, map, new Vector2(-9999f), click: false);
            }
            overlay.Close();
            net.Update(0f);
        }
        if (met.Count < 2 * AdOverlay.Cards) Add($"only {met.Count} of {2 * AdOverlay.Cards} cards were shown");
    }

    /// <summary>The window's toasts and the store's notices, with the longest lines the game writes.</summary>
    private void CheckLines(string language, CanvasMapping map)
    {
        _at = ("toasts and notices", language, (int)map.Width, (int)map.Height);
        string[] toasts =
        [
            string.Format(MenuWords.ScreenshotSaved.In(language), "/home/player/.local/share/skarvel/screenshots/skarvel-2027-01-03-18-55-00.png"),
            MenuWords.ReplayBroken.In(language),
        ];
        for (var i = 0; i < toasts.Length; i++)
        {
            var toast = StatusLines.ToastLayout(text, map, toasts[i], i);
            Measure(toasts[i], toast.Box, toast.Size);
        }
        const string notice = "Progress cannot be saved this session: the folder /home/player/.local/share/skarvel is read-only. Quit again to leave anyway.";
        var n = NoticesScreen.Layout(text, map, notice, MenuWords.ClickToDismiss.In(language), 12f);
        Labels++;
        if (!text.Fits(notice, n.BodySize, n.Body, true)) Overflow(notice, n.Body, text.LaidOut(notice, n.BodySize, n.Body.X).Y);
        Measure(MenuWords.ClickToDismiss.In(language), n.Dismiss, n.DismissSize);
    }

    /// <summary>The longest banner the store's problems make: two lines or three, by the window's width.</summary>
    public static readonly string LongBanner = StoreNotices.Banner(new SaveStatus(StoreMode.Saving, 3,
        "the folder /home/player/.local/share/skarvel cannot be made (Could not find a part of the path '/home/player/.local/share/skarvel')"))!;

    /// <summary>A match under the unsaved-progress banner: what stands on the bottom edge (the
    /// hint, the pause button, the badge, the caption) must stand on the banner, not under it.
    /// <paramref name="keepsFloor"/> false lays them out as if the banner took no room.</summary>
    public void CheckBanner(Runtime runtime, string where, CanvasMapping map, string banner, bool keepsFloor = true)
    {
        _at = (where + " under the unsaved-progress banner", runtime.Language, (int)map.Width, (int)map.Height);
        var strip = NoticesScreen.BannerLayout(text, map, banner).Back;
        var floored = map with { Floor = keepsFloor ? strip.Height : 0f };
        runtime.UI.VisibleCanvas = map.VisibleCanvas;
        CheckCorners(runtime, floored, ("the unsaved-progress banner", Rect.FromScreen(map, strip.X, strip.Y, strip.Width, strip.Height)));
    }

    private void Measure(string value, Vector2 box, float size)
    {
        if (value.Length == 0) return;
        Labels++;
        if (!text.Fits(value, size, box, false)) Overflow(value, box, text.LaidOut(value, size, 0f).X);
    }

    /// <summary>An area in canvas units.</summary>
    private readonly record struct Rect(float Left, float Bottom, float Right, float Top)
    {
        public float Width => Right - Left;
        public float Height => Top - Bottom;
        public bool Overlaps(Rect o) => Left < o.Right - 0.5f && o.Left < Right - 0.5f && Bottom < o.Top - 0.5f && o.Bottom < Top - 0.5f;
        public Rect Union(Rect o) => new(MathF.Min(Left, o.Left), MathF.Min(Bottom, o.Bottom), MathF.Max(Right, o.Right), MathF.Max(Top, o.Top));

        public static Rect FromScreen(CanvasMapping map, float x, float y, float w, float h)
        {
            var a = map.ToCanvas(new Vector2(x, y + h));
            var b = map.ToCanvas(new Vector2(x + w, y));
            return new Rect(a.X, a.Y, b.X, b.Y);
        }
    }
}
