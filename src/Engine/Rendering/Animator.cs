using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Rendering;

/// <summary>
/// Drives a procedural pose of the model below it from bool parameters ("Run", "Attack",
/// "Stun", ...). The pose is visual only: drawing applies it, transforms are never changed.
/// Switching it off freezes the pose.
/// </summary>
public sealed class Animator : Component
{
    // A handful of names, set every frame by the components that drive the animation: a short list that meets the
    // same string object first costs less than hashing the name.
    [NonSerialized] private string[] _names = new string[4];
    [NonSerialized] private bool[] _values = new bool[4];
    [NonSerialized] private int _count;

    /// <summary>Playback speed factor.</summary>
    public float Speed = 1f;

    /// <summary>Seconds of pose time played so far; grows with the frame time x <see cref="Speed"/> while on.</summary>
    [NonSerialized] public float PoseTime;

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = IndexOf(name);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _names[i] = name;
        }
        _values[i] = value;
    }

    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = IndexOf(name);
        return i >= 0 && _values[i];
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _count; i++)
            if (ReferenceEquals(_names[i], name)) return i;
        for (var i = 0; i < _count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    protected internal override void OnUpdate() => PoseTime += Runtime.Time.DeltaTime * Speed;
}
