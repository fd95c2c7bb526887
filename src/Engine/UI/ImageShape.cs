/*
 * Selects the shape an Image takes; Rectangle, as value zero, is what an unset Image.Shape means.
 */
namespace Skarvel.Engine.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
}
