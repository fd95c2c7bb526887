using System.Numerics;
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
                        CheckScene(runtime, new CanvasMapping(w, h) { UiScale = scale }, stage: scene != SkarvelGame.MainMenuScene && scene != SkarvelGame.PartyScene);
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
        yield return ("end panel", SkarvelGame.StageScenes.First(), rt => rt.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>()?.FinishGameOnce());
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
        if (stage) CheckCorners(runtime, map);
    }

    /// <summary>The match's edge elements (the counters, the level display, the radar) and the
    /// window's badge, caption and pause button: no two groups may cover one another. The parts anchored to one
    /// edge are laid out together, as one group.</summary>
    private void CheckCorners(Runtime runtime, CanvasMapping map)
    {
        var groups = new List<(string Name, Vector2 Edge, Rect Box)>();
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
        // In a match the badge sits beside the pause button.
        var badge = StatusLines.BadgeBox(map, besideButton: true);
        groups.Add(("the Muted badge", Vector2.Zero, Rect.FromScreen(map, badge.X, badge.Y, badge.Width, badge.Height)));
        var button = PauseButtonScreen.Box(map);
        groups.Add(("the pause button", Vector2.Zero, Rect.FromScreen(map, button.X, button.Y, button.Width, button.Height)));
        var caption = StatusLines.CaptionBox(text, map, MenuWords.Demo.In(_at.Language));
        groups.Add(("the caption", Vector2.Zero, Rect.FromScreen(map, caption.X, caption.Y, caption.Width, caption.Height)));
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
        foreach (var page in new[] { PauseMenu.Page.Main, PauseMenu.Page.ConfirmMenu, PauseMenu.Page.ConfirmQuit, PauseMenu.Page.Settings })
        {
            pause.Open(page);
            // Twice: the first frame lays out, the second draws with the focus in place.
            pause.Frame(presses, map, keys);
            pause.Frame(presses, map, keys);
        }
        settings.Listen(InputAction.Up);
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
