using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>Gives the button on its object a click bounce each time it is clicked; a button that
/// already pulses (<see cref="ButtonZfix"/>) keeps its pulse instead.</summary>
public sealed class BounceOnClick : Component
{
    private Button? button;
    private int seenClicks;

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        seenClicks = button?.ClickCount ?? 0;
    }

    protected override void OnUpdate()
    {
        if (button == null || button.ClickCount == seenClicks) return;
        seenClicks = button.ClickCount;
        if (GetComponent<ButtonZfix>() == null) ButtonClickEffect.Play(GameObject);
    }
}
