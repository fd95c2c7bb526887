namespace Skarvel.Game;

/// <summary>The names of the tutorial's own objects, which the match code finds;
/// <see cref="TutorialBuilder"/> makes them.</summary>
public static class TutorialNames
{
    public const string Opponent = "Enemy";
    public const string Crate = "Box_air";
    public const string WeaponArrow = "arrowWeapon";
    public const string PickUpPrompt = "tutor1";
    public const string KnockOutPrompt = "tutor2";
    public const string FarewellPrompt = "tutor3";
    public const string AgainPrompt = "tutorAgain";
}
