namespace Skarvel.Game;

/// <summary>Where a match stands, as its phase machine's flags say.</summary>
public enum MatchPhase
{
    /// <summary>Fighters are still arriving.</summary>
    Waiting,
    /// <summary>The start countdown runs.</summary>
    Countdown,
    Play,
    /// <summary>The last fighters are down; the end panel is on its way.</summary>
    Ending,
    Finished,
}
