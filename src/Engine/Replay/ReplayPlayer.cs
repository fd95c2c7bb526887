using Skarvel.Engine.Input;
using Skarvel.Engine.Platform;

namespace Skarvel.Engine.Replay;

/// <summary>
/// Plays a replay into a fresh runtime: the recorded start, then each frame's input and frame
/// time, checking the state hash after every frame. The runtime's store is a copy in memory, so
/// nothing a replay does reaches the saved progress.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    private readonly ReplayData _replay;
    private readonly Func<Runtime, ulong> _hash;
    private int _checkpoint;
    private int _seatFrame;

    public ReplayPlayer(ReplayData replay, Func<Runtime, ulong> hash)
    {
        _replay = replay;
        _hash = hash;
    }

    /// <summary>Options for the runtime to play into: the recorded seed, settings and saved values.</summary>
    public static RuntimeOptions OptionsFor(ReplayData replay, ILog? log = null) => new()
    {
        Seed = replay.Seed,
        Store = replay.Store.ToMemoryStore(),
        Config = new Dictionary<string, string>(replay.Config, StringComparer.Ordinal),
        Language = replay.Config.GetValueOrDefault(ReplayData.LanguageKey),
        Log = log,
    };

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public int FrameCount => _replay.Frames.Count;

    public bool Done => Frame >= _replay.Frames.Count;

    /// <summary>The first frame (from 1) whose state differs from the recording, or 0.</summary>
    public int FirstDifference { get; private set; }

    /// <summary>Puts the runtime at the recorded start and loads the recorded scene.</summary>
    public void Begin(Runtime runtime)
    {
        _replay.Start.RestoreInto(runtime);
        runtime.InputSource = this;
        runtime.LoadSceneNow(_replay.Scene);
    }

    /// <summary>Plays the next frame; false when there is none left.</summary>
    public bool StepFrame(Runtime runtime)
    {
        if (Done) return false;
        var frame = _replay.Frames[Frame];
        runtime.Step(frame.FrameTime);
        _seatFrame += frame.SeatCount;
        Frame++;
        Check(runtime);
        return true;
    }

    /// <summary>Plays frames until <paramref name="seconds"/> of recorded time have passed; false once done.</summary>
    public bool Advance(Runtime runtime, double seconds)
    {
        while (!Done && seconds > 0)
        {
            seconds -= _replay.Frames[Frame].FrameTime;
            StepFrame(runtime);
        }
        return !Done;
    }

    public void Poll(InputState state, Runtime runtime)
    {
        if (Done) return;
        var frame = _replay.Frames[Frame];
        frame.ApplyTo(state);
        // The game makes its seats as it sets a party up; the recording only fills them.
        var seats = runtime.Seats;
        for (var i = 0; i < frame.SeatCount && i < seats.Count; i++) _replay.SeatFrames[_seatFrame + i].ApplyTo(seats[i]);
    }

    private void Check(Runtime runtime)
    {
        if (FirstDifference != 0) return;
        var i = Frame - 1;
        var hash = _hash(runtime);
        var differs = i < _replay.FrameHashes.Count && (ushort)hash != _replay.FrameHashes[i];
        while (_checkpoint < _replay.Checkpoints.Count && _replay.Checkpoints[_checkpoint].Frame <= Frame)
        {
            var (frame, recorded) = _replay.Checkpoints[_checkpoint];
            if (frame == Frame && recorded != hash) differs = true;
            _checkpoint++;
        }
        if (differs) FirstDifference = Frame;
    }
}
