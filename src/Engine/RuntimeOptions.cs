using Skarvel.Engine.Platform;
using Skarvel.Engine.Platform.Ads;
using Skarvel.Engine.Storage;

namespace Skarvel.Engine;

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Length of one physics step; the game's movement constants are tuned for 0.02 s.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>A longer frame is counted as this long.</summary>
    public float MaximumDeltaTime { get; init; } = 0.25f;

    public ISettingsStore? Store { get; init; }
    public ILog? Log { get; init; }
    public ILinkOpener? Links { get; init; }

    /// <summary>The ad network; by default a local one set up from the "ads.*" settings.</summary>
    public LocalAdNetwork? Ads { get; init; }

    /// <summary>The player's language as a two-letter code; English when not given.</summary>
    public string? Language { get; init; }

    /// <summary>For the connectivity probe; without one the probe finds no network.</summary>
    public HttpClient? Http { get; init; }

    /// <summary>Settings from the config file and the command line (package id, probe address ...).</summary>
    public IReadOnlyDictionary<string, string>? Config { get; init; }

    /// <summary>Logs, once per object and name, a message or delayed call that no method receives,
    /// and every unbound name in a scene when it is built; on in debug builds.</summary>
    public bool ReportUnreceivedMessages { get; init; } = IsDebugBuild;

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif

    /// <summary>Whether anything is drawn or heard. A headless run says no, and work that only
    /// shows (a spinning decoration, which button the pointer hovers) stands down.</summary>
    public bool Presenting { get; init; } = true;

    /// <summary>Copies of templates marked poolable are reused, and so are the physics library's
    /// bodies and fixtures of colliders that left; off, each is made afresh, as for comparing the
    /// two or for a simulation that builds many scenes and counts no bytes (building one then
    /// skips the pools' few milliseconds).</summary>
    public bool Pooling { get; init; } = true;

    /// <summary>Tests want a failing callback to fail the test; the game logs it and goes on.</summary>
    public bool RethrowCallbackExceptions { get; init; }
}
