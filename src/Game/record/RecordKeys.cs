using System.Collections.Immutable;
using System.Globalization;

namespace Skarvel.Game;

/// <summary>Keys of the player's lifetime record in the saved progress. Every one holds an integer.</summary>
public static class RecordKeys
{
    /// <summary>Set once the record has been started, from a fresh store or from what an older file said.</summary>
    public const string Version = "Record.Version";
    public const int CurrentVersion = 1;

    public const int Stages = 4;

    public const string Matches = "Record.Matches";
    public const string Wins = "Record.Wins";
    public const string Kills = "Record.Kills";
    public const string BestRun = "Record.BestRun";
    /// <summary>Summed places, for the mean place.</summary>
    public const string PlaceSum = "Record.PlaceSum";
    public const string Seconds = "Record.Seconds";
    public const string LongestSurvival = "Record.LongestSurvival";
    public const string GoldEarned = "Record.GoldEarned";
    public const string GoldSpent = "Record.GoldSpent";
    public const string WinStreak = "Record.WinStreak";
    public const string BestWinStreak = "Record.BestWinStreak";
    /// <summary>Wins without a knock-out of the hero's own.</summary>
    public const string CleanWins = "Record.CleanWins";
    /// <summary>Wins at the hard difficulty (the one in force when the match began).</summary>
    public const string HardWins = "Record.HardWins";

    // Made once: the end of a match writes them all.
    private static readonly ImmutableArray<string> PlayedKeys = Numbered("Record.Played.", Stages);
    private static readonly ImmutableArray<string> WonKeys = Numbered("Record.Won.", Stages);
    private static readonly ImmutableArray<string> PlaceKeys = Numbered("Record.Place.", 3);
    private static readonly ImmutableArray<string> TakenKeys = [.. ItemCatalog.Names.Select(static n => "Record.Taken." + n)];
    private static readonly ImmutableArray<string> KillsWithKeys = [.. ItemCatalog.Names.Take(ItemCatalog.WeaponCount).Select(static n => "Record.KillsWith." + n)];

    /// <summary>Keys go by item name, so a catalog that grows or reorders keeps every count.</summary>
    public static int Weapons => ItemCatalog.WeaponCount;

    public static int Items => ItemCatalog.All.Length;

    /// <summary>Matches played on stage 1 to <see cref="Stages"/>.</summary>
    public static string Played(int stage) => PlayedKeys[stage - 1];

    public static string Won(int stage) => WonKeys[stage - 1];

    /// <summary>How often the hero finished in place 1, 2 or 3.</summary>
    public static string Place(int place) => PlaceKeys[place - 1];

    /// <summary>Item pickups by catalog index (<see cref="ItemCatalog.All"/>).</summary>
    public static string Taken(int item) => TakenKeys[item];

    /// <summary>Knock-outs by weapon kind (<see cref="Controll.attackType"/>).</summary>
    public static string KillsWith(int weapon) => KillsWithKeys[weapon];

    private static ImmutableArray<string> Numbered(string prefix, int count) =>
        [.. Enumerable.Range(1, count).Select(i => prefix + i.ToString(CultureInfo.InvariantCulture))];
}
