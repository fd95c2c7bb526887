using System.Globalization;
using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>
/// The player's comfort settings the game itself reads, by key, from the runtime's settings. Read
/// without allocating, so a frame may look; what reads them each frame should look again only when
/// <see cref="Runtime.ConfigVersion"/> moves on.
/// </summary>
public static class PlayerSettings
{
    /// <summary>No screen shake, freeze frames, slow motion, confetti or flashes.</summary>
    public const string ReducedMotion = "reducedMotion";

    /// <summary>Fighters' name labels shown, and their size as a factor.</summary>
    public const string NamesShown = "names.shown";
    public const string NamesSize = "names.size";

    /// <summary>Radar markers, item rings and the armed fighter's ground mark differ in shape, not only in colour.</summary>
    public const string ColourBlind = "colorBlind";

    public static bool Flag(Runtime runtime, string key, bool fallback = false)
    {
        if (!runtime.Config.TryGetValue(key, out var v)) return fallback;
        if (v.Equals("true", StringComparison.OrdinalIgnoreCase) || v is "1" || v.Equals("yes", StringComparison.OrdinalIgnoreCase) || v.Equals("on", StringComparison.OrdinalIgnoreCase)) return true;
        if (v.Equals("false", StringComparison.OrdinalIgnoreCase) || v is "0" || v.Equals("no", StringComparison.OrdinalIgnoreCase) || v.Equals("off", StringComparison.OrdinalIgnoreCase)) return false;
        return fallback;
    }

    public static float Number(Runtime runtime, string key, float fallback, float min, float max) =>
        runtime.Config.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? Math.Clamp(f, min, max) : fallback;
}
