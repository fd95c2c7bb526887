using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>Keeps the menu's world as wide as the canvas its buttons are laid out on: in a window
/// narrower than 16:9 the canvas shrinks to fit the width, so the camera shows more height, and the
/// stage picture and the stand keep their places between the buttons.</summary>
public sealed class MenuCameraFit : Component
{
    /// <summary>Half the visible height at 16:9 and wider.</summary>
    public float size = 3f;

    private Camera? view;

    protected override void OnStart() => view = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (view == null) return;
        var reference = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        var aspect = Runtime.ViewAspect;
        view.OrthographicSize = aspect > 0f && aspect < reference ? size * reference / aspect : size;
    }
}
