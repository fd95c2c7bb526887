using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Desktop.Demo;

/// <summary>Replays the object's clip every second and a half.</summary>
public sealed class DemoClipLoop : Component
{
    private double _next;

    protected override void OnUpdate()
    {
        if (Runtime.Time.Time < _next) return;
        _next = Runtime.Time.Time + 1.5;
        GetComponent<Animation>()?.Play();
    }
}
