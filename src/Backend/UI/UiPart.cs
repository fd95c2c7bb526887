namespace Skarvel.Backend.UI;

/// <summary>Which of a frame's UI runs a draw covers.</summary>
public enum UiPart
{
    /// <summary>Every run, in order.</summary>
    All,
    /// <summary>The runs kept as pictures, laid over in order.</summary>
    Kept,
    /// <summary>The elements drawn directly, in order.</summary>
    Live,
}
