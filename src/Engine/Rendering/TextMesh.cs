using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Rendering;

/// <summary>Text in the world at the object's position, always facing the camera.</summary>
public sealed class TextMesh : Component
{
    public string Value = "";
    public Color Color = Color.White;

    /// <summary>Height of a line in world units (times the object's scale).</summary>
    public float CharacterSize = 1f;

    public TextAnchor Anchor;

    public Color OutlineColor = Color.Black;

    public int SortingOrder;
}
