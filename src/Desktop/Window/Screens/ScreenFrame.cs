using Skarvel.Backend.Input;
using Skarvel.Backend.Typography;
using Skarvel.Backend.UI;
using Skarvel.Engine;

namespace Skarvel.Desktop.Window.Screens;

/// <summary>What a window screen sees of one frame; one instance, refilled every frame.</summary>
public sealed class ScreenFrame
{
    public ScreenFrame(PressQueue presses, DesktopInput input, TextDrawer text)
    {
        Presses = presses;
        Input = input;
        Text = text;
    }

    public PressQueue Presses { get; }
    public DesktopInput Input { get; }
    public TextDrawer Text { get; }
    public Runtime Runtime { get; set; } = null!;
    public CanvasMapping Map { get; set; }

    /// <summary>The owner id of the screen being asked, for claims in its own name.</summary>
    public int Self { get; set; }

    /// <summary>Seconds of window time this frame (screens run on it while the game stands still).</summary>
    public float Dt { get; set; }

    /// <summary>The pointer in canvas units.</summary>
    public System.Numerics.Vector2 Mouse => Map.ToCanvas(Presses.MousePosition);
}
