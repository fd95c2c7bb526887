using System.Diagnostics;

namespace Skarvel.Desktop.Simulation;

/// <summary>
/// Plays matches on worker threads, one runtime at a time per thread. Each match's outcome goes
/// to its own slot, so the results are the same whatever the thread count or the order in which
/// threads finish. Each worker asks <c>newWorker</c> once for its own way to play, so what it keeps
/// between matches is its own.
/// </summary>
public static class SimulationRunner
{
    /// <summary>Plays matches 0 to <paramref name="count"/> - 1, taking them in the order of
    /// <paramref name="order"/> when given (a permutation of them).</summary>
    public static MatchOutcome[] Run(int count, int threads, Func<Func<int, MatchOutcome>> newWorker, Action<int, TimeSpan>? progress = null, int[]? order = null)
    {
        var outcomes = new MatchOutcome[count];
        var next = -1;
        var done = 0;
        Exception? failure = null;
        var workers = new Thread[Math.Min(threads, count)];
        // The first match compiles the game's code as it goes; the other workers wait for it: on
        // fifteen threads at once, the first matches took nearly twice the processor time. It is
        // the last one in the order, the quickest when the longest come first.
        using var compiled = new ManualResetEventSlim(workers.Length == 1);
        var end = workers.Length == 1 ? count : count - 1;
        for (var t = 0; t < workers.Length; t++)
        {
            var first = t == 0;
            workers[t] = new Thread(() =>
            {
                try
                {
                    if (!first) compiled.Wait();
                    var play = newWorker();
                    if (first && end < count)
                    {
                        var opening = order?[end] ?? end;
                        outcomes[opening] = play(opening);
                        Interlocked.Increment(ref done);
                        compiled.Set();
                    }
                    int k;
                    while ((k = Interlocked.Increment(ref next)) < end && Volatile.Read(ref failure) == null)
                    {
                        var i = order?[k] ?? k;
                        outcomes[i] = play(i);
                        Interlocked.Increment(ref done);
                    }
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
                finally
                {
                    if (first) compiled.Set();
                }
            }, 16 * 1024 * 1024) { IsBackground = true, Name = "simulate " + t };
            workers[t].Start();
        }
        var clock = Stopwatch.StartNew();
        foreach (var w in workers)
            while (!w.Join(200)) progress?.Invoke(Volatile.Read(ref done), clock.Elapsed);
        progress?.Invoke(done, clock.Elapsed);
        if (failure != null) throw new InvalidOperationException("A simulated match failed: " + failure.Message, failure);
        return outcomes;
    }
}
