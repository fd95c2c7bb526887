using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>A parachuted crate: falls, lands, releases its item.</summary>
public sealed class BoxAir : Component
{
    public int item;
    public GameObject? parachute;
    public GameObject? box;
    public GameObject? shadow;
    public float scales;
    public float x;
    public float z;

    public void SetItem(int num) { _ = num; }
}
