// Writes ever larger values to a settings store until it is killed. After each commit that
// succeeded it prints "ack <n> end", so the test knows which writes were reported durable.
// With "matches" in place of a key prefix it pays match after match as the game does, the
// record with the gold, and acknowledges the number of matches paid.
// "hold <file> exclusive|write" is another program on the file instead: it takes the lock as
// sqlite3 would (exclusive locking mode, or one write transaction left open), prints "held" and
// keeps it until killed.
using Microsoft.Data.Sqlite;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Game;

if (args.Length == 3 && args[0] == "hold")
{
    using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = args[1], Pooling = false }.ToString());
    other.Open();
    using var take = other.CreateCommand();
    take.CommandText = args[2] == "exclusive"
        ? "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO settings(key, int_value) VALUES ('Other', 1) ON CONFLICT(key) DO UPDATE SET int_value = int_value + 1; COMMIT"
        : "BEGIN IMMEDIATE; INSERT INTO settings(key, int_value) VALUES ('Other', 1) ON CONFLICT(key) DO UPDATE SET int_value = int_value + 1";
    take.ExecuteNonQuery();
    Console.WriteLine("held");
    Thread.Sleep(Timeout.Infinite);
}

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: StoreKillWriter <data directory> <key prefix | matches> | hold <file> exclusive|write");
    return 2;
}

var prefix = args[1];
// One game per data folder: the second writer waits until the first one is gone (killed),
// then takes over. Standard error is kept for crashes and for a store opened with problems.
var store = SqliteSettingsStore.Open(args[0], new MemoryLog());
while (store.Status.Mode != StoreMode.Saving)
{
    store.Dispose();
    Thread.Sleep(5);
    store = SqliteSettingsStore.Open(args[0], new MemoryLog());
}
if (store.Problems.Count > 0)
{
    Console.Error.WriteLine($"problem at open: {store.Problems[0]}");
    return 1;
}

if (prefix == "matches")
{
    var result = new MatchResult();
    for (var n = store.GetInt(RecordKeys.Matches) + 1; ; n++)
    {
        // The same match n in every run, so the test can add up what n matches paid.
        result.Clear();
        result.Stage = n % RecordKeys.Stages + 1;
        result.Won = n % 2 == 0;
        result.Place = result.Won ? 1 : 2 + n % 5;
        result.Gold = 50 + n % 7 * 10;
        result.Kills = n % 3;
        result.KillsWith[n % RecordKeys.Weapons] = result.Kills;
        result.Seconds = 60f;
        MatchPayout.Pay(store, result, LevelSteps.MovesOn(store.GetInt(ProgressKeys.Level)));
        store.Commit();
        if (store.PendingWrites == 0) Console.WriteLine($"ack {n} end");
        Thread.Sleep(1);
    }
}

for (var n = store.GetInt(prefix + "Count") + 1; ; n++)
{
    store.SetInt(prefix + "Count", n);
    store.SetString(prefix + "Text", $"value {n}");
    store.SetInt(prefix + "Slot" + (n % 8), n);
    store.Commit();
    // A commit that failed stays pending and goes out with a later one; only a commit that
    // emptied the queue is acknowledged.
    if (store.PendingWrites == 0) Console.WriteLine($"ack {n} end");
    // A short pause, as between frames, leaves the lock free most of the time.
    Thread.Sleep(1);
}
