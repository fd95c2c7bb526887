using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Backend.UI;
using Skarvel.Desktop.Menus;

namespace Skarvel.Desktop.Tests.Menus;

/// <summary>The pause menu and the settings screen driven by scripted keys and clicks, drawn by
/// nobody. Positions are window pixels of a 1280 x 720 window.</summary>
public class MenuScreenTests
{
    private static readonly CanvasMapping Window = new(1280, 720);

    private sealed class Menus
    {
        public readonly ScriptedInputDevice Device = new();
        public readonly PressQueue Presses;
        public readonly KeyBindings Keys = new();
        public readonly List<(string Key, string Value)> Changes = new();
        public readonly SettingsScreen Settings;
        public readonly PauseMenu Pause;
        public readonly MenuUi Ui;

        public Menus()
        {
            Presses = new PressQueue(Device);
            Settings = new SettingsScreen(Skarvel.Desktop.Settings.Defaults, Keys);
            Settings.Changed += (k, v) => Changes.Add((k, v));
            Ui = new MenuUi(new NoMenuPainter());
            Pause = new PauseMenu(Ui, Settings) { InMatch = true };
            Pause.Open();
        }

        public CanvasMapping Map = Window;

        public PauseMenu.Choice Frame()
        {
            Presses.BeginFrame();
            return Pause.Frame(Presses, Map, Keys);
        }

        /// <summary>Down and up between two frames, as a quick click is.</summary>
        public PauseMenu.Choice Click(float x, float y)
        {
            Device.MousePosition = new Vector2(x, y);
            Device.PressMouse();
            Device.ReleaseMouse();
            return Frame();
        }

        public PauseMenu.Choice Key(KeyboardKey key)
        {
            Device.Tap(key);
            return Frame();
        }
    }

    private sealed class WordsPainter : IMenuPainter
    {
        public readonly List<string> Words = new();
        public void Fill(Rectangle rect, float roundness, Raylib_cs.Color color) { }
        public void Outline(Rectangle rect, float roundness, float thickness, Raylib_cs.Color color) { }
        public void Circle(Vector2 centre, float radius, Raylib_cs.Color color) { }
        public void Text(string text, Vector2 centre, Vector2 box, float size, Skarvel.Engine.UI.TextAlign align, Raylib_cs.Color color, float outline, bool bold) => Words.Add(text);
    }

