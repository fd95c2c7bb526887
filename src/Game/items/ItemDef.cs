using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// One item of the catalog, as every part of the game sees it.
/// </summary>
/// <param name="Name">What the template is called; the pickup recognises the item by it.</param>
/// <param name="Glow">The item's signature colour: its ground glow and the glow of a fighter armed with it.</param>
/// <param name="Model">Fills the template's spinning "model" node.</param>
/// <param name="Cue">The sound cue the taker hears.</param>
/// <param name="Phrase">The hero's pickup message.</param>
/// <param name="Timer">The fighter's timer a pickup starts: the fight statistics and the content
/// check see a pickup as this timer rising.</param>
public sealed record ItemDef(
    string Name,
    ItemKind Kind,
    Color Glow,
    Action<Runtime, Transform> Model,
    string Cue,
    Phrase Phrase,
    Func<Controll, float> Timer)
{
    /// <summary>The radar dot's colour.</summary>
    public Color Radar { get; init; } = Glow;

    /// <summary>The scale the worn model hangs at on the fighter (0: nothing worn).</summary>
    public float WornScale { get; init; }

    /// <summary>Builds the worn model's template, for a weapon other than the knife every fighter carries.</summary>
    public Func<Runtime, GameObject>? Worn { get; init; }

    /// <summary>The cue plays before the model is put on (the chainsaw starts as it is taken).</summary>
    public bool CueBeforeWorn { get; init; }

    /// <summary>With colour-blind-safe marks, the ring round the item on the ground takes this
    /// shape (a star for every weapon).</summary>
    public SpriteShape SafeMark { get; init; } = Kind == ItemKind.Weapon ? SpriteShape.Star : SpriteShape.Ring;

    /// <summary>With colour-blind-safe marks, the radar dot's size in map units and whether it is
    /// turned a quarter of a right angle (a weapon's square becomes a diamond); the fighters' are round.</summary>
    public System.Numerics.Vector2 SafeRadarSize { get; init; } = new(0.9f);

    public bool SafeRadarTurned { get; init; } = Kind == ItemKind.Weapon;
}
