using Skarvel.Backend.Config;
using Skarvel.Backend.Input;

namespace Skarvel.Desktop.Config;

/// <summary>Every setting the game reads, with its default and the values it accepts. A key
/// missing here draws an "unknown setting" warning, so add new settings to this table.</summary>
public static class SettingCatalog
{
    public static readonly IReadOnlyList<SettingDefinition> All =
    [
        new("packageId", SettingKind.Text, "com.skarvel.arena"),
        new("storeHost", SettingKind.Text, "https://play.google.com",
            Check: v => Skarvel.Engine.Platform.SystemLinkOpener.IsSafeWebLink(v, out _) ? null : "an https address on a named public host"),
        new("language", SettingKind.Text, ""),
        new("probeUrl", SettingKind.Text, "http://example.com/"),
        new("volume", SettingKind.Number, "1", 0, 1),
        new("volume.music", SettingKind.Number, "1", 0, 1),
        new("volume.effects", SettingKind.Number, "1", 0, 1),
        new("muted", SettingKind.Flag, "false"),
        new("window.width", SettingKind.Integer, "1280", 320, 16384),
        new("window.height", SettingKind.Integer, "720", 200, 16384),
        new("window.fullscreen", SettingKind.Flag, "false"),
        new("vsync", SettingKind.Flag, "true"),
        new("fps", SettingKind.Integer, "0", 0, 1000),
        new("msaa", SettingKind.Flag, "false"),
        new("ui.cache", SettingKind.Flag, "true"),
        new("frame.cache", SettingKind.Flag, "true"),
        new("frame.partial", SettingKind.Flag, "true"),
        new("font", SettingKind.Text, ""),
        new("pauseOnFocusLoss", SettingKind.Flag, "true"),
        new("input.script", SettingKind.Text, ""),
        new("audio.record", SettingKind.Text, ""),
        new("window.frameTime", SettingKind.Number, "0", 0, 0.1),
        // A party match: humans sharing the screen (0 or 1: none), round wins that take the match,
        // and each seat's name, skin and hat.
        new("party.players", SettingKind.Integer, "0", 0, 4),
        new("party.rounds", SettingKind.Integer, "3", 1, 9),
        new("party.name1", SettingKind.Text, ""),
        new("party.name2", SettingKind.Text, ""),
        new("party.name3", SettingKind.Text, ""),
        new("party.name4", SettingKind.Text, ""),
        new("party.skin1", SettingKind.Integer, "-1", -1, 99),
        new("party.skin2", SettingKind.Integer, "-1", -1, 99),
        new("party.skin3", SettingKind.Integer, "-1", -1, 99),
        new("party.skin4", SettingKind.Integer, "-1", -1, 99),
        new("party.hat1", SettingKind.Integer, "0", 0, 99),
        new("party.hat2", SettingKind.Integer, "0", 0, 99),
        new("party.hat3", SettingKind.Integer, "0", 0, 99),
        new("party.hat4", SettingKind.Integer, "0", 0, 99),
        // Each seat's device, as the join screen seats them (blank: the left keys, the right keys, pad1, the mouse).
        Device("party.device1"),
        Device("party.device2"),
        Device("party.device3"),
        Device("party.device4"),
        // Set by the join screen: the party's end puts the settings back to no party.
        new(Game.PartySetup.JoinedKey, SettingKind.Integer, "0", 0, 1),
        // Seconds alone on the main menu before a demo match plays; 0: never.
        new("attract.idle", SettingKind.Number, "30", 0, 3600),
        new("window.openMenu", SettingKind.Text, "", Check: v => v is "" or "pause" or "settings" or "accessibility" ? null : "\"pause\", \"settings\" or \"accessibility\"", Choices: "pause, settings or accessibility"),
        // How the bots play; the rules, payouts and the hero are the same at every level.
        new(Skarvel.Game.BotSkill.SettingKey, SettingKind.Text, "normal",
            Check: v => Skarvel.Game.BotSkill.Levels.Contains(v) ? null : "easy, normal or hard", ReadByGame: true, Choices: "easy, normal or hard"),
        // Comfort: what the game reads is handed on to it as it changes.
        new(Skarvel.Game.PlayerSettings.ReducedMotion, SettingKind.Flag, "false", ReadByGame: true),
        new(Skarvel.Game.PlayerSettings.NamesShown, SettingKind.Flag, "true", ReadByGame: true),
        new(Skarvel.Game.PlayerSettings.NamesSize, SettingKind.Number, "1", 0.5, 2, ReadByGame: true),
        new(Skarvel.Game.PlayerSettings.ColourBlind, SettingKind.Flag, "false", ReadByGame: true),
        new(GameSpeedKey, SettingKind.Number, "1", 0.7, 1),
        new(UiScaleKey, SettingKind.Number, "1", 1, 1.5),
        // Screenshots as a red-green colour-blind player sees them, for checking the screen.
        new(VisionKey, SettingKind.Text, "", Check: v => v is "" or "deuteranopia" or "protanopia" ? null : "deuteranopia or protanopia",
            Choices: "deuteranopia or protanopia"),
        new(HoldToMoveKey, SettingKind.Flag, "false"),
        new(DeadZoneKey, SettingKind.Number, "0.2", 0.05, 0.5),
        new(JoystickRangeKey, SettingKind.Number, "1", 0.5, 2),
        // Whether a new player was asked for a difficulty after the tutorial.
        new(Menus.DifficultyOffer.OfferedKey, SettingKind.Flag, "false"),
        .. KeyBindings.Settings(),
        .. PadBindings.Settings(),
    ];

    public const string GameSpeedKey = "gameSpeed";
    public const string UiScaleKey = "ui.scale";
    public const string HoldToMoveKey = "holdToMove";
    public const string VisionKey = "screenshot.vision";
    public const string DeadZoneKey = "pad.deadZone";
    public const string JoystickRangeKey = "joystick.range";

    /// <summary>Families of keys read by their own subsystem (the ad simulator's knobs).</summary>
    public static readonly IReadOnlyList<string> KnownPrefixes = ["ads."];

    private static readonly Dictionary<string, SettingDefinition> ByKey = All.ToDictionary(d => d.Key, StringComparer.Ordinal);

    public static SettingDefinition? Find(string key) => ByKey.GetValueOrDefault(key);

    private static SettingDefinition Device(string key) => new(key, SettingKind.Text, "",
        Check: v => v is "" or Game.PartyDevices.LeftKeys or Game.PartyDevices.RightKeys or Game.PartyDevices.Mouse || Game.PartyDevices.PadIndex(v) >= 0 ? null : "keys.left, keys.right, mouse or pad1 to pad4",
        Choices: "keys.left, keys.right, mouse or pad1 to pad4");

    public static bool IsKnown(string key)
    {
        if (ByKey.ContainsKey(key)) return true;
        foreach (var p in KnownPrefixes)
            if (key.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }

    public static Dictionary<string, string> Defaults() => All.ToDictionary(d => d.Key, d => d.Default, StringComparer.Ordinal);
}
