using System.Globalization;
using System.Numerics;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// The party's screen, on its kept canvas: each seat's card along the bottom (place, name, round
/// wins and kills, or a caption while knocked out), a marker at the edge for a human the widest
/// view cannot hold, the scoreboard between rounds and the winner screen. Labels are rewritten
/// only when what they say changes.
/// </summary>
public sealed class PartyHud : Component
{
    /// <summary>The strip of players along the bottom edge.</summary>
    public const string StripName = "partyStrip";
    public const int Flakes = 36;
    // The box the edge markers keep to: the canvas the HUD leaves clear, less a marker's half and a gap.
    private const float MarkerInset = 30f;
    private static readonly Vector2 MarkerMiddle = new((PartyCamera.ClearLeft + PartyCamera.ClearRight) / 2, (PartyCamera.ClearBottom + PartyCamera.ClearTop) / 2);
    private static readonly Vector2 MarkerReach = new((PartyCamera.ClearRight - PartyCamera.ClearLeft) / 2 - MarkerInset, (PartyCamera.ClearTop - PartyCamera.ClearBottom) / 2 - MarkerInset);

    public PartyMatch? party;
    public Image[] panels = [];
    public Text[] names = [];
    public Text[] lines = [];
    public Image[] markers = [];
    public GameObject? scoreboard;
    public Text? boardTitle;
    public Text? boardNote;
    public Text[] boardRows = [];
    public GameObject? winner;
    public Text? winnerTitle;
    public Text[] winnerRows = [];
    public Transform? confetti;

    [NonSerialized] private int[]? shown;
    [NonSerialized] private bool boardUp;
    [NonSerialized] private bool winnerUp;
    [NonSerialized] private float clock;
    [NonSerialized] private ComponentSet<Controll>? fighters;

    /// <summary>Whether a seat's edge marker shows now (its human is beyond the view).</summary>
    public bool MarkerShown(int seat) => seat < markers.Length && markers[seat].GameObject.ActiveSelf;

    protected override void OnUpdate()
    {
        if (party == null) return;
        Strip(party);
        Boards(party);
        if (winnerUp) Rain();
    }

    // Per seat: place, wins, kills and out, as last written.
    private void Strip(PartyMatch match)
    {
        var n = match.Players;
        shown ??= new int[n * 4];
        var places = match.Places();
        for (var seat = 0; seat < n; seat++)
        {
            var isOut = match.Phase == PartyPhase.Round && match.Out[seat] ? 1 : 0;
            var at = seat * 4;
            if (shown[at] == places[seat] && shown[at + 1] == match.Wins[seat] + 1 && shown[at + 2] == match.Kills[seat] + 1 && shown[at + 3] == isOut) continue;
            shown[at] = places[seat];
            shown[at + 1] = match.Wins[seat] + 1;
            shown[at + 2] = match.Kills[seat] + 1;
            shown[at + 3] = isOut;
            names[seat].Value = Ranked(places[seat], match.Names[seat]);
            lines[seat].Value = isOut == 1 ? PartyPhrases.Out.In(Runtime) : Standing(match, seat);
            panels[seat].Color = panels[seat].Color.WithAlpha(isOut == 1 ? 0.45f : 0.82f);
        }
    }

    private string Standing(PartyMatch match, int seat) =>
        PartyPhrases.Standing.In(Runtime, Number(match.Wins[seat]), Number(match.Kills[seat]));

    private static string Ranked(int place, string name) => Number(place) + ". " + name;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Boards(PartyMatch match)
    {
        var board = match.ScoreboardShown;
        if (board != boardUp)
        {
            boardUp = board;
            scoreboard?.SetActive(board);
            if (board) FillBoard(match);
        }
        var won = match.Phase == PartyPhase.Won;
        if (won == winnerUp) return;
        winnerUp = won;
        winner?.SetActive(won);
        clock = 0f;
        if (!won) return;
        if (winnerTitle != null)
        {
            winnerTitle.Value = PartyPhrases.MatchWon.In(Runtime, match.Names[match.Winner]);
            winnerTitle.Color = PartySetup.Colours[match.Winner];
        }
        FillRows(match, winnerRows);
    }

    private void FillBoard(PartyMatch match)
    {
        if (boardTitle != null)
            boardTitle.Value = match.RoundWinner >= 0
                ? PartyPhrases.RoundWon.In(Runtime, Number(match.Round), match.Names[match.RoundWinner])
                : PartyPhrases.RoundDrawn.In(Runtime, Number(match.Round));
        if (boardNote != null) boardNote.Value = PartyPhrases.FirstTo.In(Runtime, Number(match.RoundsToWin));
        FillRows(match, boardRows);
    }

    // The rows in place order, each in its seat's colour.
    private void FillRows(PartyMatch match, Text[] rows)
    {
        var places = match.Places();
        for (var seat = 0; seat < places.Length; seat++)
        {
            var row = rows[places[seat] - 1];
            row.Value = Ranked(places[seat], match.Names[seat]) + "     " + Standing(match, seat);
            row.Color = PartySetup.Colours[seat];
        }
    }

    /// <summary>Puts a marker at the edge for each human <paramref name="view"/> leaves out; the
    /// camera calls it once it has moved, so the markers match the frame drawn.</summary>
    public void PlaceMarkers(PartyCamera view)
    {
        fighters ??= Runtime.Scene.Track<Controll>();
        for (var seat = 0; seat < markers.Length; seat++) Place(seat, null);
        if (party == null || party.Phase != PartyPhase.Round) return;
        var items = fighters.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c.seat < 0 || c.seat >= markers.Length || !c.IsAlive || c.IsDestroying) continue;
            var p = c.Transform.Position;
            if (view.InView(p)) continue;
            // Toward the human from the middle of the clear part of the view, held at its edge.
            var at = new Vector2((p.X - view.Centre.X) / view.HalfWidth * Canvas.ReferenceWidth / 2, (p.Z - view.Centre.Z) / view.HalfDepth * Canvas.ReferenceHeight / 2);
            var d = at - MarkerMiddle;
            var k = MathF.Min(MarkerReach.X / MathF.Max(MathF.Abs(d.X), 1e-3f), MarkerReach.Y / MathF.Max(MathF.Abs(d.Y), 1e-3f));
            Place(c.seat, MarkerMiddle + d * MathF.Min(k, 1f));
        }
    }

    private void Place(int seat, Vector2? at)
    {
        var marker = markers[seat].GameObject;
        if (at is { } p) marker.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        if (marker.ActiveSelf != at.HasValue) marker.SetActive(at.HasValue);
    }

    private void Rain()
    {
        if (confetti == null) return;
        clock += Runtime.Time.UnscaledDeltaTime;
        var flakes = confetti.Children;
        for (var i = 0; i < flakes.Count; i++)
        {
            var speed = 160f + i % 5 * 45f;
            var x = (i * 211 % 1240) - 620f + 30f * MathF.Sin(clock * 2f + i);
            var y = 400f - (clock * speed + i * 53) % 860f;
            flakes[i].LocalPosition = new Vector3(x, y, 0f);
        }
    }
}
