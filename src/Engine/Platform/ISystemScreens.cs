namespace Skarvel.Engine.Platform;

/// <summary>Screens the platform draws over the game and the game may ask for, such as the
/// desktop window's settings screen. Where there are none (headless runs) a request does nothing.</summary>
public interface ISystemScreens
{
    void OpenSettings();
}

/// <summary>No screens to show: requests are ignored.</summary>
public sealed class NoSystemScreens : ISystemScreens
{
    public void OpenSettings()
    {
    }
}
