using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Draws its object with the look of another object's mesh, then goes.</summary>
public sealed class CopyMaterial : Component
{
    public GameObject? fromMaterial;

    protected override void OnStart()
    {
        var own = GetComponent<MeshRenderer>();
        var from = fromMaterial?.GetComponentInChildren<MeshRenderer>();
        if (own != null && from != null)
        {
            own.Color = from.Color;
            own.Texture = from.Texture;
            own.Unlit = from.Unlit;
        }
        Runtime.Destroy(this);
    }
}
