namespace Skarvel.Engine.Platform.Ads;

/// <summary>Puts a shown ad in front of a person (the window's overlay). Without one the network
/// plays the ad by itself on the game clock.</summary>
public interface IAdPresenter
{
    void Present(AdShowing ad);
}
