using System.Collections.Immutable;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>What sets one fighter skin apart from the others.</summary>
internal enum FighterFeature
{
    Sprout,
    FrogEyes,
    RoundEars,
    LongEars,
    Antenna,
    Horns,
    Beak,
    Spikes,
    Crest,
    Tentacles,
}

/// <summary>The look of one skin: colours and the one feature that makes its silhouette.</summary>
internal sealed record FighterStyle(string Name, Color Body, Color Belly, Color Head, Color Accent, FighterFeature Feature)
{
    /// <summary>The skins in catalog order; index 0 is the skin every player owns at first.</summary>
    public static ImmutableArray<FighterStyle> All { get; } =
    [
        new("Tomato", Color.Hex(0xFF4B4B), Color.Hex(0xFFE0C2), Color.Hex(0xFF4B4B), Color.Hex(0x3DDC5A), FighterFeature.Sprout),
        new("Frog", Color.Hex(0x46D160), Color.Hex(0xD6FFB0), Color.Hex(0x46D160), Color.Hex(0xFF5E8A), FighterFeature.FrogEyes),
        new("Bear", Color.Hex(0xFF9F1C), Color.Hex(0xFFE3B3), Color.Hex(0xFF9F1C), Color.Hex(0x7A3E12), FighterFeature.RoundEars),
        new("Bunny", Color.Hex(0xFF6FB5), Color.Hex(0xFFFFFF), Color.Hex(0xFF8CC6), Color.Hex(0xFFD1E8), FighterFeature.LongEars),
        new("Robot", Color.Hex(0x2EC4F1), Color.Hex(0xE9F6FF), Color.Hex(0xC9D6E3), Color.Hex(0xFFDD00), FighterFeature.Antenna),
        new("Imp", Color.Hex(0x9B5DE5), Color.Hex(0xE5D0FF), Color.Hex(0x9B5DE5), Color.Hex(0xFFF1A8), FighterFeature.Horns),
        new("Chick", Color.Hex(0xFFD23F), Color.Hex(0xFFF6C8), Color.Hex(0xFFD23F), Color.Hex(0xFF7B00), FighterFeature.Beak),
        new("Dino", Color.Hex(0x9EF01A), Color.Hex(0xF4FFD1), Color.Hex(0x9EF01A), Color.Hex(0xFF4D6D), FighterFeature.Spikes),
        new("Punk", Color.Hex(0x3A86FF), Color.Hex(0xCFE3FF), Color.Hex(0xFFC8A2), Color.Hex(0xFF006E), FighterFeature.Crest),
        new("Squid", Color.Hex(0xFF5DA2), Color.Hex(0xFFD6E8), Color.Hex(0xFF5DA2), Color.Hex(0x00F5D4), FighterFeature.Tentacles),
    ];
}
