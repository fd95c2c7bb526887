namespace Skarvel.Engine.Rendering;

public enum SpriteShape
{
    Square,
    RoundedSquare,
    Circle,
    Ring,
    /// <summary>A soft dark disc, for shadows.</summary>
    Blob,
    Arrow,
    Star,
}
