/*
 * Covers the player's notices about saving: how they arise from the settings store, how they are
 * dismissed, when they hold back quitting and when they take the mouse from the game. The first
 * two tests open a real SQLite store in a temporary directory and make its commits fail through
 * StoreFaults; StoreNotices then reads the store's state. The other two drive StoreNotices alone.
 * The directory belongs to the test instance and is deleted in Dispose, after the test's own using
 * has closed the store.
 */
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Window;
using Skarvel.Desktop.Window.Screens;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;

namespace Skarvel.Desktop.Tests.Headless;

public sealed class StoreNoticesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own directory and never sees
    /// another's saved values.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skarvel-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that open no store never create the directory, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Store_messages_stay_until_dismissed_and_the_banner_lasts_while_progress_is_unsaved()
    {
        var faults = new StoreFaults();
        using var store = SqliteSettingsStore.Open(_dir, new MemoryLog(), new StoreOptions { Faults = faults });
        var notices = new StoreNotices();
        Assert.Null(StoreNotices.Banner(store.Status));

        faults.Commit = StoreFaults.DiskFull;
        store.SetInt("Gold", 900);
        // All 600 commits fail, yet one notice must come of them: a lasting fault is reported once
        // and not once a frame.
        for (var frame = 0; frame < 600; frame++)
        {
            store.Commit();
            notices.Take(store);
        }
        var failed = Assert.Single(notices.Open);
        Assert.Contains("disk is full", failed);
        Assert.Contains("not saved", StoreNotices.Banner(store.Status));

        // Without a mouse: the pad's Y, or Delete, puts a notice away.
        var device = new ScriptedInputDevice { PadAvailable = true };
        var presses = new PressQueue(device);
        var screen = new NoticesScreen(notices);
        var screenFrame = new ScreenFrame(presses, new DesktopInput(presses), null!);
        device.PressPad(GamepadButton.RightFaceUp);
        // The queue takes in the press at the start of a frame, so this must come after PressPad
        // and before Route.
        presses.BeginFrame();
        screen.Route(screenFrame);
        Assert.Empty(notices.Open);
        // Dismissing the message does not hide the fact.
        Assert.NotNull(StoreNotices.Banner(store.Status));

        faults.Commit = 0;
        // The fault is gone but the value is still pending; the flush writes it, and the next Take
        // turns the recovery into a notice.
        Assert.True(store.Flush());
        notices.Take(store);
        Assert.Contains("saved again", Assert.Single(notices.Open));
        Assert.Null(StoreNotices.Banner(store.Status));
        device.Tap(KeyboardKey.Delete);
        presses.BeginFrame();
        screen.Route(screenFrame);
        Assert.Empty(notices.Open);
    }

    [Fact]
    public void Quitting_with_unsaved_progress_is_held_back_once_and_a_save_that_works_at_the_end_lets_it_go()
    {
        var faults = new StoreFaults { Commit = StoreFaults.DiskFull };
        using var store = SqliteSettingsStore.Open(_dir, new MemoryLog(), new StoreOptions { Faults = faults });
        store.SetInt("Gold", 900);

        var notices = new StoreNotices();
        Assert.False(notices.MayQuit(store));
        Assert.Contains(notices.Open, n => n.Contains("Quit again", StringComparison.Ordinal));
        // Still unsaved, but the player has been warned once, so the second request passes.
        Assert.True(notices.MayQuit(store));

        // A new instance has refused nothing yet, so a true below comes from the save working and
        // not from asking twice.
        var saved = new StoreNotices();
        faults.Commit = 0;
        store.SetInt("Gold", 950);
        Assert.True(saved.MayQuit(store));
        Assert.Equal(0, store.Status.Unsaved);
    }

    [Fact]
    public void A_flood_of_messages_keeps_only_the_newest_few_and_never_repeats_one()
    {
        var notices = new StoreNotices();
        // Four notices are kept, so this leaves 6, 7, 8 and 9. Adding 7 again moves it to the end
        // instead of doubling it: 6, 8, 9, 7.
        for (var i = 0; i < 10; i++) notices.Add("message " + i);
        notices.Add("message 7");
        Assert.Equal(["message 6", "message 8", "message 9", "message 7"], notices.Open);
    }

    [Fact]
    public void A_press_on_a_notice_is_kept_from_the_game_through_its_release_and_a_drag_from_elsewhere_is_not()
    {
        var notices = new StoreNotices();
        // (pressed, down, over a notice) per frame, and whether the game is kept from the mouse.
        (bool Pressed, bool Down, bool Over, bool Captured)[] frames =
        [
            (false, false, true, false),  // hovering only
            (true, true, true, true),     // press on the notice
            (false, true, false, true),   // held, moved off it
            (false, false, false, true),  // the frame of the release
            (false, false, false, false), // after
            (true, true, false, false),   // a press elsewhere, the start of a drag
            (false, true, true, false),   // dragged across a notice
            (false, false, true, false),  // released over it
        ];
        for (var i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            // The answers depend on earlier frames, so one instance sees them all in order. Frames
            // 2 and 6 are both held with no new press, yet the first is captured and the second is
            // not: where the press began decides, not where the pointer is now.
            Assert.True(f.Captured == notices.CapturesPointer(f.Pressed, f.Down, f.Over), $"frame {i}");
        }
    }
}
