using Xunit.Abstractions;

namespace Skarvel.Desktop.Tests;

/// <summary>One virtual screen and two demo runs, shared by the window tests.</summary>
public sealed class DemoShots : IDisposable
{
    public DemoShots()
    {
        Screen = new Xvfb();
        if (Screen.Display == null) return;
        Folder = Directory.CreateTempSubdirectory("skarvel-shots-").FullName;
        Plain = Shoot("plain.png");
        Dragged = Shoot("dragged.png", "--set", "input.script=drag -400 -150 -330 -150 3");
        // The UI stands still long enough to be laid over from pictures, then a tap on PLAY at
        // frame 60 renames it, and by frame 120 the renamed button is kept as well.
        TappedKept = Shoot("tapped-kept.png", "--set", TapPlay, "--frames", "120");
        TappedDrawn = Shoot("tapped-drawn.png", "--set", TapPlay, "--frames", "120", "--set", "ui.cache=off");
    }

    private const string TapPlay = "input.script=tap 490 -290 60";

    public Xvfb Screen { get; }
    public string Folder { get; } = "";
    public (int ExitCode, string Output, string Errors, string Path) Plain { get; }
    public (int ExitCode, string Output, string Errors, string Path) Dragged { get; }
    public (int ExitCode, string Output, string Errors, string Path) TappedKept { get; }
    public (int ExitCode, string Output, string Errors, string Path) TappedDrawn { get; }

    private (int, string, string, string) Shoot(string name, params string[] extra)
    {
        var path = Path.Combine(Folder, "nested", name);
        // A folder of its own: the player's saved progress is not the tests' to touch, and another
        // run holding it would put a notice over the picture.
        var data = Path.Combine(Folder, "data-" + name);
        var (code, output, errors) = GameProcess.Run(Screen.Display, [.. new[] { "--scene", "demo", "--frames", "30", "--screenshot", path, "--data-dir", data }, .. extra]);
        return (code, output, errors, path);
    }

    public void Dispose()
    {
        Screen.Dispose();
        if (Folder.Length > 0) Directory.Delete(Folder, recursive: true);
    }
}

[Collection(Xvfb.Collection)]
public class WindowTests : IClassFixture<DemoShots>
{
    private readonly DemoShots _shots;
    private readonly ITestOutputHelper _output;

    public WindowTests(DemoShots shots, ITestOutputHelper output)
    {
        _shots = shots;
        _output = output;
    }

    /// <summary>False (and says why) when there is no virtual screen; fails instead where CI requires one.</summary>
    private bool ScreenReady()
    {
        if (_shots.Screen.Display != null) return true;
        var why = $"window test skipped: {_shots.Screen.Problem}";
        Assert.False(Xvfb.Required, $"{why}, but {Xvfb.RequireVariable}=1 requires the window tests to run");
        _output.WriteLine(why);
        Console.WriteLine(why);
        return false;
    }

    private Picture Open((int ExitCode, string Output, string Errors, string Path) shot)
    {
        Assert.True(shot.ExitCode == 0, $"exit {shot.ExitCode}: {shot.Errors} {shot.Output}");
        Assert.True(File.Exists(shot.Path), $"no screenshot at {shot.Path} (nested folder made by the game); output: {shot.Output} {shot.Errors}");
        var p = new Picture(shot.Path);
        Assert.Equal((1280, 720), (p.Width, p.Height));
        return p;
    }

    private static bool Red((int R, int G, int B) c) => c.R > 170 && c.G < 70 && c.B < 70;
    private static bool Blue((int R, int G, int B) c) => c.B > 170 && c.R < 90 && c.G < 150;
    private static bool White((int R, int G, int B) c) => c.R > 235 && c.G > 235 && c.B > 235;
    private static bool Dark((int R, int G, int B) c) => c.R < 70 && c.G < 70 && c.B < 90;

    [Fact]
    public void The_world_is_drawn_with_plus_x_to_the_right()
    {
        if (!ScreenReady()) return;
        var p = Open(_shots.Plain);
        var red = p.Find(Red);
        var blue = p.Find(Blue);
        _output.WriteLine($"red {red.Count} px at x {red.MeanX:F0}, blue {blue.Count} px at x {blue.MeanX:F0}");
        // The red cube stands at x = +6 and the blue ball at x = -6: 40 px per unit at size 9.
        Assert.True(red.Count > 1500, $"the red cube is missing ({red.Count} red pixels)");
        Assert.InRange(red.MeanX, 640 + 160, 640 + 320);
        Assert.True(blue.Count > 1500, $"the blue ball is missing ({blue.Count} blue pixels)");
        Assert.InRange(blue.MeanX, 640 - 320, 640 - 160);
    }

