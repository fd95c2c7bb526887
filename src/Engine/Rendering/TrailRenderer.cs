using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Rendering;

/// <summary>A ribbon left behind the object while <see cref="Emitting"/>; it fades over <see cref="Time"/> seconds.</summary>
public sealed class TrailRenderer : Component
{
    public bool Emitting;
    public float Time = 0.3f;
    public float Width = 0.6f;
    public Color Color = Color.White;
}
