namespace Skarvel.Game;

// The end of the match: the end panel, the payout and its buttons.
public sealed partial class GameManager
{
    public void FinishGameOnce() { }

    public void ButtonNoThx() { }

    public void ButtonClaim3() { }

    public void ReceiveClaim() { }

    public void ButtonRateIt() { }

    public void ButtonNoRate() { }

    public void ButtonCloseRate() { }
}
