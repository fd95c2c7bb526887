using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Rendering;

/// <summary>
/// Drives a procedural pose of the model below it from bool parameters ("Run", "Attack",
/// "Stun", ...). The pose is visual only: drawing applies it, transforms are never changed.
/// Switching it off freezes the pose.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>Playback speed factor.</summary>
    public float Speed = 1f;

    /// <summary>Seconds of pose time played so far; grows with the frame time x <see cref="Speed"/> while on.</summary>
    [NonSerialized] public float PoseTime;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected internal override void OnUpdate() => PoseTime += Runtime.Time.DeltaTime * Speed;
}
