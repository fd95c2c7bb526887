using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>Lifts its object's mesh renderer above lower sorting orders, so text meshes draw on top.</summary>
public sealed class OnTextLayer : Component
{
    public int Order;

    protected override void OnStart()
    {
        if (Order == 0) Order = 600;
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.SortingOrder = Order;
    }
}
