using System.Globalization;

namespace Skarvel.Game;

/// <summary>The names of the match screen's parts that the match code finds: the HUD, the
/// banners, the end panel and its board rows. <see cref="HudBuilder"/> makes them.</summary>
public static class HudNames
{
    public const string Canvas = "Canvas";
    public const string FightersLeft = "t_countPlayers";
    public const string LevelLeft = "t_levelL";
    public const string LevelRight = "t_levelR";
    public const string WaitBanner = "waitPlayers";
    public const string StartBanner = "gameStarting";
    public const string StartDigits = "t_textStarting";
    public const string KnockedOutBanner = "knockedOutBy";
    public const string MoveHint = "tutorialMove";
    public const string KillMessage = "t_doubleKill";
    public const string ItemMessage = "t_itemUp";

    public const string EndPanel = "GameFinished";
    public const string EndStatus = "t_endStatus";
    public const string GoldEarned = "t_goldEarn";
    public const string KillsMax = "t_killsMax";
    public const string KillsRow = "t_killsRow";
    public const string ClaimLabel = "text_claim";
    public const string NoThanks = "b_nothx";
    public const string WatchReplay = "b_watchReplay";
    public const string RateUs = "RateUsWindow";

    public const string RowPlace = "t_num";
    public const string RowName = "t_playerName";
    public const string RowKills = "t_playerKills";

    public const string LevelPlate = "levelPlate";
    public const string LevelLeftDisc = "levelLeftDisc";
    public const string LevelRightDisc = "levelRightDisc";

    /// <summary>The filled mark of a finished step, under its grey <see cref="StepMark"/>.</summary>
    public static string DoneMark(int step) => "done" + step.ToString(CultureInfo.InvariantCulture);

    /// <summary>The grey mark of step <paramref name="step"/> on the level display ("c1" ... "c9").</summary>
    public static string StepMark(int step) => "c" + step.ToString(CultureInfo.InvariantCulture);
}
