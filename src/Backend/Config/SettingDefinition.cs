using System.Globalization;

namespace Skarvel.Backend.Config;

/// <summary>One known setting: its key, its default and the values it accepts. A setting the game
/// itself reads (<see cref="ReadByGame"/>) reaches the running game when the player changes it.</summary>
public sealed record SettingDefinition(string Key, SettingKind Kind, string Default, double Min = double.MinValue, double Max = double.MaxValue,
    Func<string, string?>? Check = null, bool ReadByGame = false, string? Choices = null)
{
    /// <summary>Null when <paramref name="value"/> fits; otherwise what was expected, for the warning.</summary>
    public string? Problem(string value, bool fromJsonString)
    {
        switch (Kind)
        {
            case SettingKind.Text:
                return !fromJsonString ? "text" : Check?.Invoke(value);
            case SettingKind.Flag:
                return ParseFlag(value) == null ? "true or false" : null;
            case SettingKind.Integer:
                return long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= Min && n <= Max
                    ? null : $"a whole number from {Bound(Min)} to {Bound(Max)}";
            default:
                return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d >= Min && d <= Max
                    ? null : $"a number from {Bound(Min)} to {Bound(Max)}";
        }
    }

    /// <summary>What the setting takes, for the help text; null for free text.</summary>
    public string? Takes() => Kind switch
    {
        SettingKind.Flag => "true or false",
        SettingKind.Integer or SettingKind.Number => $"{(Kind == SettingKind.Integer ? "whole number" : "number")} from {Bound(Min)} to {Bound(Max)}",
        _ => Choices,
    };

    public static bool? ParseFlag(string value) => value.Trim().ToLowerInvariant() switch
    {
        "1" or "true" or "yes" or "on" => true,
        "0" or "false" or "no" or "off" => false,
        _ => null,
    };

    private static string Bound(double b) => b.ToString(CultureInfo.InvariantCulture);
}
