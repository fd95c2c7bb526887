namespace Skarvel.Game;

/// <summary>The names of the main menu's parts that the menu code and its report find;
/// <see cref="MenuBuilder"/> makes them.</summary>
public static class MenuNames
{
    public const string Gold = "t_gold";
    public const string MainScreen = "mainScreen";
    public const string SkinScreen = "skinScreen";
    public const string HatScreen = "hatScreen";
    public const string StagePicture = "level_bg";
    public const string StageLock = "level_lock";
    public const string StageLabel = "t_stage";
    public const string StageDescription = "t_description";
    public const string Play = "b_Play";
    public const string NameField = "InputField";

    /// <summary>The on-screen keyboard for the name field.</summary>
    public const string NameKeys = "nameKeys";
    public const string HeadStartOffer = "rewardWindow2";
    public const string LoadingCover = "Loading";
    public const string UnlockSkin = "b_unlockSkin";
    public const string UnlockHat = "b_unlockHat";
}
