using System.Globalization;

namespace Skarvel.Game;

/// <summary>The names a party gives the devices a seat can be played from. The window lists them
/// in <see cref="Engine.Runtime.Devices"/>; the settings keep which seat has which.</summary>
public static class PartyDevices
{
    public const string LeftKeys = "keys.left";
    public const string RightKeys = "keys.right";
    public const string Mouse = "mouse";
    public const int MaxPads = 4;

    // Made once: the window looks every pad up each frame.
    private static readonly string[] PadIds = ["pad1", "pad2", "pad3", "pad4"];

    /// <summary>Pad <paramref name="index"/> (from 0) as "pad1".."pad4".</summary>
    public static string Pad(int index) =>
        (uint)index < (uint)PadIds.Length ? PadIds[index] : "pad" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The pad's index from its name, or -1 for a device that is not a pad.</summary>
    public static int PadIndex(string id) =>
        id.Length == 4 && id.StartsWith("pad", StringComparison.Ordinal) && id[3] is >= '1' and <= '4' ? id[3] - '1' : -1;

    public static bool IsKeys(string id) => id == LeftKeys || id == RightKeys;

    /// <summary>Which device a seat plays from when the settings do not say (a party started with
    /// --party): the left keys, the right keys, the first pad, the mouse.</summary>
    public static string Default(int seat) => seat switch
    {
        0 => LeftKeys,
        1 => RightKeys,
        2 => Pad(0),
        _ => Mouse,
    };
}
