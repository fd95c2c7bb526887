using Skarvel.Engine.UI;

namespace Skarvel.Backend.UI;

internal static class CanvasExtensions
{
    /// <summary>The nearest canvas above this one, so nested canvases are drawn by their root's walk.</summary>
    public static Canvas? GetComponentInParentCanvas(this Canvas c) => c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
}
