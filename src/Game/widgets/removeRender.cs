using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Keeps its object in place but invisible: switches the mesh renderer off when created.</summary>
public sealed class removeRender : Component
{
    protected override void OnCreated()
    {
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
    }
}
