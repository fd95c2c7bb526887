using Skarvel.Desktop.Logging;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Replay;
using Skarvel.Engine.Storage;
using Skarvel.Game;

namespace Skarvel.Desktop;

/// <summary>Builds a runtime for a run from the command line: settings, store, log, the game.</summary>
public static class GameHost
{
    public const float HeadlessFrameTime = 1f / 60f;

    public static Runtime CreateRuntime(CommandLine cl, ILog log, bool window) =>
        CreateRuntime(cl, log, window, Settings.Load(cl, log));

    /// <summary>A runtime on settings already read; safe off the main thread, since it touches
    /// no window.</summary>
    public static Runtime CreateRuntime(CommandLine cl, ILog log, bool window, Dictionary<string, string> config, StartupTrace? trace = null)
    {
        if (cl.Party is int players) config[PartySetup.PlayersKey] = players.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var store = OpenStore(cl, log, window);
        trace?.Mark("store");
        // Replays start from the saved values they read, so recording runs note them.
        if (window || cl.Record != null) store = new TrackedSettingsStore(store);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = cl.Seed ?? (window ? Environment.TickCount : 1),
            Store = store,
            Log = log,
            Links = window ? new SystemLinkOpener(log) : new RecordingLinkOpener(),
            Config = config,
            Presenting = window,
            Language = SystemLanguage.Resolve(config.GetValueOrDefault("language"), GameLanguages.All, Environment.GetEnvironmentVariable, log),
            Http = ProbeHttp.Create(),
        });
        trace?.Mark("runtime");
        SkarvelGame.Install(runtime);
        trace?.Mark("content");
        if (cl.Autoplay) runtime.InputSource = RobotPlayer(runtime, cl);
        if (cl.Report != null) GameReport.Observe(runtime);
        Demo.DemoScene.Register(runtime);
        return runtime;
    }

    /// <summary>The robot player of --autoplay: at every seat of a party, or as the hero.</summary>
    public static Engine.Input.IInputSource RobotPlayer(Runtime runtime, CommandLine cl) =>
        cl.Party is int seats ? new PartyAutoplay(runtime.Seed, seats) : new AutoplayInput(runtime.Seed);

    /// <summary>With the setting "audio.record" (a file path), everything the runtime plays from now
    /// on is also mixed into that WAV file, written when the runtime is disposed.</summary>
    public static Backend.Audio.MixRecorder? RecordAudio(Runtime runtime)
    {
        if (!runtime.Config.TryGetValue("audio.record", out var path) || string.IsNullOrWhiteSpace(path)) return null;
        var recorder = new Backend.Audio.MixRecorder(runtime.Audio, path);
        runtime.Audio = recorder;
        return recorder;
    }

    /// <summary>The game's version as replays carry it: a replay plays on the version that made it.
    /// The version and commit say nothing of how it was built (Debug, Release, native), so the build
    /// of the game's rules (its code and the runtime's) is added: a replay from another build would
    /// go its own way, and is refused.</summary>
    public static string GameVersion { get; } = BuildVersion();

    private static string BuildVersion()
    {
        var game = typeof(SkarvelGame).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        var engine = typeof(Runtime).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        var build = 0u;
        for (var i = 0; i < 16; i++) build = unchecked(build * 31 + (uint)(game[i] ^ engine[(i + 7) % 16]));
        return BuildInfo.Version + "/" + build.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A recorder of the whole run from its first scene on.</summary>
    public static ReplayRecorder RunRecorder() => new(new MatchStateHash().Compute, GameVersion);

    /// <summary>The saved progress in the data directory. A headless run without --data-dir keeps
    /// it in memory, so scripted runs never touch the player's own save.</summary>
    private static ISettingsStore OpenStore(CommandLine cl, ILog log, bool window)
    {
        if (cl.DataDir == null && !window) return new MemorySettingsStore();
        // A folder that cannot be made or used is the store's to report: the game runs on without saving.
        return SqliteSettingsStore.Open(cl.DataDir ?? DataDirectory.Default(AppIdentity.FolderName), log, new StoreOptions { Product = AppIdentity.Name });
    }

    /// <summary>The scene to open: the one asked for, else the first registered.</summary>
    public static string StartScene(Runtime runtime, CommandLine cl)
    {
        if (cl.Party != null)
        {
            var stage = cl.Scene ?? SkarvelGame.StageScenes.First();
            // The join screen shows the party seated, for a picture or to change it before it starts.
            if (!SkarvelGame.StageScenes.Contains(stage) && stage != SkarvelGame.PartyScene)
                throw new FormatException($"A party plays on a stage ({string.Join(", ", SkarvelGame.StageScenes)}) or starts on its join screen ({SkarvelGame.PartyScene}), not '{stage}'.");
            return stage;
        }
        if (cl.Scene == null) return runtime.Scenes.Names[0];
        if (!runtime.Scenes.Contains(cl.Scene))
            throw new FormatException($"No scene named '{cl.Scene}'. Scenes: {string.Join(", ", runtime.Scenes.Names)}.");
        return cl.Scene;
    }
}
