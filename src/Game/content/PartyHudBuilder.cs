using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using static Skarvel.Game.UiKit;

namespace Skarvel.Game;

/// <summary>The party's canvas, made once on the kept party object: the strip of players along the
/// bottom edge, the edge markers of humans out of view, the scoreboard between rounds and the
/// winner screen with its confetti and buttons.</summary>
internal static class PartyHudBuilder
{
    public const string Scoreboard = "partyScoreboard";
    public const string WinnerScreen = "partyWinner";
    public const string PlayAgainButton = "b_partyAgain";
    public const string BackButton = "b_partyMenu";

    private static readonly Color Ink = Color.Hex(0x1B1B2F);
    private static readonly Color[] Confetti = [Color.Hex(0xFFD23F), Color.Hex(0xEE4266), Color.Hex(0x3BCEAC), Color.Hex(0x540D6E), Color.White];

    public static string Slot(string what, int seat) => what + (seat + 1).ToString(CultureInfo.InvariantCulture);

    // Long on purpose: the party's screen is authored top to bottom as it shows (the strip of
    // cards, the edge markers, the scoreboard, the winner screen), each part under its own comment.
    public static PartyHud Build(Runtime rt, PartyMatch party)
    {
        var holder = party.GameObject;
        holder.AddComponent<Engine.UI.Canvas>().SortingOrder = 5;
        var hud = holder.AddComponent<PartyHud>();
        hud.party = party;
        var c = holder.Transform;
        var n = party.Players;
        hud.panels = new Image[n];
        hud.names = new Text[n];
        hud.lines = new Text[n];
        hud.markers = new Image[n];

        // The strip: one card per seat along the bottom edge, in seat order.
        // The cards keep clear of the bottom right corner, the window's pause button and its badge
        // (grown by the UI scale): narrower if need be, off centre to the left, and grown no nearer.
        const float gap = 14f, corner = 290f, reach = Engine.UI.Canvas.ReferenceWidth / 2 - corner;
        var width = MathF.Min(290f, (Engine.UI.Canvas.ReferenceWidth / 2 - 20f + reach - gap * (n - 1)) / n);
        var half = (n * (width + gap) - gap) / 2;
        var shift = MathF.Min(0f, reach - half);
        var strip = Node(rt, c, PartyHud.StripName, shift, -Engine.UI.Canvas.ReferenceHeight / 2 + 44);
        strip.AddComponent<Anchor>().Edge = Anchor.Bottom;
        strip.AddComponent<UiScaling>().Room = new System.Numerics.Vector2(2 * (MathF.Abs(shift) + half + corner), 400);
        for (var seat = 0; seat < n; seat++)
        {
            var x = (seat - (n - 1) * 0.5f) * (width + gap);
            var colour = PartySetup.Colours[seat];
            hud.panels[seat] = Panel(rt, strip.Transform, new PanelDef(Slot("partyCard", seat), new(width, 72), Ink.WithAlpha(0.82f)) { At = new(x, 0), Border = 4 });
            Panel(rt, hud.panels[seat].Transform, new PanelDef(Slot("partyColour", seat), new(12, 56), colour) { At = new(-width / 2 + 16, 0), Shape = ImageShape.Rectangle });
            hud.names[seat] = Label(rt, hud.panels[seat].Transform, new LabelDef(Slot("t_partyName", seat), party.Names[seat]) { At = new(12, 16), FontSize = 26, Color = colour, Size = new(width - 40, 32) });
            hud.lines[seat] = Label(rt, hud.panels[seat].Transform, new LabelDef(Slot("t_partyLine", seat), "") { At = new(12, -17), FontSize = 21, Size = new(width - 40, 28), Bold = false });
        }

        // Markers for humans beyond the widest view; placed at the edge as they are needed.
        for (var seat = 0; seat < n; seat++)
        {
            var marker = Panel(rt, c, new PanelDef(Slot("partyEdge", seat), new(46, 46), PartySetup.Colours[seat]) { Shape = ImageShape.Circle, Border = 4 });
            Label(rt, marker.Transform, new LabelDef(Slot("t_partyEdge", seat), (seat + 1).ToString(CultureInfo.InvariantCulture)) { FontSize = 28, Size = new(46, 46) });
            marker.GameObject.SetActive(false);
            hud.markers[seat] = marker;
        }

        // The scoreboard between rounds.
        var board = Panel(rt, c, new PanelDef(Scoreboard, new(700, 150 + 56 * n), Ink.WithAlpha(0.9f)) { Border = 6 });
        hud.scoreboard = board.GameObject;
        board.GameObject.AddComponent<UiScaling>().Room = new System.Numerics.Vector2(740, 190 + 56 * n);
        hud.boardTitle = Label(rt, board.Transform, new LabelDef("t_partyRound", "") { At = new(0, 40 + 28 * n), FontSize = 38, Color = Color.Hex(0xFFD23F), Size = new(660, 50) });
        hud.boardNote = Label(rt, board.Transform, new LabelDef("t_partyFirstTo", "") { At = new(0, 2 + 28 * n), FontSize = 22, Size = new(660, 30), Bold = false });
        hud.boardRows = Rows(rt, board.Transform, party, "t_partyBoardRow", 28 * n - 44);
        board.GameObject.SetActive(false);

        // The winner screen over everything, with confetti and the two ways on.
        var winner = Panel(rt, c, new PanelDef(WinnerScreen, new(2 * Engine.UI.Canvas.ReferenceWidth, 2 * Engine.UI.Canvas.ReferenceHeight), Ink.WithAlpha(0.93f)) { Shape = ImageShape.Rectangle });
        hud.winner = winner.GameObject;
        winner.GameObject.AddComponent<UiScaling>().Room = new System.Numerics.Vector2(1140, 700);
        hud.winnerTitle = Label(rt, winner.Transform, new LabelDef("t_partyWinner", "") { At = new(0, 220), FontSize = 64, Size = new(1100, 90) });
        hud.winnerRows = Rows(rt, winner.Transform, party, "t_partyWinnerRow", 120);
        var confetti = Node(rt, winner.Transform, "partyConfetti", 0, 0);
        hud.confetti = confetti.Transform;
        for (var i = 0; i < PartyHud.Flakes; i++)
            Panel(rt, confetti.Transform, new PanelDef("flake" + i.ToString(CultureInfo.InvariantCulture), new(12 + i % 3 * 4, 18 - i % 3 * 4), Confetti[i % Confetti.Length]) { At = new(0, 400), Shape = i % 2 == 0 ? ImageShape.Rectangle : ImageShape.Circle });
        Button(rt, winner.Transform, party, new ButtonDef(PlayAgainButton, nameof(PartyMatch.PlayAgain), "t_partyAgain", PartyPhrases.PlayAgain.English) { At = new(-190, -250), Size = new(330, 90), FontSize = 34, Face = Color.Hex(0x3BCEAC) })
            .GameObject.GetComponentInChildren<Text>()!.Tr(PartyPhrases.PlayAgain);
        Button(rt, winner.Transform, party, new ButtonDef(BackButton, nameof(PartyMatch.BackToMenu), "t_partyMenu", PartyPhrases.BackToMenu.English) { At = new(190, -250), Size = new(330, 90), FontSize = 34, Face = Color.Hex(0x4D5BCE) })
            .GameObject.GetComponentInChildren<Text>()!.Tr(PartyPhrases.BackToMenu);
        winner.GameObject.SetActive(false);
        return hud;
    }

    // One row per seat, filled in place order as the board is shown.
    private static Text[] Rows(Runtime rt, Transform parent, PartyMatch party, string name, float top)
    {
        var rows = new Text[party.Players];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = Label(rt, parent, new LabelDef(Slot(name, i), "") { At = new(0, top - 56 * i), FontSize = 32, Size = new(640, 48) });
        return rows;
    }
}
