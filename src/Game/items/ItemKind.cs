namespace Skarvel.Game;

/// <summary>A weapon arms its taker (its place among the weapons is the fighter's attackType); a
/// bonus starts one of the fighter's bonus timers.</summary>
public enum ItemKind
{
    Weapon,
    Bonus,
}
