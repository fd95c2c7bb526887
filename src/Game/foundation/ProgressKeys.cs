namespace Skarvel.Game;

/// <summary>Keys of the saved progress. Each key is read and written with one type only.</summary>
public static class ProgressKeys
{
    public const string FirstStart = "FirstStart";
    public const string Nickname = "Nickname";
    public const string Gold = "Gold";
    public const string Level = "Level";
    public const string CurrentStage = "CurrentStage";
    public const string StartGameCount = "StartGameCount";
    public const string CurSkin = "CurSkin";
    public const string CurHat = "CurHat";
    public const string SpeedStart = "SpeedStart";
    public const string WeaponStart = "WeaponStart";
    public const string NotReward = "NotReward";
    public const string RatePlayedGame = "RatePlayedGame";

    /// <summary>Unlock key of skin n ("Skin0", "Skin12").</summary>
    public static string Skin(int n) => "Skin" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Unlock key of hat n ("Hat0", "Hat7").</summary>
    public static string Hat(int n) => "Hat" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The player level derived from the stored "Level": 1 up to 9, then one more per ten.</summary>
    public static int PlayerLevel(int level) => level <= 9 ? 1 : (level - 10) / 10 + 2;
}
