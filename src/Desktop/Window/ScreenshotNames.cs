using System.Globalization;

namespace Skarvel.Desktop.Window;

/// <summary>File names for the screenshot key: the game's name and the local time, never one
/// that is already taken.</summary>
public static class ScreenshotNames
{
    public static string Next(string folder, DateTime? now = null)
    {
        var stamp = (now ?? DateTime.Now).ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{AppIdentity.Name} {stamp}.png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{AppIdentity.Name} {stamp} ({n}).png");
        return path;
    }
}
