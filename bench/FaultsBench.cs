/*
 * Runs a row of checks on SqliteSettingsStore, each in its own folder under one temp root, and
 * turns what they find into an exit code. The checks share one Tally: Fail counts a broken promise
 * and keeps a note, Frame times a commit against a 60 Hz frame, and Waited times an open or an
 * exit against a bound. A typical check saves a known amount of Gold, causes trouble, sees whether
 * the store admits the failure, ends the trouble, then closes and reopens the store to read what
 * reached the disk. Raw and Sql go round the store to damage or lock its file.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;

namespace Skarvel.Bench;

/// <summary>
/// The saved progress against what a player's machine does to it: two writer processes on one
/// folder killed at random moments (every acknowledged write must be there after), a full disk
/// and a read-only file through the store's own fault seam, damaged files, another program
/// holding the write lock, a program holding the file in exclusive locking mode (in a second
/// process), a real full filesystem (a small tmpfs, as root), and a second copy of the game on the
/// same folder. Usage: faults [kills].
/// </summary>
public static class FaultsBench
{
    // One frame at 60 Hz: no commit may take longer than that, whatever the disk does.
    private const double FrameBudgetMs = 1000.0 / 60;

    private sealed class Tally
    {
        /// <summary>
        /// Fields and not properties, because Fail takes them by ref. Kills is only a progress
        /// count and stays out of the exit code.
        /// </summary>
        public int Kills, Corrupt, Lost, ClaimedSaved, OverBudget, TwoWriters, LongWaits;
        public double WorstMs, WorstOpenMs, WorstExitMs, WorstSavingMs;
        /// <summary>
        /// Null when the full-disk check ran, otherwise the reason it could not. It is printed but
        /// does not make the run fail.
        /// </summary>
        public string? NotRun;
        public readonly List<string> Notes = new();

        /// <summary>
        /// Counts without limit but keeps only the first 20 notes, so one fault repeated over
        /// hundreds of rounds does not flood the output.
        /// </summary>
        public void Fail(ref int counter, string what)
        {
            counter++;
            if (Notes.Count < 20) Notes.Add(what);
        }

        /// <summary>
        /// Takes a Stopwatch.GetTimestamp value read just before the commit. A commit of 16.6 ms
        /// passes and one of 16.7 ms is counted, as the budget is 1000 / 60 = 16.67 ms. It adds no
        /// note, so such frames show only in the summary line.
        /// </summary>
        public void Frame(long started)
        {
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            WorstMs = Math.Max(WorstMs, ms);
            if (ms > FrameBudgetMs) OverBudget++;
        }
    }

    public static int Run(string[] args)
    {
        // A first argument that is not a whole number throws here, before the temp folder exists.
        // Zero skips the kill rounds and still runs the other checks.
        var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        var t = new Tally();
        var root = Directory.CreateTempSubdirectory("skarvel-faults-").FullName;
        var sw = Stopwatch.StartNew();
        try
        {
            KilledWriters(Path.Combine(root, "kills"), kills, t);
            // Comes before the other timed checks, so its untimed warm-up commit pays the compile
            // cost for them too.
            SteadyCommits(Path.Combine(root, "steady"), t);
            foreach (var fault in new[] { StoreFaults.DiskFull, StoreFaults.ReadOnly, StoreFaults.Busy })
                InjectedFault(Path.Combine(root, "fault-" + fault), fault, t);
            foreach (var damage in Damages)
                DamagedFile(Path.Combine(root, "damaged-" + damage.Replace(' ', '-')), damage, t);
            HeldLock(Path.Combine(root, "held"), t);
            ExclusiveLock(Path.Combine(root, "exclusive"), t);
            RealFullDisk(Path.Combine(root, "full-disk"), t);
            SecondCopy(Path.Combine(root, "second"), t);
        }
        finally
        {
            // Runs after an exception as well. Each check has closed its stores, processes and
            // mount by now, since an open file can stop the delete on some systems.
            Directory.Delete(root, recursive: true);
        }
        foreach (var note in t.Notes) Console.WriteLine("faults: " + note);
        if (t.NotRun != null) Console.WriteLine("faults: the real full disk was not tried: " + t.NotRun);
        Console.WriteLine($"faults: {t.Kills} kills, {t.Corrupt} corrupt stores, {t.Lost} acknowledged writes lost, "
            + $"{t.ClaimedSaved} failures reported as success, {t.TwoWriters} times two copies wrote at once, "
            + $"{t.OverBudget} frames over budget (worst commit {t.WorstMs:F2} ms; of those that saved, {t.WorstSavingMs:F2} ms), "
            + $"{t.LongWaits} waits past their bound (worst open {t.WorstOpenMs:F0} ms, worst exit {t.WorstExitMs:F0} ms) in {sw.Elapsed.TotalSeconds:F0} s");
        // One failure of one kind is enough for exit code 1. A full-disk check that was not tried
        // still allows 0.
        return t.Corrupt + t.Lost + t.ClaimedSaved + t.OverBudget + t.TwoWriters + t.LongWaits == 0 ? 0 : 1;
    }

    // ---- two writers killed at random moments ---------------------------------------------

    private sealed class Writer : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Written on the thread that delivers the child's output and read on the bench's thread,
        /// hence the Volatile calls.
        /// </summary>
        private int _lastAck;
        /// <summary>
        /// Set at the first acknowledgement and not reset, so it means "has written at least once",
        /// not "is writing now".
        /// </summary>
        private readonly ManualResetEventSlim _acked = new();

        public Writer(string dir, string prefix)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Skarvel.StoreKillWriter.dll");
            // A bench started through dotnet reuses that same host for the child. One started from
            // its own executable falls back to the dotnet on the PATH.
            var host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
            _process = new Process
            {
                StartInfo = new ProcessStartInfo(host, [dll, dir, prefix])
                {
                    RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
                },
            };
            // Attached before reading begins, so no early acknowledgement is missed.
            _process.OutputDataReceived += (_, e) =>
            {
                // Data is null once the child's output has ended.
                var line = e.Data;
                // A line cut short by the kill lacks its end marker and does not count.
                if (line is null || !line.StartsWith("ack ", StringComparison.Ordinal) || !line.EndsWith(" end", StringComparison.Ordinal)) return;
                // Cuts off "ack " and " end", four characters each: "ack 17 end" has 10
                // characters, so 2 are read from position 4, giving 17.
                Volatile.Write(ref _lastAck, int.Parse(line.AsSpan(4, line.Length - 8), CultureInfo.InvariantCulture));
                // Set only after the number is stored, so whoever sees Acked also finds that
                // number in LastAck.
                _acked.Set();
            };
            // The text is dropped, but it has to be read: a child blocks once its error pipe is
            // full.
            _process.ErrorDataReceived += (_, _) => { };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int LastAck => Volatile.Read(ref _lastAck);
        public bool Acked => _acked.IsSet;
        public bool WaitAck(TimeSpan limit) => _acked.Wait(limit);

        public void Kill()
        {
            // Kill is called in the round and again by Dispose, so the process may already be
            // gone.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            // Without a time limit, this overload also waits until the redirected output has been
            // read to its end. LastAck is therefore final once Kill returns, which the comparison
            // with the file depends on.
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // Also reached when a round returns early or throws, so no child outlives its round.
            // The event goes last because the output handler uses it until the process has ended.
            Kill();
            _process.Dispose();
            _acked.Dispose();
        }
    }

    /// <summary>
    /// Each round starts two writers on the same folder. The first to acknowledge is the holder;
    /// the other must stay silent until the holder is killed and must then take over before it is
    /// killed too. A round makes two kills, so 100 takes 50 rounds and 101 takes 51. The folder is
    /// kept between rounds, so damage or loss would carry forward and be seen.
    /// </summary>
    private static void KilledWriters(string dir, int kills, Tally t)
    {
        // The fixed seed repeats the same delays from run to run, though where in a commit each
        // kill lands still varies.
        var random = new Random(20261223);
        var acked = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0 };
        var limit = TimeSpan.FromSeconds(20);
        for (var round = 0; t.Kills < kills; round++)
        {
            using var a = new Writer(dir, "A");
            using var b = new Writer(dir, "B");
            var deadline = Stopwatch.StartNew();
            while (!a.Acked && !b.Acked && deadline.Elapsed < limit) Thread.Sleep(1);
            // If neither has acknowledged in time, b becomes the holder, so testing the holder
            // alone covers both.
            var (holder, waiter) = a.Acked ? (a, b) : (b, a);
            if (!holder.Acked)
            {
                t.Fail(ref t.Corrupt, $"round {round}: neither writer could write");
                return;
            }
            Thread.Sleep(random.Next(0, 120));
            // Has to be read before the holder is killed, because from then on the waiter is
            // allowed to write.
            if (waiter.Acked) t.Fail(ref t.TwoWriters, $"round {round}: both writers wrote to one folder");
            holder.Kill();
            t.Kills++;
            // The holder died without closing its store, so this also shows that what it left
            // behind does not keep the next writer out.
            if (!waiter.WaitAck(limit)) t.Fail(ref t.Corrupt, $"round {round}: the second writer never took over");
            Thread.Sleep(random.Next(0, 60));
            waiter.Kill();
            t.Kills++;
            // A new process starts with LastAck at 0. If A had reached 40 and its next process
            // acknowledged nothing, the larger value keeps 40 as the count the file must still
            // hold.
            acked["A"] = Math.Max(acked["A"], a.LastAck);
            acked["B"] = Math.Max(acked["B"], b.LastAck);
            CheckAcknowledged(dir, acked, round, t);
        }
    }

    private static void CheckAcknowledged(string dir, Dictionary<string, int> acked, int round, Tally t)
    {
        // Checked on a plain connection before the store opens the file, because the store sets a
        // damaged file aside and starts a fresh one, which would hide the damage. The block closes
        // this connection first.
        using (var raw = Raw(Path.Combine(dir, SqliteSettingsStore.FileName)))
        {
            using var check = raw.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            if (check.ExecuteScalar() as string != "ok") t.Fail(ref t.Corrupt, $"round {round}: the file fails its integrity check");
        }
        using var store = SqliteSettingsStore.Open(dir, new MemoryLog());
        if (store.Problems.Count > 0) t.Fail(ref t.Corrupt, $"round {round}: {store.Problems[0]}");
        foreach (var (prefix, ack) in acked)
        {
            // With 41 acknowledged, a count of 41 or 42 passes and 40 is a lost write.
            var count = store.GetInt(prefix + "Count");
            // The kill may land between a commit and its acknowledgement, never later.
            if (count < ack) t.Fail(ref t.Lost, $"round {round}: {prefix} holds {count}, {ack} was acknowledged");
            // The count and the text belong to one commit, so a count of 42 must come with "value
            // 42". A mismatch means only part of a commit was kept.
            if (store.GetString(prefix + "Text") != $"value {count}") t.Fail(ref t.Corrupt, $"round {round}: {prefix}'s last commit is torn");
        }
    }

    // ---- commits that succeed, as in play ---------------------------------------------------

    // The frame thread's cost of a commit that reaches the disk, on the temp folder's own disk.
    private static void SteadyCommits(string dir, Tally t)
    {
        using (var store = SqliteSettingsStore.Open(dir, new MemoryLog()))
        {
            // The first commit in the process compiles its code: a start-up cost, not a frame's.
            store.SetInt("Warm", 1);
            store.Commit();
            // Ten seconds of play at 60 Hz. Gold differs on each frame, so each commit has
            // something to write.
            for (var frame = 0; frame < 600; frame++)
            {
                store.SetInt("Gold", frame);
                store.SetInt("Level", frame / 60);
                store.SetString("Nickname", "Player" + frame % 7);
                var started = Stopwatch.GetTimestamp();
                store.Commit();
                t.Frame(started);
                // Only this check feeds WorstSavingMs, while WorstMs also takes in commits that
                // fail or meet a lock.
                t.WorstSavingMs = Math.Max(t.WorstSavingMs, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (store.PendingWrites != 0) t.Fail(ref t.Lost, $"steady: frame {frame}'s commit did not go out");
            }
            if (!store.Flush() || store.Status.ProgressLost) t.Fail(ref t.Lost, $"steady: the last flush failed ({store.Status})");
        }
        // The first store is closed by now, so the value comes from the file and not from that
        // store's memory.
        using var reopened = SqliteSettingsStore.Open(dir, new MemoryLog());
        if (reopened.GetInt("Gold") != 599) t.Fail(ref t.Lost, $"steady: Gold {reopened.GetInt("Gold")}, 599 written");
    }

    // ---- faults through the store's seam --------------------------------------------------

    private static void InjectedFault(string dir, int fault, Tally t)
    {
        // Kept in a variable so the check can switch the fault on and off while the store is open.
        // The 200 ms busy timeout is far longer than a frame, so a commit that sat it out would be
        // counted as over budget.
        var faults = new StoreFaults();
        using (var store = SqliteSettingsStore.Open(dir, new MemoryLog(), new StoreOptions { Faults = faults, BusyTimeout = TimeSpan.FromMilliseconds(200) }))
        {
            // One good commit comes first, so the fault strikes a store that already works.
            store.SetInt("Gold", 300);
            store.Commit();
            faults.Commit = fault;
            for (var frame = 0; frame < 600; frame++)
            {
                store.SetInt("Gold", 300 + frame);
                var started = Stopwatch.GetTimestamp();
                store.Commit();
                t.Frame(started);
            }
            // Both signs are needed: Flush has to return false and the status has to say progress
            // is lost. Either one looking fine counts as a false success.
            if (store.Flush() || !store.Status.ProgressLost)
                t.Fail(ref t.ClaimedSaved, $"fault {fault}: a save that failed looks saved ({store.Status})");
            faults.Commit = 0;
            var started2 = Stopwatch.GetTimestamp();
            store.Commit();
            t.Frame(started2);
            // Nothing is set again after the fault, so this passes only if the store held on to
            // the writes that failed. The last of them is 300 + 599 = 899.
            if (!store.Flush()) t.Fail(ref t.Lost, $"fault {fault}: the store did not write again once the fault cleared");
        }
        using var reopened = SqliteSettingsStore.Open(dir, new MemoryLog());
        if (reopened.GetInt("Gold") != 899) t.Fail(ref t.Lost, $"fault {fault}: Gold {reopened.GetInt("Gold")} after the fault cleared, 899 written");
    }

    // ---- damaged files --------------------------------------------------------------------

    private static readonly string[] Damages = ["truncated", "zeroed", "text", "newer version", "no primary key", "text column types", "other tables"];

    /// <summary>
    /// Saves a store, closes it, spoils the file in the named way and opens it again. A newer
    /// version must be left in place and refused for writing; the other kinds must be reported, set
    /// aside as a ".broken-" file and replaced by one that saves.
    /// </summary>
    private static void DamagedFile(string dir, string damage, Tally t)
    {
        using (var store = SqliteSettingsStore.Open(dir, new MemoryLog()))
        {
            store.SetInt("Gold", 4000);
            // Gives the file some 9,000 characters of text, so the damage falls on one with real
            // content.
            for (var i = 0; i < 30; i++) store.SetString("Note" + i, new string('n', 300));
        }
        var db = Path.Combine(dir, SqliteSettingsStore.FileName);
        switch (damage)
        {
            case "truncated":
                using (var f = File.Open(db, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            case "zeroed":
                File.WriteAllBytes(db, new byte[new FileInfo(db).Length]);
                break;
            case "text":
                File.WriteAllText(db, "Gold=4000\n");
                break;
            case "newer version":
                // Leaves a sound database whose version number alone tells the store to keep its
                // hands off.
                Sql(db, "PRAGMA user_version = 9");
                break;
            case "no primary key":
                // SQLite cannot drop a primary key in place, so the table is rebuilt and renamed.
                // SELECT * copies by position, so the three columns must match the store's own in
                // number and order.
                Sql(db, "CREATE TABLE r(key TEXT, int_value INTEGER, text_value TEXT); INSERT INTO r SELECT * FROM settings; DROP TABLE settings; ALTER TABLE r RENAME TO settings");
                break;
            case "text column types":
                // The key stays, but a TEXT column turns the number 4000 into the text '4000'.
                Sql(db, "CREATE TABLE r(key TEXT PRIMARY KEY, int_value TEXT, text_value TEXT); INSERT INTO r SELECT * FROM settings; DROP TABLE settings; ALTER TABLE r RENAME TO settings");
                break;
            case "other tables":
                // Version 0 is what SQLite reports when nobody has set one, so this looks like
                // another program's database.
                Sql(db, "DROP TABLE settings; CREATE TABLE scores(name TEXT); PRAGMA user_version = 0");
                break;
        }
        if (damage == "newer version")
        {
            // Not damaged: read, shown, and never written over by this older build.
            using var newer = SqliteSettingsStore.Open(dir, new MemoryLog());
            newer.SetInt("Gold", 1);
            // The new value must be visible in this session, while the flush fails, the loss is
            // shown and a problem is listed.
            if (newer.GetInt("Gold") != 1 || newer.Flush() || !newer.Status.ProgressLost || newer.Problems.Count == 0)
                t.Fail(ref t.ClaimedSaved, $"{damage}: a file this build may not write looks saved ({newer.Status})");
            if (Directory.GetFiles(dir, SqliteSettingsStore.FileName + ".broken-*").Length > 0)
                t.Fail(ref t.Lost, $"{damage}: a newer file was set aside");
            // The checks below expect a file set aside and a save that works, the opposite of what
            // holds here.
            return;
        }
        using (var store = SqliteSettingsStore.Open(dir, new MemoryLog()))
        {
            var kept = Directory.GetFiles(dir, SqliteSettingsStore.FileName + ".broken-*").Length > 0;
            if (store.Problems.Count == 0 || !kept)
                t.Fail(ref t.ClaimedSaved, $"{damage}: a damaged file was {(kept ? "set aside without a word" : "not set aside")}");
            store.SetInt("Gold", 1);
            if (!store.Flush()) t.Fail(ref t.Lost, $"{damage}: the fresh file after a damaged one does not save");
        }
    }

    // ---- another program holds the write lock ---------------------------------------------

    private static void HeldLock(string dir, Tally t)
    {
        using (var store = SqliteSettingsStore.Open(dir, new MemoryLog()))
        {
            store.SetInt("Gold", 1);
            // Makes sure the first value is on disk before the lock is taken.
            store.Flush();
            using var other = Raw(Path.Combine(dir, SqliteSettingsStore.FileName));
            // Takes the write lock at once. A plain BEGIN would wait for the first write and hold
            // nothing back.
            Sql(other, "BEGIN IMMEDIATE");
            for (var frame = 0; frame < 120; frame++)
            {
                store.SetInt("Gold", frame);
                var started = Stopwatch.GetTimestamp();
                store.Commit();
                t.Frame(started);
            }
            if (store.Status.Unsaved == 0) t.Fail(ref t.ClaimedSaved, "a commit behind a held lock looks saved");
            Sql(other, "ROLLBACK");
            // Skipped frames after the failures: the writes go out within a second of the lock's end.
            for (var frame = 0; frame < 90 && store.PendingWrites > 0; frame++)
            {
                // These commits are timed too: catching up after the lock must not cost a frame
                // either.
                var started = Stopwatch.GetTimestamp();
                store.Commit();
                t.Frame(started);
            }
            if (store.PendingWrites != 0) t.Fail(ref t.Lost, "writes held behind a lock never went out after it was released");
            if (!store.Flush() || store.Status.Unsaved != 0) t.Fail(ref t.Lost, $"writes held behind a lock never reached the disk ({store.Status})");
        }
        using var reopened = SqliteSettingsStore.Open(dir, new MemoryLog());
        if (reopened.GetInt("Gold") != 119) t.Fail(ref t.Lost, $"held lock: Gold {reopened.GetInt("Gold")}, 119 written");
    }

    // ---- another program holds the file in exclusive locking mode ---------------------------

    private static void ExclusiveLock(string dir, Tally t)
    {
        // There is no commit or flush, so closing the store is what has to save the 700.
        using (var store = SqliteSettingsStore.Open(dir, new MemoryLog()))
            store.SetInt("Gold", 700);
        var db = Path.Combine(dir, SqliteSettingsStore.FileName);
        var dll = Path.Combine(AppContext.BaseDirectory, "Skarvel.StoreKillWriter.dll");
        var host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        using var holder = Process.Start(new ProcessStartInfo(host, [dll, "hold", db, "exclusive"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        })!;
        try
        {
            // Blocks until the child reports that it has the file, so the clock below measures the
            // store and not the child's start. A child that ends early gives null and fails the
            // check.
            if (holder.StandardOutput.ReadLine() != "held")
            {
                t.Fail(ref t.Corrupt, "exclusive lock: the holder could not take the file");
                return;
            }
            var clock = Stopwatch.StartNew();
            // Not a using variable, because Dispose belongs to the exit that is timed below.
            var store = SqliteSettingsStore.Open(dir, new MemoryLog());
            Waited(t, "exclusive lock: the open", clock, 1000, open: true);
            store.SetInt("Gold", 800);
            var started = Stopwatch.GetTimestamp();
            store.Commit();
            t.Frame(started);
            clock.Restart();
            // The result and the status are taken before Dispose and judged after it, so the exit
            // time covers the flush and the close together.
            var flushed = store.Flush();
            var status = store.Status;
            store.Dispose();
            Waited(t, "exclusive lock: the exit", clock, 5000, open: false);
            if (flushed || !status.ProgressLost) t.Fail(ref t.ClaimedSaved, $"exclusive lock: a save that cannot happen looks saved ({status})");
        }
        finally
        {
            holder.Kill();
            // The lock ends with the process, so the reopening below must wait until it is really
            // gone. It then has to find 700, as the 800 could not be saved.
            holder.WaitForExit();
        }
        using var reopened = SqliteSettingsStore.Open(dir, new MemoryLog());
        if (reopened.GetInt("Gold") != 700) t.Fail(ref t.Lost, $"exclusive lock: Gold {reopened.GetInt("Gold")} after the holder left, 700 saved");
    }

    /// <summary>
    /// The open flag picks which worst time is raised. The bound itself still passes: 1000 ms
    /// against 1000 is fine, 1200 ms adds a long wait.
    /// </summary>
    private static void Waited(Tally t, string what, Stopwatch clock, double boundMs, bool open)
    {
        var ms = clock.Elapsed.TotalMilliseconds;
        if (open) t.WorstOpenMs = Math.Max(t.WorstOpenMs, ms);
        else t.WorstExitMs = Math.Max(t.WorstExitMs, ms);
        if (ms > boundMs) t.Fail(ref t.LongWaits, $"{what} took {ms:F0} ms, over {boundMs:F0}");
    }

    // ---- a real full filesystem -------------------------------------------------------------

    private static void RealFullDisk(string dir, Tally t)
    {
        // Null means no mount could be made, and the reason goes to NotRun. Using variables are
        // disposed in reverse order, so the last store here closes before the mount goes.
        using var disk = Skarvel.Tests.Shared.TmpfsMount.TryMount(dir, 512, readOnly: false, out var why);
        if (disk == null)
        {
            t.NotRun = why;
            return;
        }
        var data = Path.Combine(disk.Path, "data");
        var filler = Path.Combine(disk.Path, "filler");
        using (var store = SqliteSettingsStore.Open(data, new MemoryLog()))
        {
            store.SetInt("Gold", 300);
            store.Commit();
            disk.Fill();
            // Texts large enough that the log must grow into the space that is not there.
            for (var frame = 0; frame < 600; frame++)
            {
                // Twenty keys take turns with 26 letters, so a key gets a new text each time:
                // Note0 is all "a" at frame 0 and all "u" at frame 20.
                store.SetString("Note" + frame % 20, new string((char)('a' + frame % 26), 2000));
                store.SetInt("Gold", 300 + frame);
                var started = Stopwatch.GetTimestamp();
                store.Commit();
                t.Frame(started);
            }
            var clock = Stopwatch.StartNew();
            if (store.Flush() || !store.Status.ProgressLost)
                t.Fail(ref t.ClaimedSaved, $"full disk: a save that failed looks saved ({store.Status})");
            Waited(t, "full disk: the last flush", clock, 5000, open: false);
            // Gives the space back. The flush that follows must then write the kept changes,
            // ending at Gold 899, without their being set again.
            File.Delete(filler);
            if (!store.Flush()) t.Fail(ref t.Lost, $"full disk: the store did not write again once there was room ({store.Status})");
        }
        using (var reopened = SqliteSettingsStore.Open(data, new MemoryLog()))
            if (reopened.GetInt("Gold") != 899) t.Fail(ref t.Lost, $"full disk: Gold {reopened.GetInt("Gold")} once there was room, 899 written");

        // A cleanly closed store on a disk that is full at launch shows the real progress.
        disk.Fill();
        var open = Stopwatch.StartNew();
        using var full = SqliteSettingsStore.Open(data, new MemoryLog());
        Waited(t, "full disk: the open", open, 1000, open: true);
        // The saved amount must be readable although nothing can be written, and the store must
        // say so by its read-only mode.
        if (full.GetInt("Gold") != 899 || full.Status.Mode != StoreMode.ReadOnly)
            t.Fail(ref t.Lost, $"full disk at launch: Gold {full.GetInt("Gold")} in mode {full.Status.Mode}, 899 saved");
    }

    // ---- a second copy of the game on the same folder -------------------------------------

    private static void SecondCopy(string dir, Tally t)
    {
        // The first copy stays open throughout, so the second opens a folder that is in use. Only
        // the first may save: 360 + 205 = 565, and the second's 100 must not reach the file.
        using (var first = SqliteSettingsStore.Open(dir, new MemoryLog()))
        {
            first.SetInt("Gold", 360);
            first.Flush();
            using (var second = SqliteSettingsStore.Open(dir, new MemoryLog()))
            {
                first.SetInt("Gold", first.GetInt("Gold") + 205);
                first.Flush();
                second.SetInt("Gold", second.GetInt("Gold") + 100);
                if (second.Flush() || !second.Status.ProgressLost)
                    t.Fail(ref t.ClaimedSaved, "the second copy claims it saved");
            }
        }
        using var reopened = SqliteSettingsStore.Open(dir, new MemoryLog());
        if (reopened.GetInt("Gold") != 565) t.Fail(ref t.Lost, $"second copy: Gold {reopened.GetInt("Gold")}, the first copy saved 565");
    }

    /// <summary>
    /// Opens the file without the store; the caller disposes the connection. Pooling is off so that
    /// disposing really closes the file, which the store then reopens or the bench deletes.
    /// </summary>
    private static SqliteConnection Raw(string db)
    {
        var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        return c;
    }

    /// <summary>
    /// For a change that stands alone, as its connection closes on return.
    /// </summary>
    private static void Sql(string db, string sql)
    {
        using var c = Raw(db);
        Sql(c, sql);
    }

    /// <summary>
    /// For statements that must share a connection: the ROLLBACK in HeldLock ends only a
    /// transaction begun on that same one.
    /// </summary>
    private static void Sql(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