    [Fact]
    public void The_ground_cleared_in_its_lit_colour_matches_a_patch_of_it_the_shader_draws()
    {
        if (!ScreenReady()) return;
        var p = Open(_shots.Plain);
        // The patch covers (120..200, 540..610); the rest around it is the backdrop.
        var patch = p[160, 575];
        Assert.True(patch.G > patch.R + 30 && patch.G > patch.B + 30, $"the patch is not ground green: {patch}");
        foreach (var (x, y) in new[] { (60, 575), (300, 575), (160, 515) })
        {
            var ground = p[x, y];
            var worst = Math.Max(Math.Abs(ground.R - patch.R), Math.Max(Math.Abs(ground.G - patch.G), Math.Abs(ground.B - patch.B)));
            Assert.True(worst <= 2, $"backdrop {ground} at ({x}, {y}) against the shaded patch {patch}");
        }
    }

    [Fact]
    public void A_blob_shadow_darkens_the_ground_under_the_ball_and_fades_out_into_it()
    {
        if (!ScreenReady()) return;
        var p = Open(_shots.Plain);
        var ground = p[60, 575];
        // Ground pixels (green, not the blue ball) clearly darker than the open ground, around the ball's foot.
        var shaded = p.Find(c => c.G < ground.G - 15 && c.G > c.R && c.G > c.B && !Blue(c), 330, 340, 470, 420);
        _output.WriteLine($"ground {ground}, {shaded.Count} shaded pixels at y {shaded.MeanY:F0}");
        Assert.True(shaded.Count > 400, $"no blob shadow under the ball ({shaded.Count} shaded ground pixels)");
        Assert.InRange(shaded.MeanY, 372, 400); // beneath the ball, whose centre is at y 342
        // Soft: it has faded back to the ground colour a little further down.
        Assert.Equal(ground, p[400, 412]);
    }

    [Fact]
    public void Ui_texts_images_and_the_field_are_drawn_where_the_canvas_puts_them()
    {
        if (!ScreenReady()) return;
        var p = Open(_shots.Plain);
        // Title at canvas (0, 320): screen y = 40, white glyphs with a dark outline.
        var glyphs = p.Find(White, 440, 15, 840, 65);
        var outline = p.Find(Dark, 440, 15, 840, 65);
        Assert.True(glyphs.Count > 800, $"title glyphs missing ({glyphs.Count} white pixels)");
        Assert.True(outline.Count > 300, $"title outline missing ({outline.Count} dark pixels)");
        Assert.InRange(glyphs.MeanX, 600, 680);
        // Nothing white in a band of plain ground next to the title.
        Assert.True(p.Find(White, 860, 15, 1060, 65).Count < 20);

        // Panel of names at (-470, 200), dark blue; wrapped text inside it.
        var panelText = p.Find(White, 30, 100, 320, 260);
        Assert.True(panelText.Count > 200, $"panel text missing ({panelText.Count} white pixels)");
        var panelFill = p[25, 240];
        Assert.True(panelFill.B > panelFill.R && panelFill.R < 80, $"panel fill {panelFill}");

        // The PLAY button, orange, at (490, -290) -> screen (1130, 650).
        var button = p[1030, 620];
        Assert.True(button.R > 220 && button.G is > 140 and < 200 && button.B < 80, $"button colour {button}");
        // The input field: white box at (0, -300) -> screen y 660, grey placeholder inside.
        Assert.Equal((255, 255, 255), p[800, 660]);
        Assert.True(p.Find(c => c.R is > 100 and < 200 && Math.Abs(c.R - c.G) < 12, 440, 640, 620, 680).Count > 100, "placeholder text missing");
        // An image parked at (9999, 9999) shows nowhere: no pure red in the corners.
        Assert.Equal(0, p.Find(Red, 1200, 0, 1280, 80).Count);
    }

    [Fact]
    public void A_bordered_disc_and_a_ring_image_keep_their_fill_border_and_hollow()
    {
        if (!ScreenReady()) return;
        var p = Open(_shots.Plain);
        // The coin: radius 30 at screen (1200, 50), gold with a 4 px border a third darker.
        var fill = p[1200, 50];
        Assert.True(fill.R > 235 && fill.G is > 195 and < 230 && fill.B < 40, $"coin fill {fill}");
        foreach (var (x, y) in new[] { (1227, 50), (1173, 50), (1200, 23), (1200, 77) })
        {
            var edge = p[x, y];
            Assert.True(edge.R is > 140 and < 195 && edge.G is > 110 and < 165 && edge.B < 40, $"coin border at ({x}, {y}): {edge}");
        }
        // Between the two, and in the ring's hollow, the ground shows.
        var ground = p[1160, 50];
        Assert.True(ground.B > 80 && ground.G > ground.R, $"the coin reaches past its radius: {ground}");
        // The ring: radius 30 at (1120, 50), white from 0.78 of it outwards, hollow inside.
        var hollow = p[1120, 50];
        Assert.True(Math.Abs(hollow.R - ground.R) + Math.Abs(hollow.G - ground.G) + Math.Abs(hollow.B - ground.B) <= 6, $"ring hollow {hollow} against the ground {ground}");
        foreach (var (x, y) in new[] { (1147, 50), (1093, 50), (1120, 23), (1120, 77) })
            Assert.True(White(p[x, y]), $"ring at ({x}, {y}): {p[x, y]}");
    }

