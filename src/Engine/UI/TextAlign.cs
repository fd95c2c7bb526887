/*
 * Selects a Text label's alignment; Center, as value zero, applies when Alignment is unset.
 */
namespace Skarvel.Engine.UI;

public enum TextAlign
{
    Center,
    Left,
    Right,
}
