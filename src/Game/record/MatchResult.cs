namespace Skarvel.Game;

/// <summary>What one finished match adds to the player's record: the hero's place and gold, his
/// knock-outs (in all and by weapon), his pickups by item and the seconds played and survived.</summary>
public sealed class MatchResult
{
    /// <summary>1 to <see cref="RecordKeys.Stages"/>; 0 for a scene that is not a numbered stage.</summary>
    public int Stage;
    public bool Won;
    /// <summary>Played at the hard difficulty.</summary>
    public bool Hard;
    /// <summary>The hero's place, 1 for the winner; 0 when he was never placed.</summary>
    public int Place;
    public int Gold;
    public int Kills;
    public int BestRun;
    public float Seconds;
    public float Survived;
    public readonly int[] KillsWith = new int[ItemCatalog.WeaponCount];
    public readonly int[] Taken = new int[ItemCatalog.All.Length];

    public void Clear()
    {
        Stage = Place = Gold = Kills = BestRun = 0;
        Won = Hard = false;
        Seconds = Survived = 0f;
        Array.Clear(KillsWith);
        Array.Clear(Taken);
    }
}
