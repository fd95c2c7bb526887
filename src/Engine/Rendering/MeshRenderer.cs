using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Rendering;

/// <summary>Draws one primitive with the object's world transform in a lit, flat-coloured material.
/// Switching the component off hides it.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape;
    public Color Color = Color.White;
    public Texture? Texture;

    /// <summary>Higher orders are drawn later, over lower ones.</summary>
    public int SortingOrder;

    /// <summary>Drawn without lighting (glows, effects).</summary>
    public bool Unlit;

    /// <summary>Casts a soft round shadow on the ground below it.</summary>
    public bool CastShadow;
}
