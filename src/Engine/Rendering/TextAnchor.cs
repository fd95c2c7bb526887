/*
 * Names three text alignments; Center is zero, so unset fields hold it.
 */
namespace Skarvel.Engine.Rendering;

public enum TextAnchor
{
    Center,
    Left,
    Right,
}
