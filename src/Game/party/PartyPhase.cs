namespace Skarvel.Game;

/// <summary>Where a party match stands.</summary>
public enum PartyPhase
{
    /// <summary>A round is being fought.</summary>
    Round,

    /// <summary>A round has ended; the scoreboard shows until the next one.</summary>
    Scoreboard,

    /// <summary>Someone has won the match; the winner screen shows.</summary>
    Won,
}
