using System.Runtime.ExceptionServices;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Runs a frame's gathering on a thread of its own while the drawing thread uploads and draws
/// the merged chunks as they fill. On software GL the drawing thread also transforms and bins
/// every triangle, so building the next chunk while GL takes the last one hides the shorter of
/// the two halves. The drawing thread touches no scene object meanwhile: it only reads chunks.
/// </summary>
public sealed class GatherWorker : IMergedChunkSink, IDisposable
{
    // One being drawn, one waiting, one filling, and one spare so a slow draw rarely stalls the fill.
    private const int Spare = 4;

    private readonly DrawListBuilder _builder;
    private readonly object _gate = new();
    private readonly Queue<MergedChunk> _full = new(Spare + 1);
    private readonly Stack<MergedChunk> _free = new(Spare);
    private Thread? _thread;
    private bool _start;
    private bool _done;
    private bool _quit;
    private ExceptionDispatchInfo? _fault;

    public GatherWorker(DrawListBuilder builder)
    {
        _builder = builder;
        for (var i = 0; i < Spare; i++) _free.Push(new MergedChunk());
    }

    /// <summary>Gathers the frame begun on the builder, handing each full chunk to
    /// <paramref name="draw"/> on this thread as it comes; returns once gathering is over, with
    /// the tail left in the list as the builder leaves it. A fault while gathering or drawing is
    /// thrown here, once the frame's gathering is over.</summary>
    public void Gather(Action<MergedChunk> draw)
    {
        _thread ??= Start();
        lock (_gate)
        {
            _done = false;
            _start = true;
            Monitor.PulseAll(_gate);
        }
        ExceptionDispatchInfo? drawFault = null;
        while (true)
        {
            MergedChunk chunk;
            lock (_gate)
            {
                while (_full.Count == 0 && !_done) Monitor.Wait(_gate);
                if (_full.Count == 0) break;
                chunk = _full.Dequeue();
            }
            // After a fault in drawing the rest are only taken back, so the worker finishes
            // its frame and is ready for the next.
            if (drawFault == null)
            {
                try
                {
                    draw(chunk);
                }
                catch (Exception e)
                {
                    drawFault = ExceptionDispatchInfo.Capture(e);
                }
            }
            lock (_gate)
            {
                _free.Push(chunk);
                Monitor.PulseAll(_gate);
            }
        }
        if (_fault is { } fault)
        {
            _fault = null;
            fault.Throw();
        }
        drawFault?.Throw();
    }

    /// <summary>On the worker: queues the full chunk for drawing and takes a free one.</summary>
    public MergedChunk Hand(MergedChunk full)
    {
        lock (_gate)
        {
            _full.Enqueue(full);
            Monitor.PulseAll(_gate);
            while (_free.Count == 0) Monitor.Wait(_gate);
            return _free.Pop();
        }
    }

    private Thread Start()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "Gather" };
        thread.Start();
        return thread;
    }

    private void Loop()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_start && !_quit) Monitor.Wait(_gate);
                if (_quit) return;
                _start = false;
            }
            try
            {
                _builder.Gather(this);
            }
            catch (Exception e)
            {
                _fault = ExceptionDispatchInfo.Capture(e);
            }
            lock (_gate)
            {
                _done = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _quit = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join();
    }
}
