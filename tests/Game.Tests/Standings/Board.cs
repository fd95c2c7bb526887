/*
 * Sets up by hand the objects that the end screen's code finds by name, so tests can drive
 * GameManager's placing without loading a stage. The constructor builds the rows, notes their home
 * positions and steps once, which sends the rows out of view. Tests then add fighters, knock them
 * out and read the rows back through Shown, which relies on a placed row having returned to its
 * home position.
 */
using System.Globalization;
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Standings;

/// <summary>
/// The end screen's board on its own: twelve rows with their labels, the kill labels, the
/// counter and a match controller whose phase machine stays off.
/// </summary>
internal sealed class Board
{
    /// <summary>
    /// Deliberately not black, so a row painted black for the hero can be told from an untouched
    /// one.
    /// </summary>
    public static readonly Color RowColour = new(0.2f, 0.4f, 0.6f, 0.8f);

    public readonly Runtime Runtime;
    public readonly GameManager Match;
    /// <summary>
    /// World positions by row number, 1 to 12, taken before the first step moves the rows away.
    /// </summary>
    public readonly Dictionary<int, Vector3> RowHome = new();

    public Board(int fighters)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, RethrowCallbackExceptions = true });
        var rt = Runtime;
        var holder = rt.CreateObject("GameManager");
        // Inactive while the component is added, so inMenu and Enabled are already set when the
        // object comes alive.
        holder.SetActive(false);
        Match = holder.AddComponent<GameManager>();
        Match.inMenu = true;
        Match.Enabled = false;
        holder.SetActive(true);

        for (var n = 1; n <= 12; n++)
        {
            var row = rt.CreateObject("place" + n.ToString(CultureInfo.InvariantCulture));
            // Row 1 lies at y 250 and row 12 at y -300, 50 apart.
            row.Transform.LocalPosition = new Vector3(0f, 300f - 50f * n, 0f);
            row.AddComponent<Image>().Color = RowColour;
            row.AddComponent<placePlaneMenu>();
            foreach (var label in new[] { "t_num", "t_playerName", "t_playerKills" })
                rt.CreateObject(label, row.Transform).AddComponent<Text>().Value = "-";
            RowHome[n] = row.Transform.Position;
        }
        foreach (var label in new[] { "t_killsMax", "t_killsRow", "t_countPlayers" })
            rt.CreateObject(label).AddComponent<Text>();

        Match.countPlayers = fighters;
        Match.countPlayersMax = fighters;
        rt.Step(0.02f);
    }

    public GameObject Fighter(string name, bool bot, int kills = 0, int bestRun = 0)
    {
        var go = Runtime.CreateObject(name);
        var c = go.AddComponent<Controll>();
        // The fighter only carries data for the board; its own behaviour stays off.
        c.Enabled = false;
        c.Bot = bot;
        c.killCount = kills;
        c.killCountRowMax = bestRun;
        return go;
    }

    /// <summary>What a knock-out does to the board: place, then count down.</summary>
    public void KnockOut(GameObject fighter)
    {
        // Placing comes first because the place is the count before this fall: with 20 fighters
        // the first to go is placed 20th, and the counter then reads 19/20.
        Match.SetPlayerPlace(fighter, fighter.GetComponent<Controll>()!.Bot);
        Match.GetKill();
    }

    public GameObject Row(int n) => Runtime.Scene.Find("place" + n.ToString(CultureInfo.InvariantCulture))!;

    public string Label(GameObject row, string child) => row.FindChild(child)!.GetComponent<Text>()!.Value;

    public string Label(string name) => Runtime.Scene.Find(name)!.GetComponent<Text>()!.Value;

    public bool InView(int n) => Vector3.Distance(Row(n).Transform.Position, RowHome[n]) < 0.01f;

    /// <summary>(place, name, kills, black) as row n shows it, or null when it is out of view.</summary>
    public (string Place, string Name, string Kills, bool Black)? Shown(int n)
    {
        if (!InView(n)) return null;
        var row = Row(n);
        return (Label(row, "t_num"), Label(row, "t_playerName"), Label(row, "t_playerKills"),
            row.GetComponent<Image>()!.Color == new Color(0f, 0f, 0f, 1f));
    }
}
