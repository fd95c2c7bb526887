using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>
/// A party as the settings describe it: how many people share the screen, how many round wins
/// take the match, and each player's name, skin and hat. Settings rather than saved progress, so a
/// recording carries the party with it and a replay sets the same one up.
/// </summary>
public sealed class PartySetup
{
    public const string PlayersKey = "party.players";
    public const string RoundsKey = "party.rounds";
    public const int MinPlayers = 2;
    public const int MaxPlayers = 4;
    public const int DefaultRoundsToWin = 3;
    public const int MaxRoundsToWin = 9;

    /// <summary>Each seat's colour: ring, name and HUD strip. No red: an armed fighter's ring is red.</summary>
    public static readonly Color[] Colours =
    [
        new(0.93f, 0.36f, 0.86f, 1f),
        new(0.22f, 0.52f, 0.96f, 1f),
        new(0.30f, 0.80f, 0.32f, 1f),
        new(0.98f, 0.80f, 0.18f, 1f),
    ];

    public static string NameKey(int seat) => "party.name" + (seat + 1).ToString(CultureInfo.InvariantCulture);
    public static string SkinKey(int seat) => "party.skin" + (seat + 1).ToString(CultureInfo.InvariantCulture);
    public static string HatKey(int seat) => "party.hat" + (seat + 1).ToString(CultureInfo.InvariantCulture);
    public static string DeviceKey(int seat) => "party.device" + (seat + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>"1" while the party came from the join screen: its end puts the settings back to no party.</summary>
    public const string JoinedKey = "party.joined";

    public static string DefaultName(int seat) => "Player " + (seat + 1).ToString(CultureInfo.InvariantCulture);

    public int Players { get; private init; }
    public int RoundsToWin { get; private init; }
    public string[] Names { get; private init; } = [];

    /// <summary>Entries of the fighter templates; -1 leaves the pick to the seat's place.</summary>
    public int[] Skins { get; private init; } = [];
    public int[] Hats { get; private init; } = [];

    /// <summary>Each seat's device (<see cref="PartyDevices"/>), in join order.</summary>
    public string[] Devices { get; private init; } = [];

    /// <summary>The party the settings ask for, or null when they ask for none (fewer than two players).</summary>
    public static PartySetup? From(Runtime runtime)
    {
        var config = runtime.Config;
        var players = Number(config, PlayersKey, 0);
        if (players < MinPlayers) return null;
        players = Math.Min(players, MaxPlayers);
        var names = new string[players];
        var skins = new int[players];
        var hats = new int[players];
        var devices = new string[players];
        for (var seat = 0; seat < players; seat++)
        {
            names[seat] = NameOf(config.GetValueOrDefault(NameKey(seat)) ?? "", seat);
            skins[seat] = Number(config, SkinKey(seat), -1);
            hats[seat] = Number(config, HatKey(seat), 0);
            devices[seat] = config.GetValueOrDefault(DeviceKey(seat)) is { Length: > 0 } d ? d : PartyDevices.Default(seat);
        }
        return new PartySetup
        {
            Players = players,
            RoundsToWin = Math.Clamp(Number(config, RoundsKey, DefaultRoundsToWin), 1, MaxRoundsToWin),
            Names = names,
            Skins = skins,
            Hats = hats,
            Devices = devices,
        };
    }

    /// <summary>A seat's name under the nickname's rules: a blank one is the seat's default, a long
    /// one is cut to fit, counted in characters as the field counts them (an accent with its letter).</summary>
    public static string NameOf(string typed, int seat) =>
        Menu.IsBlank(typed) ? DefaultName(seat) : Engine.UI.TextEditing.Truncate(typed, Menu.NicknameMaxLength);

    private static int Number(IReadOnlyDictionary<string, string> config, string key, int fallback) =>
        config.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}
