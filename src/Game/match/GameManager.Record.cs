using System.Globalization;

namespace Skarvel.Game;

// The hero's tally for the player's record, written with the payout.
public sealed partial class GameManager
{
    [NonSerialized] private readonly MatchResult heroResult = new();
    /// <summary>The stage this match is played on, from the scene's name ("1" to "4"); 0 for any other scene.</summary>
    [NonSerialized] public int stage;
    /// <summary>The match began at the hard difficulty.</summary>
    [NonSerialized] internal bool onHard;
    /// <summary>Seconds of play so far this match.</summary>
    [NonSerialized] public float playSeconds;
    [NonSerialized] private float heroSurvived = -1f;
    // Room for every achievement, so the payout frame does not grow it.
    [NonSerialized] private readonly List<Achievement> earnedNow = new(Achievements.All.Length);

    /// <summary>The achievements this match earned.</summary>
    public IReadOnlyList<Achievement> EarnedNow => earnedNow;

    /// <summary>The hero's tally so far (complete once the match is paid).</summary>
    public MatchResult HeroResult => heroResult;

    internal void HeroKnockedOut(int weapon)
    {
        if (weapon >= 0 && weapon < heroResult.KillsWith.Length) heroResult.KillsWith[weapon]++;
    }

    internal void HeroTook(string itemName)
    {
        var i = ItemCatalog.IndexOf(itemName);
        if (i >= 0) heroResult.Taken[i]++;
    }

    private bool PlayedOnHard() => Runtime.Config.GetValueOrDefault(BotSkill.SettingKey) == "hard";

    private static int StageOf(string sceneName) =>
        int.TryParse(sceneName, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= RecordKeys.Stages ? n : 0;

    private void CountPlayTime(float dt)
    {
        playSeconds += dt;
        if (playerDead && heroSurvived < 0f) heroSurvived = playSeconds;
    }

    private void HeroPlaced(int place, int kills, int bestRun)
    {
        heroResult.Place = place;
        heroResult.Kills = kills;
        heroResult.BestRun = bestRun;
    }

    /// <summary>Pays the match and adds it to the record in one frame, so one commit holds both.</summary>
    private void PayAndRecord(bool won, int levelStep)
    {
        heroResult.Stage = stage;
        heroResult.Won = won;
        heroResult.Hard = onHard;
        heroResult.Gold = goldEarn;
        heroResult.Seconds = playSeconds;
        heroResult.Survived = heroSurvived >= 0f ? heroSurvived : playSeconds;
        MatchPayout.Pay(Runtime.Store, heroResult, levelStep, earnedNow);
        if (earnedNow.Count > 0) AchievementToast.Of(Runtime)?.Show(earnedNow);
    }
}
