namespace Skarvel.Game;

/// <summary>The texts that travel with "ShowRewarded", and what each grants (see <see cref="ads_go.HandleUserEarnedReward"/>).</summary>
public static class RewardCodes
{
    /// <summary>200 gold, shown at once in the menu's gold label.</summary>
    public const string Coins200 = "200coins";

    /// <summary>The end panel's multiple of the match's gold.</summary>
    public const string ClaimX3 = "claim_x3";

    /// <summary>A faster hero in the next match, which starts at once.</summary>
    public const string SpeedUp = "speed_up";

    /// <summary>A weapon drop on the hero in the next match, which starts at once.</summary>
    public const string WeaponStart = "weapon_start";

    /// <summary>What the pending code reads once its reward was granted.</summary>
    public const string Granted = "0";

    public static readonly IReadOnlyList<string> All = [Coins200, ClaimX3, SpeedUp, WeaponStart];

    /// <summary>Position of the code in <see cref="All"/>, or -1 for a text that grants nothing.</summary>
    public static int IndexOf(string? code)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i] == code) return i;
        return -1;
    }
}
