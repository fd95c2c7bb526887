using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Platform;

namespace Skarvel.Game;

/// <summary>The stored skin and hat, checked against the catalogs: a choice the lists no longer
/// hold (a catalog that shrank between versions) falls back to item 0 and is stored again.</summary>
public static class WardrobeChoice
{
    public static int Skin(Runtime runtime, int count) => Checked(runtime, ProgressKeys.CurSkin, count);

    public static int Hat(Runtime runtime, int count) => Checked(runtime, ProgressKeys.CurHat, count);

    private static int Checked(Runtime runtime, string key, int count)
    {
        var value = runtime.Store.GetInt(key);
        if (value >= 0 && value < count) return value;
        runtime.Log.Warn(string.Create(CultureInfo.InvariantCulture,
            $"Stored {key} {value} is not one of the {count} items; wearing item 0 instead."));
        runtime.Store.SetInt(key, 0);
        return 0;
    }
}
