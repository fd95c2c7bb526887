using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>
/// One achievement: its key, its name and what it asks (in every language; "{0}" stands for the
/// target), how far the saved progress has come towards the target, and the picture its icon is
/// drawn from. A counted one (target above 1) shows a progress bar.
/// </summary>
public sealed record Achievement(string Id, Phrase Name, Phrase Task, int Target, Func<ISettingsStore, int> Progress, AchievementEmblem Emblem, AchievementTier Tier)
{
    /// <summary>The key that says it was earned (1), so it is earned and shown once.</summary>
    public string Key { get; } = "Achievement." + Id;

    /// <summary>The hat dye that only this achievement gives; null for most.</summary>
    public HatDye? Reward { get; init; }

    public bool Counted => Target > 1;

    public bool Earned(ISettingsStore store) => store.GetInt(Key) == 1;

    /// <summary>The progress held at the target, for the bar and its count.</summary>
    public int Shown(ISettingsStore store) => Math.Clamp(Progress(store), 0, Target);
}

/// <summary>The picture in the middle of an achievement's icon.</summary>
public enum AchievementEmblem
{
    Flag, Crown, Globe, Chevrons, Heart, Sword, Bolt, Knife, Gun, Flame, Saw, Crate, Shield, Clock, Coin, Hat, Shirt, Podium, Star,
}

/// <summary>The icon's badge colour and the pips under its emblem.</summary>
public enum AchievementTier
{
    Bronze, Silver, Gold, Legend, Weapon, Skill,
}
