namespace Skarvel.Engine.Physics;

/// <summary>Running totals of the physics steps, kept only while <see cref="PhysicsWorld.Measure"/>
/// is on: time and bytes allocated on the game thread, split between the physics library's own
/// step and the whole of sync, step and contact delivery.</summary>
public sealed class PhysicsStats
{
    public long Steps { get; internal set; }

    /// <summary>Stopwatch ticks spent in sync, step and contact delivery.</summary>
    public long Ticks { get; internal set; }

    /// <summary>Stopwatch ticks spent in the library's step alone.</summary>
    public long LibraryTicks { get; internal set; }

    /// <summary>Stopwatch ticks spent bringing bodies and colliders up to date before the step.</summary>
    public long SyncTicks { get; internal set; }

    /// <summary>Stopwatch ticks spent collecting and delivering contacts.</summary>
    public long ContactTicks { get; internal set; }

    public long TotalBytes { get; internal set; }

    /// <summary>Bytes allocated inside the library's step alone.</summary>
    public long LibraryBytes { get; internal set; }

    /// <summary>Bytes allocated by the components' contact callbacks during delivery (the game's
    /// own work, such as a kill placing its effect), part of <see cref="TotalBytes"/>.</summary>
    public long CallbackBytes { get; internal set; }

    /// <summary>Bytes allocated by the bridge itself: everything but the library's step and the
    /// contact callbacks.</summary>
    public long BridgeBytes => TotalBytes - LibraryBytes - CallbackBytes;

    /// <summary>Touching pairs delivered.</summary>
    public long Pairs { get; internal set; }

    public void Reset()
    {
        Steps = 0;
        Ticks = 0;
        LibraryTicks = 0;
        SyncTicks = 0;
        ContactTicks = 0;
        TotalBytes = 0;
        LibraryBytes = 0;
        CallbackBytes = 0;
        Pairs = 0;
    }
}
