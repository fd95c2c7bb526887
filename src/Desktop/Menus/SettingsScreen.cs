using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Config;
using Skarvel.Backend.Input;
using Skarvel.Game;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Menus;

/// <summary>
/// The settings screen: sound, display, language, pausing and the key bindings. Every change is
/// applied and saved at once through <see cref="Changed"/>; nothing waits for a "save" button.
/// </summary>
public sealed partial class SettingsScreen
{
    /// <summary>
    /// Entry 0 must stay the system choice: LanguageIndex falls back to it for an unknown code, and
    /// Frame shows a translated word instead of its name. The others are named in their own
    /// language, so players can find theirs whatever language is on.
    /// </summary>
    private static readonly (string Code, string Name)[] Languages =
        [("", "System"), ("en", "English"), ("ru", "Русский"), ("ar", "العربية"), ("fr", "Français"), ("vi", "Tiếng Việt"), ("pt", "Português")];

    /// <summary>
    /// 0 means no cap. The order here is the order the stepper walks through.
    /// </summary>
    private static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>
    /// Smallest first, so a forward step gives a larger window. StepSize leaves out those that
    /// don't fit the monitor.
    /// </summary>
    private static readonly (int W, int H)[] CommonSizes =
        [(800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    private static readonly Vector2 RowSize = new(560, 48);
    /// <summary>
    /// Rows are 48 high, which leaves a gap of 6. The ten left rows run from 232 down to -254; an
    /// eleventh at -308 would overlap the Back button at -318.
    /// </summary>
    private const float Step = 54f;
    private const float Top = 232f;

    // The panel, centred a little low, and a margin; one row's width, for a page in one column.
    private static readonly Vector2 PageRoom = new(1240, 720);
    private static readonly Vector2 ColumnRoom = new(620, 360);

    // The title's top: a page in one column starts there.
    private const float PageTop = 342f;

    // A page in one column, when two cannot take the player's UI scale: it scrolls (y up, NaN
    // until it is first laid out: at the top) and follows the focus the keys or the pad move.
    private bool _oneColumn;
    private float _scroll = float.NaN;
    private float _halfView;
    private float _bottom = -PageTop;
    private Page _scrolled;

    /// <summary>
    /// Holds only values that were given or changed; Value looks up the rest in Settings.Defaults.
    /// </summary>
    private readonly Dictionary<string, string> _values;
    /// <summary>
    /// The action waiting for its new key, or null when none is.
    /// </summary>
    private InputAction? _listening;

    // Texts shown on the screen, remade only when a value or a binding changes.
    private bool _stale = true;
    private (int Keys, int Pads) _bindingsSeen = (-1, -1);
    private (int W, int H) _monitorSeen;
    private string _sizeText = "";
    private string _capText = "";
    private string _conflictText = "";
    private readonly string[] _keyTexts = new string[KeyBindings.Actions.Length];
    private readonly bool[] _keyConflicts = new bool[KeyBindings.Actions.Length];

    public SettingsScreen(IReadOnlyDictionary<string, string> values, KeyBindings bindings)
    {
        // A copy, so changes made here don't alter the caller's dictionary; the bindings object is
        // shared.
        _values = new Dictionary<string, string>(values, StringComparer.Ordinal);
        Bindings = bindings;
    }

    /// <summary>A setting changed: apply it and save it.</summary>
    public event Action<string, string>? Changed;

    public KeyBindings Bindings { get; }

    /// <summary>The pad's buttons, rebound on the same rows as the keys.</summary>
    public PadBindings Pads { get; set; } = new();

    /// <summary>Window sizes to offer; set by the window from the monitor.</summary>
    public (int W, int H) Monitor { get; set; } = (1920, 1080);

    public bool Listening => _listening != null;

    /// <summary>Waits for a key for <paramref name="action"/>, as a click on its row does.</summary>
    public void Listen(InputAction action) => _listening = action;

    /// <summary>The language the screen speaks (the game's, fixed for the run).</summary>
    public string Language { get; set; } = "en";

    public string Value(string key) => _values.TryGetValue(key, out var v) ? v : Settings.Defaults.GetValueOrDefault(key, "");

    public void Set(string key, string value)
    {
        // Setting the same text again raises no event, so nothing is applied or saved twice.
        if (Value(key) == value) return;
        _values[key] = value;
        _stale = true;
        Changed?.Invoke(key, value);
    }

    private void SetNumber(string key, float value)
    {
        // Sliders report a value every frame, so tiny differences are ignored. A move from 0.5 to
        // 0.503 passes this test but is written as "0.5", and Set then drops it.
        if (MathF.Abs(value - Number(key)) > 0.001f) Set(key, Fmt(value));
    }

    private void Refresh()
    {
        if (!_stale && _bindingsSeen == (Bindings.Version, Pads.Version) && _monitorSeen == Monitor) return;
        _stale = false;
        _bindingsSeen = (Bindings.Version, Pads.Version);
        _monitorSeen = Monitor;
        _sizeText = $"{Value("window.width")} x {Value("window.height")}";
        var cap = FrameCap();
        _capText = cap == 0 ? MenuWords.NoCap.In(Language) : cap.ToString(CultureInfo.InvariantCulture) + " fps";
        foreach (var a in KeyBindings.Actions)
        {
            // A row with a pad button says both: "Space · A".
            var pad = Pads.Label(a);
            _keyTexts[(int)a] = pad.Length == 0 ? Bindings.Label(a) : Bindings.Label(a) + " · " + pad;
            _keyConflicts[(int)a] = Bindings.InConflict(a) || Pads.InConflict(a);
        }
        var conflicts = Bindings.Conflicts();
        var padConflicts = Pads.Conflicts();
        _conflictText = conflicts.Count > 0
            ? MenuWords.ShareKey.In(Language, ActionName(conflicts[0].A, Language), ActionName(conflicts[0].B, Language), KeyBindings.Label(conflicts[0].Key))
            : padConflicts.Count > 0
                ? MenuWords.ShareKey.In(Language, ActionName(padConflicts[0].A, Language), ActionName(padConflicts[0].B, Language), PadBindings.Label(padConflicts[0].Button))
                : "";
    }

    private int FrameCap() => int.TryParse(Value("fps"), CultureInfo.InvariantCulture, out var c) ? c : 0;

    private int LanguageIndex()
    {
        var code = Value("language");
        for (var i = 0; i < Languages.Length; i++)
            if (Languages[i].Code == code) return i;
        return 0;
    }

    /// <summary>
    /// Text that isn't a number counts as 0.
    /// </summary>
    private float Number(string key) => float.TryParse(Value(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
    private bool Flag(string key) => SettingDefinition.ParseFlag(Value(key)) ?? false;
    private void SetFlag(string key, bool on) => Set(key, on ? "true" : "false");

    /// <summary>Draws the screen and handles one frame of input; true when the player leaves it.</summary>
    public bool Frame(MenuUi ui, PressQueue device, Backend.UI.CanvasMapping map)
    {
        if (_listening is { } action) Listen(device, action);
        Refresh();
        if (_page == Page.Comfort) return ComfortFrame(ui, device, map);
        var oneColumn = BeginPage(ui, device, map, MenuWords.Settings, readNavigation: !Listening);

        var left = new Vector2(oneColumn ? 0 : -310, Top);

        SetNumber("volume", ui.Slider(MenuWords.MasterVolume.In(Language), Number("volume"), Next(ref left), RowSize));
        SetNumber("volume.music", ui.Slider(MenuWords.Music.In(Language), Number("volume.music"), Next(ref left), RowSize));
        SetNumber("volume.effects", ui.Slider(MenuWords.Effects.In(Language), Number("volume.effects"), Next(ref left), RowSize));
        if (ui.Stepper(MenuWords.Sound.In(Language), (Flag("muted") ? MenuWords.Muted : MenuWords.On).In(Language), Next(ref left), RowSize) != 0) SetFlag("muted", !Flag("muted"));
        if (ui.Stepper(MenuWords.Display.In(Language), (Flag("window.fullscreen") ? MenuWords.FullscreenMode : MenuWords.Windowed).In(Language), Next(ref left), RowSize) != 0)
            SetFlag("window.fullscreen", !Flag("window.fullscreen"));
        StepSize(ui.Stepper(MenuWords.WindowSize.In(Language), _sizeText, Next(ref left), RowSize));
        if (ui.Stepper(MenuWords.VSync.In(Language), (Flag("vsync") ? MenuWords.On : MenuWords.Off).In(Language), Next(ref left), RowSize) != 0) SetFlag("vsync", !Flag("vsync"));
        var capStep = ui.Stepper(MenuWords.FrameCap.In(Language), _capText, Next(ref left), RowSize);
        if (capStep != 0) Set("fps", FrameCaps[Cycle(Array.IndexOf(FrameCaps, FrameCap()), capStep, FrameCaps.Length)].ToString(CultureInfo.InvariantCulture));
        var lang = LanguageIndex();
        var langStep = ui.Stepper(MenuWords.Language.In(Language), lang == 0 ? MenuWords.SystemLanguage.In(Language) : Languages[lang].Name, Next(ref left), RowSize);
        if (langStep != 0) Set("language", Languages[Cycle(lang, langStep, Languages.Length)].Code);
        if (ui.Stepper(MenuWords.AutoPause.In(Language), (Flag("pauseOnFocusLoss") ? MenuWords.Yes : MenuWords.No).In(Language), Next(ref left), RowSize) != 0)
            SetFlag("pauseOnFocusLoss", !Flag("pauseOnFocusLoss"));
        // Narrower than a row, left of the Back button below the middle.
        if (ui.Button(MenuWords.Accessibility.In(Language), Next(ref left) - new Vector2(oneColumn ? 0 : 130, 0), new Vector2(300, 48), Color.Hex(0x5A6BA8), 28)) _page = Page.Comfort;

        var right = oneColumn ? left - new Vector2(0, 12) : new Vector2(310, Top);
        foreach (var a in KeyBindings.Actions)
        {
            var shown = _listening == a ? (PadBindings.Rebindable(a) ? MenuWords.PressKeyOrButton : MenuWords.PressAKey).In(Language) : _keyTexts[(int)a];
            if (ui.Stepper(ActionName(a, Language), shown, Next(ref right), RowSize, warn: _keyConflicts[(int)a]) != 0 && !Listening) _listening = a;
        }
        // While a row waits for its key, the line under the rows says how to give up.
        ui.Label(Listening ? MenuWords.EscCancels.In(Language) : _conflictText, Next(ref right), 24, Listening ? Color.White : MenuUi.Warning);
        if (ui.Button(MenuWords.ResetKeys.In(Language), Next(ref right), new Vector2(300, 48), Color.Hex(0x5A6BA8), 28) && !Listening)
        {
            Bindings.Reset();
            Pads.Reset();
            foreach (var a in KeyBindings.Actions) Set(KeyBindings.SettingKey(a), Bindings.Format(a));
            foreach (var a in PadBindings.Actions) Set(PadBindings.SettingKey(a), Pads.Label(a));
        }
        ui.Label(Value("language") == StartupLanguage ? "" : MenuWords.LanguageNextStart.In(Language), oneColumn ? Next(ref right) : new Vector2(310, -250), 22, Color.White.WithAlpha(0.7f));

        ui.Label(VersionText, oneColumn ? Next(ref right) + new Vector2(80, 0) : new Vector2(596, -346), 16, Color.White.WithAlpha(0.45f), Engine.UI.TextAlign.Right, 400);
        var backAt = oneColumn ? Next(ref right) : new Vector2(0, -318);
        var back = ui.Button(MenuWords.Back.In(Language), backAt, new Vector2(260, 56), Color.Hex(0x38C172));
        EndPage(ui, backAt.Y - 28);
        return back || (!Listening && ui.Nav.Back);
    }

    /// <summary>A row waits for its key or pad button: this frame's first press binds it, or cancels.</summary>
    private void Listen(PressQueue device, InputAction action)
    {
        // The press that binds (or cancels) is spent: the rows below must not also move on it.
        var key = device.FirstPressed;
        if (key != KeyboardKey.Null) device.Take(key);
        // A pad button binds the pad's side of a row that has one (B, as in every menu, cancels).
        var button = PadBindings.FirstPressed(device);
        if (button != Raylib_cs.GamepadButton.Unknown) device.TakePad(button);
        if (button == Raylib_cs.GamepadButton.RightFaceRight && !PadBindings.Rebindable(action)) _listening = null;
        else if (button != Raylib_cs.GamepadButton.Unknown && PadBindings.Rebindable(action))
        {
            Pads.Set(action, button);
            Set(PadBindings.SettingKey(action), Pads.Label(action));
            _listening = null;
        }
        else if (key == KeyboardKey.Escape || device.TakeMouse()) _listening = null;
        else if (key != KeyboardKey.Null)
        {
            var keys = Bindings.Keys(action).ToList();
            keys.Remove(key);
            if (keys.Count > 0) keys[0] = key;
            else keys.Add(key);
            Bindings.Set(action, [.. keys]);
            Set(KeyBindings.SettingKey(action), Bindings.Format(action));
            _listening = null;
        }
    }

    /// <summary>The build, in the panel's corner, for a player to quote in a report.</summary>
    private static readonly string VersionText = "v" + BuildInfo.Version;

    /// <summary>The language in force since the start, to say that a change waits for a restart.</summary>
    public string StartupLanguage { get; set; } = "";

    private void StepSize(int step)
    {
        if (step == 0) return;
        var sizes = CommonSizes.Where(s => s.W <= Monitor.W && s.H <= Monitor.H).ToList();
        // The monitor's own size is offered even if it isn't a common one, as the last entry.
        if (!sizes.Contains(Monitor)) sizes.Add(Monitor);
        int.TryParse(Value("window.width"), CultureInfo.InvariantCulture, out var w);
        int.TryParse(Value("window.height"), CultureInfo.InvariantCulture, out var h);
        var now = (w, h);
        var at = sizes.IndexOf(now);
        // A size not on the list goes to the first entry, whichever way the player steps. From the
        // last entry, a step forward wraps to the first.
        var next = sizes[at < 0 ? 0 : Cycle(at, step, sizes.Count)];
        SetWindowSize(next.W, next.H);
    }

    /// <summary>Both values are in place before either change is reported, so whoever applies
    /// one never sees a new width with the old height.</summary>
    public void SetWindowSize(int width, int height)
    {
        var w = width.ToString(CultureInfo.InvariantCulture);
        var h = height.ToString(CultureInfo.InvariantCulture);
        // Both comparisons must come before the values are overwritten, or no change would be
        // seen.
        var changedW = Value("window.width") != w;
        var changedH = Value("window.height") != h;
        _values["window.width"] = w;
        _values["window.height"] = h;
        if (!changedW && !changedH) return;
        _stale = true;
        if (changedW) Changed?.Invoke("window.width", w);
        if (changedH) Changed?.Invoke("window.height", h);
    }

    /// <summary>
    /// Wraps at both ends. The second "+ count" is needed because % keeps the sign in C#: index 0,
    /// step -1, count 6 gives -1, then 5.
    /// </summary>
    private static int Cycle(int index, int step, int count) => ((Math.Max(index, 0) + step) % count + count) % count;

    /// <summary>
    /// At most two decimals and always a point, so Number can read it back under any system
    /// culture.
    /// </summary>
    private static string Fmt(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    public static string ActionName(InputAction a, string language = "en") => (a switch
    {
        InputAction.Up => MenuWords.SteerUp,
        InputAction.Down => MenuWords.SteerDown,
        InputAction.Left => MenuWords.SteerLeft,
        InputAction.Right => MenuWords.SteerRight,
        InputAction.Tap => MenuWords.TapDash,
        InputAction.Pause => MenuWords.Pause,
        _ => MenuWords.Mute,
    }).In(language);

    /// <summary>Every page's frame: the game dimmed, the panel and the page's title.</summary>
    private bool BeginPage(MenuUi ui, IInputDevice device, Backend.UI.CanvasMapping map, Phrase title, bool readNavigation)
    {
        var two = map.Grown(PageRoom);
        var one = map.Grown(ColumnRoom);
        _oneColumn = one.Zoom > two.Zoom + 0.01f;
        if (_scrolled != _page) _scroll = float.NaN;
        _scrolled = _page;
        if (_oneColumn)
        {
            _halfView = one.VisibleCanvas.Y / 2;
            if (float.IsNaN(_scroll)) _scroll = _halfView - PageTop;
            ui.Begin(device, one, readNavigation);
            FollowFocus(ui, device);
            ui.Dim();
            ui.FillWindow(MenuUi.Panel);
        }
        else
        {
            _scroll = float.NaN;
            ui.Begin(device, two, readNavigation);
            ui.Dim();
            ui.Box(new Vector2(0, -8), new Vector2(1220, 700), MenuUi.Panel);
        }
        ui.Label(title.In(Language), new Vector2(0, 302), 52, Color.White, bold: true);
        return _oneColumn;
    }

    /// <summary>Every page's end; in one column, where its last widget ends (<paramref name="bottom"/>).</summary>
    private void EndPage(MenuUi ui, float bottom)
    {
        ui.End();
        _bottom = bottom;
    }

    /// <summary>A page in one column scrolls, before anything is drawn: to the widget the keys or
    /// the pad moved the focus to (where it stood last frame), and with the mouse wheel, from its
    /// title down to its last widget.</summary>
    private void FollowFocus(MenuUi ui, IInputDevice device)
    {
        const float margin = 12f;
        if (ui.Nav.Vertical != 0)
        {
            var (y, half) = ui.RowOf(ui.Focus);
            if (y + half > _halfView - _scroll - margin) _scroll = _halfView - margin - (y + half);
            if (y - half < -_halfView - _scroll + margin) _scroll = -_halfView + margin - (y - half);
        }
        _scroll -= device.Wheel * Step;
        var top = _halfView - PageTop;
        _scroll = Math.Clamp(_scroll, top, Math.Max(top, -_halfView + margin - _bottom));
        ui.Scroll(_scroll);
    }

    /// <summary>The row at <paramref name="at"/>, moving it down a row for the next.</summary>
    private static Vector2 Next(ref Vector2 at)
    {
        var here = at;
        at.Y -= Step;
        return here;
    }
}
