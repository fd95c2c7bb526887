/*
 * Checks what the first-start component writes to the settings store, and what it leaves alone
 * once the store has been initialised. Most tests prepare a store, attach the component and read
 * the store back; the last loads a whole match scene instead and expects the same defaults to
 * reach the match.
 */
using Skarvel.Engine;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Foundation;

public class FirstStartSettingsTests
{
    /// <summary>
    /// No frame is stepped: the tests expect the store to be settled as soon as the component is
    /// attached.
    /// </summary>
    private static Runtime Launch(MemorySettingsStore store, int seed = 1)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Store = store, RethrowCallbackExceptions = true });
        rt.CreateObject("firstStartSettings").AddComponent<firstStartSettings>();
        return rt;
    }

    [Fact]
    public void A_fresh_store_gets_exactly_the_eight_defaults_and_an_empty_record()
    {
        var store = new MemorySettingsStore();
        Launch(store);
        // Eight defaults plus the record's version. Comparing the whole sorted key list also
        // catches an unexpected key, and proves that Hat3 is stored, since a missing integer reads
        // as 0 too.
        Assert.Equal(
            new[] { "CurrentStage", "FirstStart", "Gold", "Hat0", "Hat3", "Level", "Nickname", "Record.Version", "Skin0" },
            store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(300, store.GetInt("Gold"));
        Assert.Equal(1, store.GetInt("Level"));
        Assert.Equal(1, store.GetInt("CurrentStage"));
        Assert.Equal(0, store.GetInt("Hat3"));
        Assert.Matches("^Player[0-9]{4}$", store.GetString("Nickname"));
    }

    [Fact]
    public void The_nickname_number_stays_within_1111_and_9998()
    {
        // The number depends on the seed, so many seeds are sampled to look for a value outside
        // the range.
        for (var seed = 0; seed < 300; seed++)
        {
            var store = new MemorySettingsStore();
            Launch(store, seed);
            var n = int.Parse(store.GetString("Nickname")["Player".Length..]);
            Assert.InRange(n, 1111, 9998);
        }
    }

    [Fact]
    public void An_initialised_store_keeps_its_progress_even_when_keys_are_missing()
    {
        var store = new MemorySettingsStore();
        store.SetInt("FirstStart", 1);
        store.SetString("Nickname", "Zed");
        Launch(store);
        // A second launch with another seed would show up as a changed nickname if the defaults
        // were drawn again.
        Launch(store, seed: 99);
        // Gold was never stored, so 0 means that the default of 300 was not filled in.
        Assert.Equal(0, store.GetInt("Gold"));
        Assert.Equal("Zed", store.GetString("Nickname"));
        // The record starts, at zero: nothing in it says a match was played or gold earned.
        Assert.DoesNotContain(store.Keys, k => !k.StartsWith("Record.", StringComparison.Ordinal) && k is not ("FirstStart" or "Nickname"));
        Assert.Equal((0, 0, 0), (store.GetInt(RecordKeys.Matches), store.GetInt(RecordKeys.GoldEarned), store.GetInt(RecordKeys.GoldSpent)));
    }

    [Fact]
    public void A_damaged_first_start_flag_keeps_the_progress_made_since_the_first_launch()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvel-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The store is closed before the file is edited directly, and reopened afterwards so
            // that the damaged value is read from disk.
            using (var saved = SqliteSettingsStore.Open(dir, new Engine.Platform.MemoryLog()))
            {
                saved.SetInt("FirstStart", 1);
                saved.SetInt("Gold", 5000);
                saved.SetInt("Level", 30);
                saved.SetString("Nickname", "Zed");
            }
            // Without pooling, disposing the connection really closes the file, which would
            // otherwise stay open and could block deleting the directory.
            using (var edit = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, "progress.db")};Pooling=False"))
            {
                edit.Open();
                using var command = edit.CreateCommand();
                // SQLite accepts text in an integer column of an ordinary table, so the flag is
                // present but unreadable as a number.
                command.CommandText = "UPDATE settings SET int_value = 'yes' WHERE key = 'FirstStart'";
                command.ExecuteNonQuery();
            }

            // Declared inside the try, so the runtime and then the store are disposed before the
            // finally block deletes their directory.
            using var store = SqliteSettingsStore.Open(dir, new Engine.Platform.MemoryLog());
            Assert.True(store.IsDamaged("FirstStart"));
            using var rt = new Runtime(new RuntimeOptions { Store = store, RethrowCallbackExceptions = true });
            rt.CreateObject("firstStartSettings").AddComponent<firstStartSettings>();
            // The flag reads 1 again, and gold is still 5000, not the default 300.
            Assert.Equal((5000, 30, "Zed", 1), (store.GetInt("Gold"), store.GetInt("Level"), store.GetString("Nickname"), store.GetInt("FirstStart")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("1")]
    [InlineData("tutorial")]
    public void A_match_scene_opened_first_on_a_fresh_store_starts_with_the_defaults(string scene)
    {
        var store = new MemorySettingsStore();
        using var rt = new Runtime(new RuntimeOptions { Seed = 3, Store = store, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(scene);
        // 40 frames of 0.02 s, 0.8 seconds in all, let the scene set itself up before it is
        // inspected.
        rt.Run(40, 0.02f);
        Assert.Equal(1, store.GetInt("FirstStart"));
        // The match read "Level" 1, so the first progress mark is gone.
        Assert.Null(rt.Scene.Find("c1"));
        Assert.NotNull(rt.Scene.Find("c2"));
        // The hero carries the generated nickname, so the defaults were in the store before the
        // match read it.
        Assert.Equal(store.GetString("Nickname"), rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!.PlayerCharacter!.Name);
    }
}
