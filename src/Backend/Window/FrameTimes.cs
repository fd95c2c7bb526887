namespace Skarvel.Backend.Window;

/// <summary>Where a window frame's CPU time went, in milliseconds.</summary>
/// <param name="Step">Stepping the game.</param>
/// <param name="World">Building and issuing the world's draws.</param>
/// <param name="Ui">The canvases and the window's own overlays.</param>
/// <param name="Present">Presenting, which waits for software GL to finish the frame.</param>
public readonly record struct FrameTimes(double Step, double World, double Ui, double Present)
{
    public double Draw => World + Ui;
}
