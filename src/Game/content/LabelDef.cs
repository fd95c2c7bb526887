using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>A canvas text: what it says, where it stands (canvas units from its parent) and how
/// it looks. Outlined and bold unless told otherwise.</summary>
internal sealed record LabelDef(string Name, string Value)
{
    public Vector2 At { get; init; }
    public float FontSize { get; init; } = 36;
    public Color Color { get; init; } = Color.White;
    public Vector2 Size { get; init; } = new(400, 60);
    public TextAlign Align { get; init; } = TextAlign.Center;
    public bool Bold { get; init; } = true;
}
