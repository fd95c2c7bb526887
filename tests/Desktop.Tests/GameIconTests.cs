/*
 * Follows the icon from the painted pixels to the files written from it and to the property on a
 * live window. GameIcon.Paint is the reference: the first test checks its colours at chosen
 * points, and the later ones compare the PNG files and the window's pixels with a fresh painting.
 * The tests share the fixture's folder under different names, and only the window test needs a
 * display.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Skarvel.Backend.Icon;
using Skarvel.Desktop.Icon;
using Xunit.Abstractions;
using static Skarvel.ScreenCheck.X11;

namespace Skarvel.Desktop.Tests;

/// <summary>The game's icon: painted in code, written as the systems take it, set on the window.</summary>
[Collection(Xvfb.Collection)]
public class GameIconTests : IClassFixture<GameScreen>
{
    private readonly GameScreen _screen;
    private readonly ITestOutputHelper _output;

    public GameIconTests(GameScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    /// <summary>
    /// Reads the pixel at a fraction of the icon's side from row-major RGBA bytes. At size 16,
    /// (0.5, 0.74) truncates to column 8, row 11, so the index is (11 * 16 + 8) * 4 = 736. Both
    /// fractions must stay below 1: an x of 1 slips into the next row and a y of 1 runs past the
    /// array.
    /// </summary>
    private static (int R, int G, int B, int A) At(byte[] rgba, int size, float x, float y)
    {
        var i = ((int)(y * size) * size + (int)(x * size)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_icon_is_the_crate_under_its_canopy_on_a_rounded_tile_at_every_size(int size)
    {
        var icon = GameIcon.Paint(size);
        Assert.Equal(size * size * 4, icon.Length);
        Assert.Equal(0, At(icon, size, 0, 0).A);
        // 0.99 is the last pixel at sizes 16 and 48 but pixel 506 of 0 to 511 at 512, so the
        // rounding has to clear that one too.
        Assert.Equal(0, At(icon, size, 0.99f, 0.99f).A);
        var sky = At(icon, size, 0.15f, 0.15f);
        Assert.True(sky is { A: 255, B: > 200 } && sky.R < 150, $"sky {sky}");
        var canopy = At(icon, size, 0.3f, 0.3f);
        Assert.True(canopy.R > 150 && canopy.A == 255, $"canopy {canopy}");
        var mark = At(icon, size, 0.5f, 0.74f);
        Assert.True(mark is { R: > 230, G: > 200, B: < 120 }, $"the crate's yellow mark {mark}");
        // The frame is thin, so the probe sits 1.5 pixels right of 0.3 at every size: column 6 at
        // 16, column 155 at 512.
        var frame = At(icon, size, 0.3f + 1.5f / size, 0.9f);
        Assert.True(frame.R < 140 && frame.G < 100 && frame.B < 60, $"the crate's dark frame {frame}");
    }

    [Fact]
    public unsafe void The_icon_files_hold_pictures_the_systems_can_read()
    {
        var dir = Path.Combine(_screen.Folder, "icons");
        Assert.Equal(0, IconFiles.Run([dir]));
        foreach (var size in IconFiles.ThemeSizes)
        {
            var image = Raylib.LoadImage(Path.Combine(dir, $"skarvel-arena-{size}.png"));
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                var painted = GameIcon.Paint(size);
                // The span reads size * size * 4 bytes of native memory, so it relies on the
                // dimensions checked above and on four bytes a pixel, and must be used before
                // UnloadImage.
                Assert.True(new ReadOnlySpan<byte>(image.Data, painted.Length).SequenceEqual(painted), $"the {size} PNG differs from the painting");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        var ico = File.ReadAllBytes(Path.Combine(dir, "skarvel-arena.ico"));
        // An ICO file opens with a zero, type 1 for icons and the number of pictures.
        Assert.Equal((0, 1, 7), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), BitConverter.ToUInt16(ico, 4)));
        // The directory follows the 6-byte header with 16 bytes a picture, so the seventh entry
        // starts at 102. Its length and offset, at +8 and +12, must add up to the end of the file.
        // A change in the count of 7 changes the 6 here.
        var last = 6 + 16 * 6;
        Assert.Equal(ico.Length, BitConverter.ToInt32(ico, last + 8) + BitConverter.ToInt32(ico, last + 12));
        var icns = File.ReadAllBytes(Path.Combine(dir, "skarvel-arena.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The ICNS length field is big-endian and counts the whole file, its own header included.
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
    }

    [Fact]
    public void Icons_into_a_path_that_is_a_file_are_refused_and_the_file_kept()
    {
        var file = Path.Combine(_screen.Folder, "not-a-folder");
        File.WriteAllText(file, "kept");
        Assert.Equal(Skarvel.Desktop.RunEnd.OutputNotWrittenExitCode, IconFiles.Run([file]));
        Assert.Equal("kept", File.ReadAllText(file));
        // Here the file is a parent in the path, so no folder can be made beneath it.
        Assert.Equal(Skarvel.Desktop.RunEnd.OutputNotWrittenExitCode, IconFiles.Run([Path.Combine(file, "icons")]));
        Assert.Equal("kept", File.ReadAllText(file));
    }

    [Fact]
    public async Task The_window_carries_the_icon()
    {
        if (_screen.Skip() is { } why)
        {
            _output.WriteLine(why);
            return;
        }
        // At 60 frames a second, 1200 frames last about 20 seconds, which keeps the window up
        // while it is polled.
        using var game = GameProcess.Start("Skarvel.Desktop.dll", _screen.Screen.Display, new Dictionary<string, string>(), _screen.Folder,
            "--scene", "MainMenu", "--frames", "1200", "--set", "fps=60", "--data-dir", Path.Combine(_screen.Folder, "icon-data"));
        var display = XOpenDisplay(_screen.Screen.Display);
        Assert.NotEqual(0, display);
        long[]? icon = null;
        try
        {
            var until = DateTime.UtcNow.AddSeconds(25);
            // The window appears some time after the process starts, hence the polling; an early
            // exit of the game ends the wait at once.
            while (icon == null && DateTime.UtcNow < until && !game.HasExited)
            {
                icon = FindIcon(display);
                if (icon == null) await Task.Delay(200);
            }
        }
        finally
        {
            XCloseDisplay(display);
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }
        Assert.NotNull(icon);
        // _NET_WM_ICON: width, height and the pixels of each size in turn, the 16 first.
        Assert.Equal((16, 16), (icon[0], icon[1]));
        // Each size takes two values for its sides and one a pixel, so 16 adds 258.
        var expected = GameIcon.WindowSizes.Sum(s => 2 + s * s);
        Assert.Equal(expected, icon.Length);
        var painted = GameIcon.Paint(16);
        var centre = (8 * 16 + 8) * 4;
        // The pixel at row 8, column 8 comes after the two sides, at 2 + 136. The cast keeps the
        // low 32 bits, laid out as ARGB, while the painting is RGBA; alpha is not compared.
        var argb = (uint)icon[2 + 8 * 16 + 8];
        Assert.Equal(((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb), (painted[centre], painted[centre + 1], painted[centre + 2]));
    }

    /// <summary>
    /// Returns the property of the first direct child of the root window that has one, or null when
    /// none does yet, which the caller takes as a reason to try again.
    /// </summary>
    private static long[]? FindIcon(nint display)
    {
        var atom = XInternAtom(display, "_NET_WM_ICON", 0);
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0) return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                // The length limit counts 32-bit units, and a type of 0 accepts any property type.
                if (XGetWindowProperty(display, window, atom, 0, 1 << 20, 0, 0, out _, out var format, out var items, out _, out var data) != 0) continue;
                try
                {
                    // A window without the property still answers with success, but with format 0.
                    // The finally block runs on this continue as well.
                    if (format != 32 || items == 0) continue;
                    // Format 32 comes as C longs.
                    var longs = new long[items];
                    Marshal.Copy(data, longs, 0, (int)items);
                    return longs;
                }
                finally
                {
                    if (data != 0) XFree(data);
                }
            }
            return null;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }
}
