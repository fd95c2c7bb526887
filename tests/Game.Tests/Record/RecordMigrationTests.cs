/*
 * Checks that progress files from before the record existed are upgraded without loss, and that
 * damaged files or values are survived. A test copies a fixture into its own temporary folder,
 * opens it with SqliteSettingsStore, which raises the schema version from 1 to 2, and calls
 * Launch, which seeds the record from the old progress. Place must come before the store is
 * opened, and the store must be closed before the file is read or changed through a separate
 * connection. The last two tests check the seeding arithmetic and the hat count without a file.
 */
using Microsoft.Data.Sqlite;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Record;

/// <summary>Progress files saved by the build before the record existed (Record/Fixtures): one
/// just after the first start, one after three won matches on stage 1 and two skins bought.</summary>
public sealed class RecordMigrationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each gets a folder of its own, and
    /// Dispose removes it with everything inside.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvel-record-" + Guid.NewGuid().ToString("N"));

    public RecordMigrationTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Db => Path.Combine(dir, SqliteSettingsStore.FileName);

    /// <summary>
    /// File.Copy refuses to overwrite, so this fails if a database already exists in the folder.
    /// </summary>
    private void Place(string fixture) =>
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Record", "Fixtures", fixture), Db);

    // What every scene does first: the first-launch defaults and the start of the record. The
    // runtime is left undisposed, since disposing it closes the store the test goes on with.
    private static void Launch(ISettingsStore store)
    {
        var rt = new Runtime(new RuntimeOptions { Store = store, RethrowCallbackExceptions = true });
        rt.CreateObject("firstStartSettings").AddComponent<firstStartSettings>();
    }

    /// <summary>
    /// Reads the file past the store, to see what was really written. Pooling is off so that
    /// closing the connection releases the file, which could otherwise block deleting the folder.
    /// The query must return a single integer, which SQLite hands back as a long.
    /// </summary>
    private long OnDisk(string sql)
    {
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// The figures balance with the 300 gold of a first start: 300 plus 1000 earned minus 1200
    /// spent leaves the 100 in the second file.
    /// </summary>
    public static readonly TheoryData<string, int, int, int, int> Fixtures = new()
    {
        // file, gold, matches, gold spent, gold earned
        { "v1-fresh.db", 300, 0, 0, 0 },
        { "v1-three-wins-two-skins.db", 100, 3, 1200, 1000 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_file_of_the_build_before_keeps_its_progress_and_the_record_starts_from_what_it_says(
        string fixture, int gold, int matches, int spent, int earned)
    {
        Place(fixture);
        Assert.Equal(1L, OnDisk("PRAGMA user_version"));
        // Counted before the upgrade, so the check at the end can show that exactly four rows were
        // added.
        var rows = OnDisk("SELECT count(*) FROM settings");

        using (var store = SqliteSettingsStore.Open(dir, new MemoryLog()))
        {
            Assert.Empty(store.Problems);
            var nickname = store.GetString(ProgressKeys.Nickname);
            Launch(store);
            Assert.Equal(nickname, store.GetString(ProgressKeys.Nickname));
            Assert.Equal(gold, store.GetInt(ProgressKeys.Gold));
            Assert.Equal((matches, spent, earned), (store.GetInt(RecordKeys.Matches), store.GetInt(RecordKeys.GoldSpent), store.GetInt(RecordKeys.GoldEarned)));
            // The old progress yields a number of matches but not their outcome, so wins start at
            // zero even for the file with three won matches.
            Assert.Equal(0, store.GetInt(RecordKeys.Wins));
            Assert.True(store.Flush());
        }
        Assert.Equal(2L, OnDisk("PRAGMA user_version"));
        Assert.Equal(rows + 4, OnDisk("SELECT count(*) FROM settings"));

        // Started once: the next launch and the next match add to it, never seed it again.
        using var again = SqliteSettingsStore.Open(dir, new MemoryLog());
        Launch(again);
        MatchPayout.Pay(again, new MatchResult { Stage = 1, Won = true, Place = 1, Gold = 200 }, levelStep: 1);
        Assert.Equal((matches + 1, earned + 200, gold + 200), (again.GetInt(RecordKeys.Matches), again.GetInt(RecordKeys.GoldEarned), again.GetInt(ProgressKeys.Gold)));
    }

    [Fact]
    public void A_damaged_file_of_the_build_before_is_kept_aside_and_a_fresh_record_starts_at_zero()
    {
        Place("v1-three-wins-two-skins.db");
        // Cutting the file in half leaves a database that cannot be used. Its bytes are read
        // before the store opens, for comparison with the copy set aside.
        using (var file = File.Open(Db, FileMode.Open)) file.SetLength(file.Length / 2);
        var damaged = File.ReadAllBytes(Db);

        using var store = SqliteSettingsStore.Open(dir, new MemoryLog());
        Assert.Contains("broken-1", Assert.Single(store.Problems));
        Launch(store);
        // The 300 is the first-launch gold, not the 100 the damaged file held: nothing is salvaged
        // from it.
        Assert.Equal((300, 0, 0, 0), (store.GetInt(ProgressKeys.Gold), store.GetInt(RecordKeys.Matches), store.GetInt(RecordKeys.GoldSpent), store.GetInt(RecordKeys.GoldEarned)));
        Assert.Equal(damaged, File.ReadAllBytes(Db + ".broken-1"));
    }

    [Fact]
    public void A_damaged_record_value_reads_as_zero_and_the_next_match_writes_it_again()
    {
        Place("v1-three-wins-two-skins.db");
        using (var store = SqliteSettingsStore.Open(dir, new MemoryLog()))
        {
            Launch(store);
            store.SetInt(RecordKeys.Kills, 12);
        }
        using (var c = new SqliteConnection($"Data Source={Db};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            // SQLite lets text stand in this integer column, so one value can be spoilt while the
            // rest of the file stays readable.
            command.CommandText = $"UPDATE settings SET int_value = 'many' WHERE key = '{RecordKeys.Kills}'";
            command.ExecuteNonQuery();
        }
        using var reopened = SqliteSettingsStore.Open(dir, new MemoryLog());
        Assert.True(reopened.IsDamaged(RecordKeys.Kills));
        Launch(reopened);
        // The damage stays with its own key: the seeded match count is intact, and the second
        // launch has not added to it.
        Assert.Equal(3, reopened.GetInt(RecordKeys.Matches));
        MatchPayout.Pay(reopened, new MatchResult { Stage = 3, Kills = 2, Place = 4, Gold = 90 }, levelStep: 1);
        // The damaged 12 counts as zero, so the two new knock-outs give 2 rather than 14. Once
        // flushed, the good value also clears the damage mark.
        Assert.Equal(2, reopened.GetInt(RecordKeys.Kills));
        Assert.True(reopened.Flush());
        Assert.False(reopened.IsDamaged(RecordKeys.Kills));
    }

    // Level 9 jumps to 11, 19 to 21, 29 to 31; 10 and 20 are never stored by a match.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 8)]
    [InlineData(10, 8)]
    [InlineData(11, 9)]
    [InlineData(21, 18)]
    [InlineData(31, 27)]
    [InlineData(int.MaxValue, 1_932_735_282)]
    public void The_matches_a_stored_level_tells_are_those_that_move_the_level_there(int level, int matches)
    {
        var store = new MemorySettingsStore();
        store.SetInt(ProgressKeys.Level, level);
        // Nine matches cover ten levels. Level 21 takes 8 matches to reach 9, one to jump to 11, 8
        // more to 19 and one to 21, which makes 18. The largest int checks that the formula does
        // not overflow.
        RecordMigration.Start(store, freshStore: false, skins: 1, hats: 1);
        Assert.Equal(matches, store.GetInt(RecordKeys.Matches));

        // The same count as playing them: every match moves the level as LevelSteps does.
        if (level > 1000) return;
        // Plays from level 1 and stops before a step would pass the target, so level 10 gives 8:
        // the match after 9 lands on 11. Huge levels have returned already, as walking to them
        // would take far too long.
        var (at, played) = (1, 0);
        for (; LevelSteps.AfterMatch(at) <= level; at = LevelSteps.AfterMatch(at)) played++;
        Assert.Equal(matches, played);
    }

    [Fact]
    public void The_hat_count_the_record_starts_from_is_the_catalogs()
    {
        using var rt = new Runtime(new RuntimeOptions());
        // The constant has to be kept in step by hand with the hats BuildAll creates; this fails
        // when a hat is added or removed without it.
        Assert.Equal(HatTemplates.Count, HatTemplates.BuildAll(rt).Count);
    }
}
