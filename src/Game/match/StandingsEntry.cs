namespace Skarvel.Game;

/// <summary>What one filled row of the standings board shows.</summary>
public readonly record struct StandingsEntry(int Row, int Place, string Name, int Kills, bool Hero);
