using System.Collections.Immutable;

namespace Skarvel.Game;

/// <summary>The direct children every fighter carries. The templates make them, the fighter's
/// setup binds them, the tutorial binds its opponent's and the wardrobe stand hides the ones only a
/// match uses, all by these names.</summary>
public static class FighterParts
{
    public const string Skin = "skin";
    public const string DeadBody = "deadAnim";
    public const string Texture = "texture";
    public const string GroundCircle = "downCircle";
    public const string SpeedEffect = "effect_speed";
    public const string DashEffect = "effect_slash";
    public const string HeroMarker = "wayCircle";
    public const string NameLabel = "playerName";
    public const string DashBar = "RefreshSlash";
    public const string ArmedBar = "RefreshKiller";
    public const string ShieldEffect = "shieldEffect";

    public static readonly ImmutableArray<string> All =
    [
        Skin, DeadBody, Texture, GroundCircle, SpeedEffect, DashEffect,
        HeroMarker, NameLabel, DashBar, ArmedBar, ShieldEffect,
    ];

    /// <summary>The parts only a match uses: ground circle, hero marker, bars, dead body and name label.</summary>
    public static readonly ImmutableArray<string> MatchOnly = [GroundCircle, HeroMarker, DashBar, ArmedBar, DeadBody, NameLabel];
}
