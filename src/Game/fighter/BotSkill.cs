namespace Skarvel.Game;

/// <summary>
/// How the bots play at one difficulty: how soon they see what changed around them, how far they
/// notice items and prey, how often they hunt and flee, and how often they dash. It touches no rule,
/// payout or anything of the hero's. <see cref="Normal"/> is the game as designed; the other levels
/// were tuned with the simulator against the robot player's win rate.
/// </summary>
public readonly record struct BotSkill(
    // Seconds between looks around (walls in the way, items in reach): the reaction delay.
    float LookInterval,
    // How near an item must be for a bot to run to it.
    float ItemReach,
    // How near the nearest unarmed fighter must be for an armed bot to go after it.
    float PreyReach,
    // The hunting roll (-1, 0 or 1) at or above which an armed bot goes after prey.
    int HuntFrom,
    // How near an armed fighter must be for an unarmed bot to run, and the share of times it does.
    float FleeDistance,
    float FleeChance,
    // Seconds between dash attempts, drawn from these ranges, unarmed and armed.
    float DashMin,
    float DashMaxUnarmed,
    float DashMaxArmed)
{
    public const string SettingKey = "difficulty";

    public static readonly BotSkill Normal = new(
        LookInterval: 0.3f, ItemReach: 5.5f, PreyReach: 9999f, HuntFrom: 1,
        FleeDistance: 7.5f, FleeChance: 1f, DashMin: 0.5f, DashMaxUnarmed: 10f, DashMaxArmed: 5f);

    public static readonly BotSkill Easy = new(
        LookInterval: 0.5f, ItemReach: 4f, PreyReach: 18f, HuntFrom: 1,
        FleeDistance: 5.5f, FleeChance: 0.6f, DashMin: 1f, DashMaxUnarmed: 13f, DashMaxArmed: 7f);

    public static readonly BotSkill Hard = new(
        LookInterval: 0.2f, ItemReach: 7.5f, PreyReach: 9999f, HuntFrom: 0,
        FleeDistance: 9f, FleeChance: 1f, DashMin: 0.4f, DashMaxUnarmed: 8f, DashMaxArmed: 3.5f);

    /// <summary>The levels a player can choose, easiest first.</summary>
    public static readonly IReadOnlyList<string> Levels = ["easy", "normal", "hard"];

    /// <summary>The level's skill; anything but "easy" or "hard" plays as designed.</summary>
    public static BotSkill Of(string? level) => level switch
    {
        "easy" => Easy,
        "hard" => Hard,
        _ => Normal,
    };
}
