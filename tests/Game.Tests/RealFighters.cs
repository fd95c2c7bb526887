using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests;

/// <summary>Fighter templates for fixtures, built by the game's own builder and checked by the
/// content validator, so a fixture fighter always has every child and part a real one has.</summary>
internal static class RealFighters
{
    /// <summary>A complete fighter template in skin <paramref name="style"/>'s look.</summary>
    public static GameObject Template(Runtime rt, string name, int style = 0)
    {
        var f = FighterTemplates.Build(rt, FighterStyle.All[style % FighterStyle.All.Length], WeaponModels.Jetpack(rt));
        f.Name = name;
        ContentValidator.ValidateFighter(f, style);
        return f;
    }
}
