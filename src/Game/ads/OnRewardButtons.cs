using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>On a reward button: keeps it in place only while the ad service has a rewarded ad
/// loaded, so the player is only offered what can be shown.</summary>
public sealed class OnRewardButtons : Component
{
    public static readonly Vector3 OffScreen = new(9999, 9999, 0);

    [NonSerialized] public Vector3 startPos;
    [NonSerialized] public GameObject? ADS;
    [NonSerialized] private ads_go? service;

    protected override void OnStart()
    {
        startPos = Transform.LocalPosition;
        Transform.LocalPosition += Vector3.Transform(Vector3.UnitY, Transform.LocalRotation) * 9999f;
        ADS = Runtime.Scene.Find(ads_go.ObjectName);
        service = ADS?.GetComponent<ads_go>();
        // Without a service the button stays out of sight for the rest of the scene.
        if (service == null) Runtime.Destroy(this);
    }

    protected override void OnUpdate()
    {
        var ready = service is { IsAlive: true, rewardReady: true };
        Transform.LocalPosition = ready ? startPos : OffScreen;
    }
}
