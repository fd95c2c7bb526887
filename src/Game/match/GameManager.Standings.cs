using System.Collections.Immutable;
using System.Globalization;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

// The standings board: places, rows and the hero's gold.
public sealed partial class GameManager
{
    public const int BoardRows = 12;

    private readonly List<StandingsEntry> boardEntries = new(BoardRows);

    /// <summary>The rows filled so far this match, in the order they were filled.</summary>
    public IReadOnlyList<StandingsEntry> BoardEntries => boardEntries;

    /// <summary>Places a fighter that leaves the match; for the hero this also fixes the match's gold.</summary>
    public void SetPlayerPlace(GameObject pl, bool bot)
    {
        var fighter = pl.GetComponent<Controll>();
        fighter?.StopAnimator();

        if (!bot)
        {
            var kills = fighter?.killCount ?? 0;
            var bestRun = fighter?.killCountRowMax ?? 0;
            // Empty spawn points count as fighters outlived.
            goldEarn = (countPlayersMax - countPlayers) * 10 + kills * 15 + bestRun * 20 + 50;
            killCount = kills;
            HeroPlaced(countPlayers, kills, bestRun);
            SetLabel(HudNames.KillsMax, kills);
            SetLabel(HudNames.KillsRow, bestRun);
        }

        var place = countPlayers;
        string rowName;
        if (place > BoardRows - place12busy)
        {
            if (bot) return;
            // A hero who falls early still gets the last row, with his true place.
            rowName = "place12";
            place12busy = 1;
        }
        else
        {
            rowName = place >= 0 ? RowNames[place] : "place" + place.ToString(CultureInfo.InvariantCulture);
        }

        var row = Runtime.Scene.Find(rowName)?.GetComponent<placePlaneMenu>();
        if (row == null) return;
        var plKills = fighter?.killCount ?? 0;
        row.SetPlayerText(place, pl.Name, plKills, bot);
        boardEntries.Add(new StandingsEntry(RowNumber(rowName), place, pl.Name, plKills, !bot));
    }

    /// <summary>Counts a fallen fighter off the roster.</summary>
    public void GetKill()
    {
        countPlayers -= 1;
        var label = t_countPlayers ?? Runtime.Scene.Find(HudNames.FightersLeft)?.GetComponent<Text>();
        if (label != null)
            label.Value = CounterText(countPlayers);

        if (tutorial)
        {
            Runtime.Destroy(Runtime.Scene.Find(TutorialNames.KnockOutPrompt));
            var farewell = Runtime.Scene.Find(TutorialNames.FarewellPrompt);
            if (farewell != null) farewell.Transform.LocalPosition = new System.Numerics.Vector3(0f, 85f, 0f);
            tutorStage = 5;
        }
    }

    private void SetLabel(string name, int value)
    {
        var text = Runtime.Scene.Find(name)?.GetComponent<Text>();
        if (text != null) text.Value = NumberText.Of(value);
    }

    // Rows by place, made once: a row is looked up at every kill.
    private static readonly ImmutableArray<string> RowNames = [.. Enumerable.Range(0, BoardRows + 1).Select(static i => "place" + i.ToString(CultureInfo.InvariantCulture))];

    // "left/total" for every count a match can show, made once the total is known: the counter
    // is rewritten at every arrival and every kill.
    [NonSerialized] private string[]? counterTexts;

    private string CounterText(int alive)
    {
        if (counterTexts == null || counterTexts.Length != countPlayersMax + 1)
        {
            counterTexts = new string[countPlayersMax + 1];
            for (var i = 0; i < counterTexts.Length; i++) counterTexts[i] = Counter(i);
        }
        return alive >= 0 && alive < counterTexts.Length ? counterTexts[alive] : Counter(alive);
    }

    private string Counter(int alive) =>
        alive.ToString(CultureInfo.InvariantCulture) + "/" + countPlayersMax.ToString(CultureInfo.InvariantCulture);

    private static int RowNumber(string rowName) =>
        int.Parse(rowName.AsSpan("place".Length), CultureInfo.InvariantCulture);
}
