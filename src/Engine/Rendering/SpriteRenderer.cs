using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Rendering;

/// <summary>A flat picture in the object's local x-y plane, facing -z (turn it 90 degrees about x
/// to lay it on the ground).</summary>
public sealed class SpriteRenderer : Component
{
    public SpriteShape Shape;
    public Texture? Texture;
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;
    public int SortingOrder;
}
