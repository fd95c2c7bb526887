using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Rendering;

/// <summary>A short named procedural motion (a stab, a lid opening) that drawing plays from
/// <see cref="StartTime"/> for <see cref="Length"/> seconds. Visual only.</summary>
public sealed class Animation : Component
{
    public string Clip = "";
    public float Length = 0.4f;

    [NonSerialized] public double StartTime = double.NegativeInfinity;
    [NonSerialized] public int PlayCount;

    public bool IsPlaying => Runtime.Time.Time - StartTime < Length;

    public void Play()
    {
        StartTime = Runtime.Time.Time;
        PlayCount++;
    }

    /// <summary>Progress of the current play in [0, 1]; 1 when idle.</summary>
    public float Progress => Length <= 0 ? 1f : (float)Math.Clamp((Runtime.Time.Time - StartTime) / Length, 0, 1);
}