    [Fact]
    public void A_held_touch_shows_the_joystick_ring_and_knob_where_it_began()
    {
        if (!ScreenReady()) return;
        var plain = Open(_shots.Plain);
        var dragged = Open(_shots.Dragged);
        // Touch began at canvas (-400, -150) = screen (240, 510) and slid 70 to the right.
        static int Brightness((int R, int G, int B) c) => c.R + c.G + c.B;
        var knob = (x: 310, y: 510);
        Assert.True(Brightness(dragged[knob.x, knob.y]) > 700, $"knob not drawn: {dragged[knob.x, knob.y]}");
        Assert.True(Brightness(plain[knob.x, knob.y]) < 650, $"something white at the knob without a touch: {plain[knob.x, knob.y]}");
        var ringPoints = new[] { (240, 510 - 89), (240, 510 + 89), (240 - 89, 510) };
        foreach (var (x, y) in ringPoints)
        {
            Assert.True(Brightness(dragged[x, y]) > Brightness(plain[x, y]) + 120, $"ring missing at ({x}, {y}): {dragged[x, y]} vs {plain[x, y]}");
        }
    }

    private static bool Ink((int R, int G, int B) c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>The runs of columns with ink in one row of the demo's Arabic column (canvas y
    /// 200, 130, 60, -10 -> screen y 160, 230, 300, 370), left to right, with their ink height.</summary>
    private static List<(int From, int To, int Height)> InkRuns(Picture p, int row)
    {
        var cy = 160 + row * 70;
        var runs = new List<(int, int, int)>();
        int start = -1, top = int.MaxValue, bottom = -1;
        for (var x = 990; x <= 1270; x++)
        {
            int colTop = int.MaxValue, colBottom = -1;
            for (var y = cy - 34; y <= cy + 34; y++)
                if (Ink(p[x, y])) { colTop = Math.Min(colTop, y); colBottom = y; }
            if (colBottom >= 0)
            {
                if (start < 0) start = x;
                top = Math.Min(top, colTop);
                bottom = Math.Max(bottom, colBottom);
            }
            else if (start >= 0)
            {
                runs.Add((start, x - 1, bottom - top + 1));
                (start, top, bottom) = (-1, int.MaxValue, -1);
            }
        }
        return runs;
    }

    [Fact]
    public void An_arabic_word_is_drawn_joined_narrower_than_its_letters_apart()
    {
        if (!ScreenReady()) return;
        var p = Open(_shots.Plain);
        var joined = InkRuns(p, 0);
        var apart = InkRuns(p, 1);
        var describe = $"joined {string.Join(" ", joined)}; apart {string.Join(" ", apart)}";
        _output.WriteLine(describe);
        Assert.True(joined.Count > 0 && apart.Count >= 3, describe);
        var joinedWidth = joined[^1].To - joined[0].From;
        var apartWidth = apart[^1].To - apart[0].From;
        // Joined letters share one unbroken stroke; the isolated forms stand apart, each wider.
        Assert.True(joined.Count == 1, describe);
        Assert.True(joinedWidth < 0.8 * apartWidth, describe);
    }

    [Fact]
    public void A_number_in_an_arabic_label_stays_left_to_right_at_the_left_of_the_word()
    {
        if (!ScreenReady()) return;
        var p = Open(_shots.Plain);
        // "اسم 10" reads right to left: the alef (first letter) rightmost, the joined seen and
        // meem left of it, then the number with its "1" left of its "0".
        var runs = InkRuns(p, 2);
        var describe = string.Join(" ", runs);
        _output.WriteLine(describe);
        Assert.True(runs.Count == 4, describe);
        static int Width((int From, int To, int Height) r) => r.To - r.From + 1;
        var widest = runs.IndexOf(runs.MaxBy(Width));
        Assert.True(widest == 2, $"the joined letters are not the third run: {describe}");
        Assert.True(Width(runs[0]) < Width(runs[1]), $"the number reads \"01\": {describe}");
        Assert.True(runs[3].Height > 2 * Width(runs[3]), $"the rightmost letter is not the alef: {describe}");
    }

    [Fact]
    public void A_character_no_font_has_is_drawn_as_a_visible_replacement()
    {
        if (!ScreenReady()) return;
        var p = Open(_shots.Plain);
        var runs = InkRuns(p, 3);
        Assert.True(runs.Count >= 1 && runs.Sum(r => r.To - r.From + 1) > 20, string.Join(" ", runs));
    }

    [Fact]
    public void Progress_that_cannot_be_saved_keeps_a_banner_and_its_framed_message_on_screen()
    {
        if (!ScreenReady()) return;
        var blocker = Path.Combine(_shots.Folder, "a-file-where-the-data-folder-goes");
        File.WriteAllText(blocker, "");
        var shot = Path.Combine(_shots.Folder, "unsaved.png");
        var started = DateTime.UtcNow;
        var (code, output, errors) = GameProcess.Run(_shots.Screen.Display, "--data-dir", blocker, "--frames", "300", "--screenshot", shot);
        var seconds = (DateTime.UtcNow - started).TotalSeconds;
        Assert.True(code == 4, $"exit {code}: {output} {errors}");
        var p = new Picture(shot);

        // The banner: a dark red strip across the whole bottom edge.
        static bool BannerRed((int R, int G, int B) c) => c.R is > 120 and < 190 && c.G < 60 && c.B < 60;
        Assert.True(p.Find(BannerRed, 0, 696, 1280, 720).Count > 1280 * 24 / 2, "no banner across the bottom");
        // The store's message in its framed box below it: it stays until dismissed.
        static bool Frame((int R, int G, int B) c) => c.R > 200 && c.G is > 160 and < 220 && c.B < 100;
        Assert.True(p.Find(Frame, 100, 40, 1180, 400).Count > 500, $"no framed notice after {seconds:F0} s");
    }

    [Fact]
    public void A_window_asked_larger_than_the_screen_opens_at_the_screen_size_with_a_warning()
    {
        if (!ScreenReady()) return;
        var shot = Path.Combine(_shots.Folder, "huge.png");
        var (code, output, errors) = GameProcess.Run(_shots.Screen.Display, "--data-dir", Path.Combine(_shots.Folder, "huge-data"),
            "--set", "window.width=16384", "--set", "window.height=9000", "--frames", "3", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var p = new Picture(shot);
        Assert.Equal((1280, 720), (p.Width, p.Height));
        Assert.Contains("does not fit the 1280 x 720 screen", output + errors);
    }

    [Fact]
    public void The_ui_kept_as_a_picture_looks_as_drawn_every_frame_and_shows_a_change()
    {
        if (!ScreenReady()) return;
        var kept = Open(_shots.TappedKept);
        var drawn = Open(_shots.TappedDrawn);
        var plain = Open(_shots.Plain);
        // The button, the title's letters and the field, over plain ground the world never moves.
        (int X0, int Y0, int X1, int Y1)[] areas = [(1000, 600, 1260, 700), (440, 24, 840, 62), (420, 620, 860, 700)];
        foreach (var (x0, y0, x1, y1) in areas)
        {
            var worst = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var (a, b) = (kept[x, y], drawn[x, y]);
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            // The picture stores each blend in 8 bits: the stacked outline copies round a little.
            Assert.True(worst <= 6, $"kept and drawn UI differ by {worst} in ({x0}, {y0})..({x1}, {y1})");
        }
        // The renamed label reached the kept picture: it no longer reads as the untapped PLAY.
        var changed = 0;
        for (var y = 610; y < 690; y++)
            for (var x = 1010; x < 1250; x++)
                if (Math.Abs(kept[x, y].R + kept[x, y].G + kept[x, y].B - plain[x, y].R - plain[x, y].G - plain[x, y].B) > 60) changed++;
        Assert.True(changed > 300, $"the tapped label looks like the untapped one ({changed} pixels differ)");
    }

    [Fact]
    public void The_run_names_the_missing_sound_device_in_one_line_at_most()
    {
        if (!ScreenReady()) return;
        var all = _shots.Plain.Output + _shots.Plain.Errors;
        var lines = all.Split('\n').Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA", StringComparison.Ordinal));
        Assert.True(lines <= 1, all);
    }
}

public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_window_run_fails_at_once_with_a_message_and_exit_3()
    {
        var (code, output, errors) = GameProcess.Run(null, "--scene", "demo", "--frames", "5");
        Assert.Equal(WindowRun.NoDisplayExitCode, code);
        Assert.Contains("cannot open its window", errors);
        Assert.Contains("--headless", errors);
        Assert.DoesNotContain("Unhandled", errors + output);
    }

    [Fact]
    public void The_demo_scene_runs_headless_too()
    {
        var (code, output, errors) = GameProcess.Run(null, "--headless", "--scene", "demo", "--frames", "30");
        Assert.True(code == 0, errors);
        Assert.Contains("headless: scene demo, 30 frames, 0 errors", output);
    }
}
