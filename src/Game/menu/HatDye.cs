using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>A colour the worn hat can be dyed. One with no price comes only from an achievement.</summary>
public sealed record HatDye(string Id, Phrase Name, Color Color)
{
    /// <summary>1 once the player owns it.</summary>
    public string Key { get; } = "Dye." + Id;

    public bool ForSale { get; init; } = true;
}
