/*
 * Starts real writer processes on one data directory and kills them to test that acknowledged
 * commits last. Each Writer wraps a process and records the numbers it acknowledges on standard
 * output. KillInTurn kills the lock holder, waits for the other writer to take over and kills that
 * one too. The tests then open the store in their own process and compare its contents with the
 * last acknowledgements. One test follows two separate counters, the other a single series of
 * matches that both writers extend.
 */
using System.Diagnostics;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using static Skarvel.Engine.Tests.Storage.SqliteSettingsStoreTests;

namespace Skarvel.Engine.Tests.Storage;

/// <summary>
/// Two writer processes share one data directory: one writes, the other waits for the folder's
/// lock and takes over when the first is killed at a random moment, then is killed in turn.
/// Every write they acknowledged must be there afterwards, and the file must stay sound.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private const int Rounds = 6;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed class Writer : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Continuations run asynchronously so the test does not resume inside the output callback,
        /// where Kill would wait for output that the same callback is holding up.
        /// </summary>
        private readonly TaskCompletionSource _firstAck = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly List<string> _errors = new();
        /// <summary>
        /// Written by the output callback and read by the test thread, hence the Volatile calls.
        /// </summary>
        private int _lastAck;

        public Writer(string dataDirectory, string prefix)
        {
            Prefix = prefix;
            var writerDll = Path.Combine(AppContext.BaseDirectory, "Skarvel.StoreKillWriter.dll");
            // Reuses the running dotnet host when the tests run under one; otherwise dotnet must
            // be found on the PATH.
            var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet"
                ? path
                : "dotnet";
            _process = new Process
            {
                StartInfo = new ProcessStartInfo(host, [writerDll, dataDirectory, prefix])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                },
            };
            _process.OutputDataReceived += (_, e) => OnLine(e.Data);
            _process.ErrorDataReceived += (_, e) =>
            {
                // A null line only marks the end of the stream. The lock is needed because both
                // output callbacks add to the list while the test may be reading it.
                if (e.Data is not null) lock (_errors) _errors.Add(e.Data);
            };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public string Prefix { get; }

        public int LastAck => Volatile.Read(ref _lastAck);

        public Task FirstAck => _firstAck.Task;

        public string Errors
        {
            get { lock (_errors) return string.Join(" | ", _errors); }
        }

        private void OnLine(string? line)
        {
            // "ack <n> end": a line cut short by the kill lacks the end marker and does not count.
            if (line is null || !line.StartsWith("ack ", StringComparison.Ordinal) || !line.EndsWith(" end", StringComparison.Ordinal))
                return;
            // Skips the 4 characters of "ack " and drops the 4 of " end": "ack 12 end" has 10
            // characters, so 2 are parsed, giving 12.
            var n = int.Parse(line.AsSpan(4, line.Length - 8));
            if (n <= _lastAck)
                lock (_errors) _errors.Add($"acknowledgements must grow: {n} after {_lastAck}");
            Volatile.Write(ref _lastAck, n);
            _firstAck.TrySetResult();
        }

        public void Kill()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            // Without a timeout this also waits until the redirected output has been handled, so
            // LastAck and Errors are final once Kill returns.
            _process.WaitForExit();
        }

        public bool HasExited => _process.HasExited;

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }
    }

    [Fact]
    public async Task Every_acknowledged_write_survives_a_kill_at_a_random_moment()
    {
        // The fixed seed repeats the delays, but where a kill lands still depends on process
        // timing.
        var random = new Random(20240611);
        var acknowledged = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0 };

        for (var round = 0; round < Rounds; round++)
        {
            using var a = new Writer(_dir.Path, "A");
            using var b = new Writer(_dir.Path, "B");
            await KillInTurn(a, b, random, round);

            // Both writers must get past their earlier number in each round, which also shows that
            // they carry on counting from what the file holds.
            Assert.True(a.LastAck > acknowledged["A"] && b.LastAck > acknowledged["B"]);
            acknowledged["A"] = a.LastAck;
            acknowledged["B"] = b.LastAck;
            CheckStore(acknowledged, round);
        }
    }

    [Fact]
    public async Task A_match_paid_before_a_kill_is_in_the_gold_and_the_record_whole_or_not_at_all()
    {
        var random = new Random(20270103);
        for (var round = 0; round < 3; round++)
        {
            using var a = new Writer(_dir.Path, "matches");
            using var b = new Writer(_dir.Path, "matches");
            // Both writers extend one series, so the last number from the writer killed second
            // also covers the matches of the first.
            var waiter = await KillInTurn(a, b, random, round);

            using var store = SqliteSettingsStore.Open(_dir.Path, new MemoryLog());
            Assert.Empty(store.Problems);
            var matches = store.GetInt("Record.Matches");
            Assert.True(matches == waiter.LastAck || matches == waiter.LastAck + 1, $"round {round}: {matches} matches, acknowledged {waiter.LastAck}");
            // Match n pays 50 + n % 7 * 10, is won when n is even, on stage n % 4 + 1, with n % 3
            // knock-outs by weapon n % 4 (the writer's script); the level moves two steps from 9.
            int gold = 0, kills = 0, level = 0;
            var played = new int[4];
            var byWeapon = new int[4];
            for (var n = 1; n <= matches; n++)
            {
                // After three matches gold is 60 + 70 + 80 = 210, kills are 1 + 2 + 0 = 3, wins
                // are 3 / 2 = 1 and seconds are 180.
                gold += 50 + n % 7 * 10;
                kills += n % 3;
                byWeapon[n % 4] += n % 3;
                played[n % 4]++;
                // The level counts 1 to 9 and then goes to 11, so it is never 10.
                level += level == 9 ? 2 : 1;
            }
            Assert.Equal((gold, gold, level), (store.GetInt("Gold"), store.GetInt("Record.GoldEarned"), store.GetInt("Level")));
            Assert.Equal((matches / 2, kills, 60 * matches), (store.GetInt("Record.Wins"), store.GetInt("Record.Kills"), store.GetInt("Record.Seconds")));
            for (var i = 0; i < 4; i++)
            {
                Assert.Equal(played[i], store.GetInt("Record.Played." + (i + 1)));
                Assert.Equal(byWeapon[i], store.GetInt("Record.KillsWith." + new[] { "Knife", "Shotgun", "Flamegun", "Sawchain" }[i]));
            }
        }
    }

    /// <summary>The writer that gets the lock first is killed at a random moment, the other takes
    /// over and is killed in turn; returns the one killed last.</summary>
    private static async Task<Writer> KillInTurn(Writer a, Writer b, Random random, int round)
    {
        var first = await Task.WhenAny(a.FirstAck, b.FirstAck, Task.Delay(StartLimit));
        // On a timeout this normally picks b, whose first acknowledgement is missing, so the next
        // assertion fails and reports both writers' errors.
        var (holder, waiter) = first == a.FirstAck ? (a, b) : (b, a);
        Assert.True(holder.FirstAck.IsCompleted, $"no writer wrote in round {round} (exited: {a.HasExited} {b.HasExited}) {a.Errors} {b.Errors}");

        await Task.Delay(random.Next(0, 120));
        // While the holder lives the waiter must stay silent; an acknowledgement here would mean
        // the folder lock let two writers in.
        Assert.False(waiter.FirstAck.IsCompleted, "two copies wrote to one data folder at once");
        holder.Kill();
        // WhenAny returns whichever task ended first, so comparing it with FirstAck tells a
        // takeover from a timeout.
        var tookOver = await Task.WhenAny(waiter.FirstAck, Task.Delay(StartLimit)) == waiter.FirstAck;
        Assert.True(tookOver, $"writer {waiter.Prefix} did not take over in round {round} (exited: {waiter.HasExited}) {waiter.Errors}");
        await Task.Delay(random.Next(0, 60));
        waiter.Kill();

        // Checked only after both kills, when the error output has been read to its end.
        Assert.True(a.Errors.Length == 0 && b.Errors.Length == 0, $"writer errors: {a.Errors} {b.Errors}");
        return waiter;
    }

    private void CheckStore(Dictionary<string, int> acknowledged, int round)
    {
        // The raw connection is closed before the store opens, so the store meets the file without
        // another user.
        using (var raw = Raw(_dir.Db))
            Assert.Equal("ok", Scalar(raw, "PRAGMA integrity_check"));

        var log = new MemoryLog();
        using var store = SqliteSettingsStore.Open(_dir.Path, log);
        Assert.Empty(store.Problems);
        Assert.Empty(log.Lines);

        foreach (var (prefix, ack) in acknowledged)
        {
            var count = store.GetInt(prefix + "Count");
            // The kill may land between a commit and its acknowledgement, never later.
            Assert.True(count == ack || count == ack + 1, $"round {round}: {prefix}Count {count}, acknowledged {ack}");
            // All of one commit or none of it.
            Assert.Equal($"value {count}", store.GetString(prefix + "Text"));
            for (var slot = 0; slot < 8; slot++)
            {
                // Finds the largest number up to count that leaves remainder slot when divided by
                // 8, which is the last write to that slot. Count 10 gives 10 for slot 2 and 3 for
                // slot 3. Count 3 with slot 5 gives 3 - 6 = -3, a slot not yet written, which
                // reads 0. The added 8 keeps the remainder from being negative.
                var expected = count - ((count - slot) % 8 + 8) % 8;
                Assert.Equal(expected > 0 ? expected : 0, store.GetInt(prefix + "Slot" + slot));
            }
        }
    }
}
