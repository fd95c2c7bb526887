using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The head-start offer on "rewardWindow2" that the menu's play button opens: in view at
/// once, its decline button only after 1.5 s, so a head start is seen before it can be waved off.</summary>
public sealed class rewardedWindow : Component
{
    public const float DeclineDelay = 1.5f;

    public GameObject? b_nothx;
    [NonSerialized] public float timer;

    // The tap that opens the window is handled before the frame's updates: that frame was not spent looking at it.
    [NonSerialized] private long _openedOnFrame = -1;

    public void ShowRewardWindow()
    {
        Transform.LocalPosition = Vector3.Zero;
        timer = 0.01f;
        _openedOnFrame = Runtime.Time.FrameCount;
        b_nothx?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (timer <= 0f || Runtime.Time.FrameCount == _openedOnFrame) return;
        timer += Runtime.Time.DeltaTime;
        if (timer <= DeclineDelay) return;
        b_nothx?.SetActive(true);
        timer = 0f;
    }
}
