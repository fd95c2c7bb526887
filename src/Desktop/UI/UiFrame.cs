namespace Skarvel.Desktop.UI;

/// <summary>How a frame's UI reached the screen.</summary>
public enum UiFrame
{
    /// <summary>No canvas drew anything.</summary>
    Empty,
    /// <summary>Drawn straight to the screen: it changes every frame, or keeping it is off.</summary>
    Drawn,
    /// <summary>Drawn into the layer, then laid over.</summary>
    Redrawn,
    /// <summary>Laid over from the layer as last drawn.</summary>
    Kept,
}