    [Fact]
    public void The_pause_page_names_a_party_seat_waiting_for_its_pad_and_how_to_take_it_until_it_is_back()
    {
        var painter = new WordsPainter();
        var presses = new PressQueue(new ScriptedInputDevice());
        var pause = new PauseMenu(new MenuUi(painter), new SettingsScreen(Skarvel.Desktop.Settings.Defaults, new KeyBindings())) { InMatch = true };
        pause.Open();
        pause.WaitingSeat = ("Ana", 2);
        presses.BeginFrame();
        pause.Frame(presses, Window, new KeyBindings());
        Assert.Contains("Ana waits for pad 2", painter.Words);
        Assert.Contains(MenuWords.TakeSeat.English, painter.Words);

        painter.Words.Clear();
        pause.WaitingSeat = null;
        presses.BeginFrame();
        pause.Frame(presses, Window, new KeyBindings());
        Assert.DoesNotContain("Ana waits for pad 2", painter.Words);
        Assert.DoesNotContain(MenuWords.TakeSeat.English, painter.Words);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_on_resume_resumes()
    {
        var m = new Menus();
        m.Frame();
        Assert.Equal(PauseMenu.Choice.Resume, m.Click(410, 250));
    }

    [Fact]
    public void Leaving_a_match_asks_first_and_the_keys_and_pad_go_through_the_pages()
    {
        var m = new Menus();
        m.Frame();
        Assert.Equal(PauseMenu.Choice.None, m.Click(410, 434)); // Quit to menu
        Assert.Equal(PauseMenu.Page.ConfirmMenu, m.Pause.Current);
        m.Click(470, 440); // Stay
        Assert.Equal(PauseMenu.Page.Main, m.Pause.Current);

        // The same three pages by keyboard: two steps down must land on Quit to menu, below Resume
        // at y 250 and Settings at y 342.
        m.Key(KeyboardKey.Down);
        m.Key(KeyboardKey.Down);
        m.Key(KeyboardKey.Enter);
        Assert.Equal(PauseMenu.Page.ConfirmMenu, m.Pause.Current);
        // On the question page Escape means stay: it goes back one page and doesn't resume the
        // match.
        m.Key(KeyboardKey.Escape);
        Assert.Equal(PauseMenu.Page.Main, m.Pause.Current);
        m.Click(410, 434);
        Assert.Equal(PauseMenu.Choice.QuitToMenu, m.Click(810, 440)); // Leave

        var pad = new Menus();
        pad.Device.PadAvailable = true;
        pad.Frame();
        // On the main page there is no page to go back to, so B resumes.
        pad.Device.PressPad(GamepadButton.RightFaceRight); // B
        Assert.Equal(PauseMenu.Choice.Resume, pad.Frame());
    }

    [Fact]
    public void Rebinding_on_the_settings_screen_saves_the_key_shows_a_shared_key_and_resets()
    {
        var m = new Menus();
        m.Frame();
        m.Click(410, 342); // Settings
        Assert.Equal(PauseMenu.Page.Settings, m.Pause.Current);
        m.Frame();

        m.Click(950, 128); // the "Steer up" row: now waiting for a key
        Assert.True(m.Settings.Listening);
        m.Key(KeyboardKey.I);
        Assert.False(m.Settings.Listening);
        Assert.Equal([KeyboardKey.I, KeyboardKey.Up], m.Keys.Keys(InputAction.Up));
        Assert.Contains(("keys.up", "I,Up"), m.Changes);

        m.Click(950, 344); // "Tap / dash" takes I as well
        m.Key(KeyboardKey.I);
        Assert.Equal((InputAction.Up, InputAction.Tap, KeyboardKey.I), Assert.Single(m.Keys.Conflicts()));

        m.Click(950, 128); // a click while waiting cancels
        m.Click(100, 700);
        Assert.False(m.Settings.Listening);
        Assert.Equal([KeyboardKey.I, KeyboardKey.Up], m.Keys.Keys(InputAction.Up));

        // The key that binds does nothing else: Space does not start another wait, S does not
        // move the highlight, Esc cancels the wait and leaves the screen open.
        m.Click(950, 182); // "Steer down"
        m.Key(KeyboardKey.Space);
        Assert.False(m.Settings.Listening);
        m.Click(950, 182);
        m.Key(KeyboardKey.S);
        m.Key(KeyboardKey.Enter);
        Assert.True(m.Settings.Listening); // on the same row
        m.Key(KeyboardKey.Escape);
        Assert.Equal((PauseMenu.Page.Settings, false), (m.Pause.Current, m.Settings.Listening));
        Assert.Equal([KeyboardKey.S, KeyboardKey.Down], m.Keys.Keys(InputAction.Down));

        m.Click(950, 560); // Reset keys
        Assert.Empty(m.Keys.Conflicts());
        Assert.Equal(("W,Up", "Space"), (m.Changes.Last(c => c.Key == "keys.up").Value, m.Changes.Last(c => c.Key == "keys.tap").Value));

        m.Key(KeyboardKey.Escape); // back to the pause menu, then to the game
        Assert.Equal(PauseMenu.Page.Main, m.Pause.Current);
        Assert.Equal(PauseMenu.Choice.Resume, m.Key(KeyboardKey.Escape));
    }

    [Fact]
    public void The_arrows_change_the_focused_value_and_each_change_is_reported_once()
    {
        var m = new Menus();
        m.Pause.OpenSettingsAlone();
        m.Frame();
        // Each Left takes 0.05 off the volume and reports at once. Three steps down reach Sound,
        // where Enter toggles it.
        m.Key(KeyboardKey.Left); // master volume, focused first
        m.Key(KeyboardKey.Left);
        m.Key(KeyboardKey.Down);
        m.Key(KeyboardKey.Down);
        m.Key(KeyboardKey.Down); // Sound
        m.Key(KeyboardKey.Enter);
        // An idle frame, which would add a fourth entry if a change were reported again.
        m.Frame();
        Assert.Equal([("volume", "0.95"), ("volume", "0.9"), ("muted", "true")], m.Changes);
        // Opened by itself, the screen goes straight back to the game.
        Assert.Equal(PauseMenu.Choice.Resume, m.Key(KeyboardKey.Escape));
        Assert.False(m.Pause.IsOpen);
    }

    [Fact]
    public void A_new_window_size_is_whole_before_either_half_is_reported()
    {
        // The listener reads both sizes back on each report, so a width sent out before the height
        // was stored would show up as 1600 with the old height. The repeated call reports nothing,
        // and the third reports the height alone because only that differs.
        var screen = new SettingsScreen(Skarvel.Desktop.Settings.Defaults, new KeyBindings());
        var seen = new List<string>();
        screen.Changed += (k, _) => seen.Add($"{k}: {screen.Value("window.width")}x{screen.Value("window.height")}");
        screen.SetWindowSize(1600, 900);
        screen.SetWindowSize(1600, 900);
        screen.SetWindowSize(1600, 1000);
        Assert.Equal(["window.width: 1600x900", "window.height: 1600x900", "window.height: 1600x1000"], seen);
    }

    [Fact]
    public void The_accessibility_page_sets_the_difficulty_and_goes_back_to_the_first_page()
    {
        var m = new Menus();
        m.Pause.OpenSettingsAlone();
        m.Frame();
        m.Click(330, 668); // Accessibility
        m.Click(500, 128); // the difficulty's right half: one level up
        m.Key(KeyboardKey.Right); // focused by the click: one more, round to easy
        m.Key(KeyboardKey.Right);
        Assert.Equal([("difficulty", "hard"), ("difficulty", "easy"), ("difficulty", "normal")], m.Changes);
        Assert.Equal("normal", m.Settings.Value("difficulty"));
        m.Key(KeyboardKey.Escape); // the first page of the settings, not the game
        Assert.Equal(PauseMenu.Page.Settings, m.Pause.Current);
        Assert.Equal(PauseMenu.Choice.Resume, m.Key(KeyboardKey.Escape));
    }

    [Fact]
    public void The_ui_scale_steps_by_ten_percent_and_a_grown_page_is_clicked_where_it_is_drawn()
    {
        var m = new Menus();
        m.Pause.OpenSettingsAlone();
        m.Frame();
        m.Click(330, 668); // Accessibility
        m.Click(1140, 344); // the UI scale's right half
        for (var i = 0; i < 5; i++) m.Key(KeyboardKey.Right);
        Assert.Equal(["1.1", "1.2", "1.3", "1.4", "1.5", "1"], m.Changes.Where(c => c.Key == "ui.scale").Select(c => c.Value));

        // At 150 % the quit question's Stay button is half as large again about the middle:
        // a click inside its grown box, outside the 100 % one, stays.
        var grown = new Menus { Map = Window with { UiScale = 1.5f } };
        var plain = new Menus();
        foreach (var menus in new[] { grown, plain })
        {
            menus.Pause.Open(PauseMenu.Page.ConfirmQuit);
            menus.Frame();
            menus.Click(240, 510);
        }
        Assert.Equal(PauseMenu.Page.Main, grown.Pause.Current);
        Assert.Equal(PauseMenu.Page.ConfirmQuit, plain.Pause.Current);
    }

    [Fact]
    public void At_150_percent_in_a_wide_window_the_settings_are_one_column_that_scrolls_to_the_focus_and_with_the_wheel()
    {
        var m = new Menus { Map = Window with { UiScale = 1.5f } };
        m.Pause.OpenSettingsAlone();
        // A new window reports the pointer at (0, 0), then where it rests: here the centre, over a
        // row of the one column. A pointer the player has not moved leaves the focus on the first row.
        m.Frame();
        m.Device.MousePosition = new Vector2(640, 360);
        m.Frame();
        m.Frame();
        bool OnWindow(Rectangle r) => r.X >= 0 && r.Y >= 0 && r.X + r.Width <= 1280 && r.Y + r.Height <= 720;
        Assert.Equal(0, m.Ui.Focus);
        // The first row, a full row's width at 150 % in the middle.
        Assert.Equal(640f, m.Ui.FocusedBox.X + m.Ui.FocusedBox.Width / 2, 1);
        Assert.Equal(560f * 1.5f, m.Ui.FocusedBox.Width, 1);
        Assert.True(OnWindow(m.Ui.FocusedBox));
        m.Key(KeyboardKey.Up); // round to Back, at the bottom of the page: scrolled into view
        Assert.True(OnWindow(m.Ui.FocusedBox), $"{m.Ui.FocusedBox}");
        Assert.Equal(PauseMenu.Choice.Resume, m.Click(m.Ui.FocusedBox.X + 20, m.Ui.FocusedBox.Y + 20));

        // The wheel scrolls back up: the first row shows again where it began.
        var wheel = new Menus { Map = Window with { UiScale = 1.5f } };
        wheel.Pause.OpenSettingsAlone();
        wheel.Frame();
        var first = wheel.Ui.FocusedBox;
        wheel.Key(KeyboardKey.Up);
        // Back lies more than a window's height below the first row, yet shows: the page moved.
        Assert.Equal(wheel.Ui.Count - 1, wheel.Ui.Focus);
        Assert.True(Math.Abs(wheel.Ui.RowOf(wheel.Ui.Focus).Y - wheel.Ui.RowOf(0).Y) > 720f / 1.5f, $"{wheel.Ui.RowOf(wheel.Ui.Focus)} {wheel.Ui.RowOf(0)}");
        Assert.True(OnWindow(wheel.Ui.FocusedBox), $"{wheel.Ui.FocusedBox}");
        Assert.True(wheel.Ui.FocusedBox.Y > first.Y + 720f / 2, $"{wheel.Ui.FocusedBox} vs {first}");
        wheel.Device.Wheel = 40f;
        wheel.Frame();
        wheel.Device.Wheel = 0f;
        wheel.Key(KeyboardKey.Down); // round to the first row, without moving the page
        Assert.Equal(first.Y, wheel.Ui.FocusedBox.Y, 1);
    }

    [Fact]
    public void The_difficulty_is_offered_once_when_the_tutorial_leads_to_the_menu()
    {
        var device = new ScriptedInputDevice();
        var presses = new PressQueue(device);
        var offer = new DifficultyOffer(new MenuUi(new NoMenuPainter()));
        string? Frame()
        {
            presses.BeginFrame();
            return offer.Frame(presses, Window);
        }
        // A returning player: the menu, a match, the menu again.
        foreach (var scene in new[] { "MainMenu", "1", "MainMenu" }) offer.Watch(scene, offeredBefore: false);
        Assert.False(offer.IsOpen);
        Assert.Null(Frame());

        offer.Watch("tutorial", offeredBefore: false);
        offer.Watch("MainMenu", offeredBefore: false);
        Assert.True(offer.IsOpen);
        Assert.Null(Frame()); // normal focused, nothing chosen yet
        device.Tap(KeyboardKey.Right);
        Assert.Null(Frame());
        device.Tap(KeyboardKey.Enter);
        Assert.Equal("hard", Frame());
        Assert.False(offer.IsOpen);

        var again = new DifficultyOffer(new MenuUi(new NoMenuPainter()));
        again.Watch("tutorial", offeredBefore: true);
        again.Watch("MainMenu", offeredBefore: true);
        Assert.False(again.IsOpen);

        // Esc takes the designed game.
        var esc = new DifficultyOffer(new MenuUi(new NoMenuPainter()));
        esc.Watch("tutorial", false);
        esc.Watch("MainMenu", false);
        presses.BeginFrame();
        esc.Frame(presses, Window);
        device.Tap(KeyboardKey.Escape);
        presses.BeginFrame();
        Assert.Equal("normal", esc.Frame(presses, Window));
    }

    [Fact]
    public void A_pad_button_rebinds_like_a_key_shows_a_shared_button_and_resets()
    {
        var m = new Menus();
        m.Device.PadAvailable = true;
        m.Pause.OpenSettingsAlone();
        m.Frame();
        m.Click(950, 344); // "Tap / dash": waiting for a key or a button
        Assert.True(m.Settings.Listening);
        m.Device.PressPad(GamepadButton.RightFaceLeft); // X
        m.Frame();
        Assert.False(m.Settings.Listening);
        Assert.Equal(GamepadButton.RightFaceLeft, m.Settings.Pads.Button(InputAction.Tap));
        Assert.Contains(("pad.tap", "X"), m.Changes);
        Assert.Equal([KeyboardKey.Space], m.Keys.Keys(InputAction.Tap)); // the key stays

        m.Click(950, 398); // "Pause" takes X as well
        m.Device.PressPad(GamepadButton.RightFaceLeft);
        m.Frame();
        Assert.Equal((InputAction.Tap, InputAction.Pause, GamepadButton.RightFaceLeft), Assert.Single(m.Settings.Pads.Conflicts()));

        // The steering rows have no button: B only cancels there.
        m.Click(950, 128);
        m.Device.PressPad(GamepadButton.RightFaceRight);
        m.Frame();
        Assert.False(m.Settings.Listening);
        Assert.Equal(GamepadButton.Unknown, m.Settings.Pads.Button(InputAction.Up));

        m.Click(950, 560); // Reset keys: the buttons too
        Assert.Empty(m.Settings.Pads.Conflicts());
        Assert.Equal(GamepadButton.RightFaceDown, m.Settings.Pads.Button(InputAction.Tap));
        Assert.Contains(("pad.tap", "A"), m.Changes);
    }

    [Fact]
    public void The_legend_names_the_pads_buttons_when_the_pad_was_used_last()
    {
        var pads = new PadBindings();
        pads.Set(InputAction.Pause, GamepadButton.MiddleLeft);
        var keys = new KeyBindings();
        var byKeys = ControlsLegend.Lines(keys, pad: true, "en", false, pads, padLastUsed: false).ToList();
        var byPad = ControlsLegend.Lines(keys, pad: true, "en", false, pads, padLastUsed: true).ToList();
        Assert.Contains(("Pause", "Esc"), byKeys);
        Assert.Contains(("Pause", "Back"), byPad);
        Assert.Contains(byPad, l => l.How == "Back pauses, B goes back");
        Assert.Contains(("Mute", "M"), byPad); // no button for mute: its key is named
    }

    [Fact]
    public void Pad_buttons_come_from_their_settings_and_a_bad_one_is_refused()
    {
        var pads = PadBindings.From(new Dictionary<string, string> { ["pad.tap"] = "rb", ["pad.pause"] = "" });
        Assert.Equal(GamepadButton.RightTrigger1, pads.Button(InputAction.Tap));
        Assert.Equal(GamepadButton.Unknown, pads.Button(InputAction.Pause));
        var def = Skarvel.Desktop.Config.SettingCatalog.Find("pad.tap")!;
        Assert.Null(def.Problem("Start", fromJsonString: true));
        Assert.NotNull(def.Problem("Turbo", fromJsonString: true));
    }
}
