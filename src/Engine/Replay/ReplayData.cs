namespace Skarvel.Engine.Replay;

/// <summary>
/// One recorded run: where it started (seed, scene, settings, saved values, random and clock
/// state) and the input of every frame with its frame time, so it plays again exactly. Hashes of
/// the state travel with it: a short one after every frame, a full one after each second of game
/// time.
/// </summary>
public sealed class ReplayData
{
    /// <summary>The settings key noting that ads were shown to a person while recording (a window):
    /// then the game stood still while each ad played. Without it they played by themselves on the
    /// game clock, and a viewer must let them do so again.</summary>
    public const string AdsPresentedKey = "replay.adsPresented";

    /// <summary>The settings key keeping the language the run spoke, so a replay shows the same labels.</summary>
    public const string LanguageKey = "replay.language";

    public string GameVersion = "";
    public int Seed;
    public string Scene = "";
    public StartState Start;
    public SortedDictionary<string, string> Config { get; } = new(StringComparer.Ordinal);
    public StoreSnapshot Store { get; set; } = new();
    public List<InputFrame> Frames { get; } = new();

    /// <summary>The seats' input (further players on one screen), frame after frame: each frame's
    /// <see cref="InputFrame.SeatCount"/> frames in seat order.</summary>
    public List<InputFrame> SeatFrames { get; } = new();

    /// <summary>The low 16 bits of the state hash after each frame.</summary>
    public List<ushort> FrameHashes { get; } = new();

    /// <summary>The full state hash after the frames that close a second of game time.</summary>
    public List<(int Frame, ulong Hash)> Checkpoints { get; } = new();

    public bool AdsPresented => Config.TryGetValue(AdsPresentedKey, out var v) && v == "true";

    /// <summary>Game seconds the recording covers.</summary>
    public double Duration
    {
        get
        {
            double t = 0;
            foreach (var f in Frames) t += f.FrameTime;
            return t;
        }
    }
}
