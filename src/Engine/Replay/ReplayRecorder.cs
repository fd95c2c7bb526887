namespace Skarvel.Engine.Replay;

/// <summary>
/// Records a replay from the runtime's own input boundary: it starts when a scene it is asked to
/// record loads, takes each frame's input once its source has filled it, and hashes the state
/// after each frame. Whatever the source (a window, a script, the robot player), only what the
/// game saw is kept.
/// </summary>
public sealed class ReplayRecorder : IFrameTap
{
    private readonly Func<Runtime, ulong> _hash;
    private readonly Func<string, bool> _startOn;
    private readonly bool _stopOnSceneChange;
    private readonly string _gameVersion;
    private int _lastSecond;

    /// <param name="hash">The state hash checked on playback.</param>
    /// <param name="startOn">Which scene loads begin a recording.</param>
    /// <param name="stopOnSceneChange">One scene per recording; otherwise the whole run.</param>
    public ReplayRecorder(Func<Runtime, ulong> hash, string gameVersion, Func<string, bool>? startOn = null, bool stopOnSceneChange = false)
    {
        _hash = hash;
        _gameVersion = gameVersion;
        _startOn = startOn ?? (_ => true);
        _stopOnSceneChange = stopOnSceneChange;
    }

    /// <summary>The recording under way, or the last one once stopped.</summary>
    public ReplayData? Data { get; private set; }

    public bool Recording { get; private set; }

    /// <summary>Called with each recording that ends by leaving its scene.</summary>
    public Action<ReplayData>? Finished { get; set; }

    public void SceneLoading(Runtime runtime, string scene)
    {
        if (Recording)
        {
            if (!_stopOnSceneChange) return;
            // The frame that asked to leave is not part of the scene's story.
            DropUnfinishedFrame();
            Stop(runtime);
            Finished?.Invoke(Data!);
        }
        if (!_startOn(scene)) return;
        Data = new ReplayData
        {
            GameVersion = _gameVersion,
            Seed = runtime.Seed,
            Scene = scene,
            Start = StartState.Of(runtime),
        };
        foreach (var (k, v) in runtime.Config) Data.Config[k] = v;
        Data.Config[ReplayData.AdsPresentedKey] = runtime.Ads.Presenter != null ? "true" : "false";
        Data.Config[ReplayData.LanguageKey] = runtime.Language;
        if (runtime.Store is TrackedSettingsStore tracked) Data.Store = tracked.Open();
        _lastSecond = 0;
        Recording = true;
    }

    public void InputPolled(Runtime runtime, float frameTime)
    {
        if (!Recording) return;
        var frame = InputFrame.Capture(runtime.Input, frameTime);
        var seats = runtime.Seats;
        frame.SeatCount = seats.Count;
        for (var i = 0; i < seats.Count; i++) Data!.SeatFrames.Add(InputFrame.Capture(seats[i], frameTime));
        Data!.Frames.Add(frame);
    }

    public void FrameEnded(Runtime runtime)
    {
        if (!Recording || Data!.Frames.Count == Data.FrameHashes.Count) return;
        var hash = _hash(runtime);
        Data.FrameHashes.Add((ushort)hash);
        var second = (int)Math.Floor(runtime.Time.Time - Data.Start.Time);
        if (second > _lastSecond)
        {
            _lastSecond = second;
            Data.Checkpoints.Add((Data.Frames.Count, hash));
        }
    }

    private void DropUnfinishedFrame()
    {
        if (Data!.Frames.Count <= Data.FrameHashes.Count) return;
        var last = Data.Frames[^1];
        Data.SeatFrames.RemoveRange(Data.SeatFrames.Count - last.SeatCount, last.SeatCount);
        Data.Frames.RemoveAt(Data.Frames.Count - 1);
    }

    /// <summary>Ends the recording; <see cref="Data"/> keeps it.</summary>
    public void Stop(Runtime runtime)
    {
        if (!Recording) return;
        Recording = false;
        DropUnfinishedFrame();
        if (runtime.Store is TrackedSettingsStore tracked) tracked.Close(Data!.Store);
    }
}
