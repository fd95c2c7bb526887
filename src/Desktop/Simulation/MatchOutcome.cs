namespace Skarvel.Desktop.Simulation;

/// <summary>What one simulated match came to, from the hero's side and the items'.</summary>
public sealed record MatchOutcome(
    int Index,
    string Stage,
    int Seed,
    bool Finished,
    int Place,
    int Roster,
    int Kills,
    int BestRow,
    double Seconds,
    int Gold,
    int[] ItemsTaken,
    int[] KillsAfterItem,
    int Errors)
{
    public bool Won => Place == 1;
}
