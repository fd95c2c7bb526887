namespace Skarvel.Game;

/// <summary>The languages the game's labels and phrases are written in, as two-letter codes:
/// English, then the translations each label carries, in their order.</summary>
public static class GameLanguages
{
    public const string English = "en";
    public const string Russian = "ru";
    public const string Arabic = "ar";
    public const string French = "fr";
    public const string Vietnamese = "vi";
    public const string Portuguese = "pt";

    public static readonly IReadOnlyList<string> All = [English, Russian, Arabic, French, Vietnamese, Portuguese];
}
