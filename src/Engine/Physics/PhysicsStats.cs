namespace Skarvel.Engine.Physics;

/// <summary>Running totals of the physics steps, kept only while <see cref="PhysicsWorld.Measure"/>
/// is on: time and bytes allocated on the game thread, split between the physics library's own
/// step and the whole of sync, step and contact delivery.</summary>
public sealed class PhysicsStats
{
    public long Steps { get; internal set; }

    /// <summary>Stopwatch ticks spent in sync, step and contact delivery.</summary>
    public long Ticks { get; internal set; }

    public long TotalBytes { get; internal set; }

    /// <summary>Bytes allocated inside the library's step alone.</summary>
    public long LibraryBytes { get; internal set; }

    /// <summary>Bytes allocated by the bridge: everything but the library's step.</summary>
    public long BridgeBytes => TotalBytes - LibraryBytes;

    /// <summary>Touching pairs delivered.</summary>
    public long Pairs { get; internal set; }

    public void Reset()
    {
        Steps = 0;
        Ticks = 0;
        TotalBytes = 0;
        LibraryBytes = 0;
        Pairs = 0;
    }
}
