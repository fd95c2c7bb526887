namespace Skarvel.Game;

/// <summary>The item names. A template, a crate's item and the pickup all go by the name, so it is
/// written here once.</summary>
public static class ItemNames
{
    public const string Knife = "Knife";
    public const string Shotgun = "Shotgun";
    public const string Flamegun = "Flamegun";
    public const string Sawchain = "Sawchain";
    public const string Speed = "Speed";
    public const string Cam = "Cam";
    public const string Shield = "Shield";
    public const string Jetpack = "Jetpack";
}
