using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>Stands in for the main menu until it exists: it holds the first-launch defaults.</summary>
internal static class PlaceholderMenu
{
    public static void Build(Runtime runtime)
    {
        runtime.CreateObject("firstStartSettings").AddComponent<firstStartSettings>();
    }
}
