using System.Diagnostics;
using System.Runtime.Versioning;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using static Skarvel.Engine.Tests.Storage.SqliteSettingsStoreTests;

namespace Skarvel.Engine.Tests.Storage;

/// <summary>
/// Another program holding the file, for real in a second process: the waits a player sees stay
/// bounded, and what is not on disk is said. The store tells each wait it gives the lock, which
/// the tests count (the faults were a 35 s open and an exit of two 5 s waits); bench faults times them.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class LockWaitTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private Process? _holder;

    public void Dispose()
    {
        if (_holder is { HasExited: false })
        {
            _holder.Kill();
            _holder.WaitForExit();
        }
        _holder?.Dispose();
        _dir.Dispose();
    }

    private void SaveGold(int gold)
    {
        using var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        store.SetInt("Gold", gold);
    }

    private void Hold(string how)
    {
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        _holder = Process.Start(new ProcessStartInfo(host, [Path.Combine(AppContext.BaseDirectory, "Skarvel.StoreKillWriter.dll"), "hold", _dir.Db, how])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var line = _holder.StandardOutput.ReadLine();
        if (line != "held") Assert.Fail($"the holder said {line}: {_holder.StandardError.ReadToEnd()}");
    }

    // Every wait the store gives another program's lock, with its length: counted, not timed.
    private readonly List<TimeSpan> _waits = [];

    private SqliteSettingsStore OpenCounting() =>
        SqliteSettingsStore.Open(_dir.Path, new MemoryLog(), new StoreOptions { LockWaited = w => _waits.Add(w) });

    [Fact]
    public void A_file_held_in_exclusive_locking_mode_leaves_a_quick_start_that_says_nothing_is_saved()
    {
        SaveGold(5000);
        Hold("exclusive");

        var store = OpenCounting();
        var atOpen = _waits.Count;
        store.SetInt("Gold", 5100);
        store.Commit();
        Assert.False(store.Flush());
        store.Dispose();

        // The open meets the lock and gives it the open's short wait, never the flush's; the exit none.
        var open = new StoreOptions().OpenTimeout;
        Assert.NotEqual(0, atOpen);
        Assert.All(_waits, w => Assert.Equal(open, w));
        Assert.Equal(atOpen, _waits.Count);
        Assert.NotEqual(StoreMode.Saving, store.Status.Mode);
        Assert.Contains("another program", store.Status.Problem);
        Assert.True(store.Status.ProgressLost);
    }

    [Fact]
    public void A_write_lock_held_at_exit_costs_one_bounded_wait_and_the_unsaved_change_is_said()
    {
        SaveGold(5000);
        var store = OpenCounting();
        Assert.Equal((5000, StoreMode.Saving), (store.GetInt("Gold"), store.Status.Mode));
        Hold("write");
        store.SetInt("Gold", 5100);
        store.Commit();

        // The exit: the run's last flush, then the close, as RunEnd and the runtime do it.
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        var status = store.Status;
        store.Dispose();

        // The frame's commit does not wait; the first flush waits the busy timeout once, and
        // nothing after it waits again.
        var flushes = _waits.SkipWhile(w => w == TimeSpan.Zero).ToList();
        Assert.Equal(SqliteSettingsStore.DefaultBusyTimeout, flushes[0]);
        Assert.All(flushes.Skip(1), w => Assert.Equal(TimeSpan.Zero, w));
        Assert.Equal(3, flushes.Count);
        Assert.True(status.ProgressLost);
        Assert.Contains("locked", status.Problem);

        _holder!.Kill();
        _holder.WaitForExit();
        using var reopened = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
        Assert.Equal(5000, reopened.GetInt("Gold"));
    }
}
