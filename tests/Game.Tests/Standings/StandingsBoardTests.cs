/*
 * Checks how the match controller fills the twelve end-screen rows as fighters fall, and what a
 * fall does to the gold, the kill labels, the tutorial and the report. Each test builds a Board
 * and calls KnockOut in the order of falling, so a fighter's place follows from how many fell
 * before. The last one standing is placed with SetPlayerPlace alone, since no count-down follows.
 */
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Standings;

public class StandingsBoardTests
{
    [Fact]
    public void Rows_wait_out_of_view_along_their_own_right_axis()
    {
        var board = new Board(fighters: 2);
        for (var n = 1; n <= 12; n++) Assert.False(board.InView(n));
        Assert.Equal(board.RowHome[4] + new Vector3(99999f, 0f, 0f), board.Row(4).Transform.Position);

        var rt = board.Runtime;
        var tilted = rt.CreateObject("tilted");
        // A quarter turn about z puts the object's right axis on the world's y axis, so a shift
        // along world x would fail here.
        tilted.Transform.Rotation = EulerMath.FromEuler(new Vector3(0f, 0f, 90f));
        var right = tilted.Transform.Right;
        var row = tilted.AddComponent<placePlaneMenu>();
        rt.Step(0.02f);
        // The tolerance allows for float rounding; near 99999 neighbouring floats are about 0.008
        // apart.
        Assert.True(Vector3.Distance(right * 99999f, tilted.Transform.Position) < 0.1f);
        // Setting the text also brings the row back to where it stood, here the origin.
        row.SetPlayerText(3, "x", 0, true);
        Assert.True(tilted.Transform.Position.Length() < 0.1f);
    }

    [Fact]
    public void Twenty_fighters_show_places_12_to_1_and_hide_the_first_eight_to_fall()
    {
        var board = new Board(fighters: 20);
        var bots = new List<GameObject>();
        // Kills cycle through 0, 1 and 2, so neighbouring rows differ and a mixed-up row is
        // noticed.
        for (var i = 0; i < 19; i++) bots.Add(board.Fighter("Bot" + i, bot: true, kills: i % 3));
        var hero = board.Fighter("Hero", bot: false, kills: 4, bestRun: 2);

        for (var i = 0; i < 8; i++)
        {
            board.KnockOut(bots[i]);
            Assert.Equal($"{19 - i}/20", board.Label("t_countPlayers"));
        }
        // The eight fallen hold places 20 to 13, and none of those has a row.
        for (var n = 1; n <= 12; n++) Assert.Null(board.Shown(n));

        // Bot8 falls at 12 and Bot18 at 2, which leaves a count of 1 for the hero.
        for (var i = 8; i < 19; i++) board.KnockOut(bots[i]);
        Assert.Equal("1/20", board.Label("t_countPlayers"));
        // The survivor is placed at the end without a count-down.
        board.Match.SetPlayerPlace(hero, false);

        for (var n = 2; n <= 12; n++)
        {
            // Bot i falls at place 20 - i, so row 5 shows Bot15 with 15 % 3 = 0 kills.
            var i = 20 - n;
            Assert.Equal((n.ToString(), "Bot" + i, (i % 3).ToString(), false), board.Shown(n));
        }
        Assert.Equal(("1", "Hero", "4", true), board.Shown(1));
        Assert.Equal(Board.RowColour, board.Row(5).GetComponent<Skarvel.Engine.UI.Image>()!.Color);
        // Stays 0 because the hero's place has a row of its own.
        Assert.Equal(0, board.Match.place12busy);
    }

    [Fact]
    public void A_hero_falling_at_15_takes_row_12_and_keeps_the_later_bots_off_the_board()
    {
        var board = new Board(fighters: 20);
        var bots = new List<GameObject>();
        for (var i = 0; i < 19; i++) bots.Add(board.Fighter("Bot" + i, bot: true));
        var hero = board.Fighter("Hero", bot: false, kills: 1, bestRun: 1);

        for (var i = 0; i < 5; i++) board.KnockOut(bots[i]); // places 20 to 16
        board.KnockOut(hero);                                 // place 15
        // Place 15 has no row, so the hero borrows row 12, which still shows his true place, and
        // the flag marks that row as taken.
        Assert.Equal(1, board.Match.place12busy);
        Assert.Equal(("15", "Hero", "1", true), board.Shown(12));

        // Bot7 falls at 12 and would normally fill row 12; the hero must keep it, and the bot is
        // shown nowhere.
        for (var i = 5; i < 8; i++) board.KnockOut(bots[i]);  // places 14 to 12
        Assert.Equal(("15", "Hero", "1", true), board.Shown(12));
        for (var n = 1; n <= 11; n++) Assert.Null(board.Shown(n));

        for (var i = 8; i < 18; i++) board.KnockOut(bots[i]); // places 11 to 2
        board.Match.SetPlayerPlace(bots[18], true);           // the winner
        // The hero's fall used up one place, so from then on bot i falls at 19 - i: Bot8 at 11,
        // Bot17 at 2 and Bot18 wins.
        for (var n = 1; n <= 11; n++)
            Assert.Equal((n.ToString(), "Bot" + (19 - n), "0", false), board.Shown(n));
        Assert.Equal(("15", "Hero", "1", true), board.Shown(12));
    }

    [Fact]
    public void A_hero_falling_at_12_takes_row_12_in_turn()
    {
        // With 14 fighters, a falls at 14, b at 13 and the hero at 12. That place is row 12's own,
        // so the flag is not raised and the next fall goes to row 11 as usual.
        var board = new Board(fighters: 14);
        board.KnockOut(board.Fighter("a", bot: true));
        board.KnockOut(board.Fighter("b", bot: true));
        board.KnockOut(board.Fighter("Hero", bot: false));
        Assert.Equal(0, board.Match.place12busy);
        Assert.Equal(("12", "Hero", "0", true), board.Shown(12));
        board.KnockOut(board.Fighter("c", bot: true));
        Assert.Equal(("11", "c", "0", false), board.Shown(11));
    }

    [Theory]
    // roster, still in when the hero falls, kills, best run, gold
    [InlineData(13, 1, 5, 3, 305)]
    [InlineData(13, 9, 2, 2, 160)]
    [InlineData(40, 35, 0, 0, 100)]
    [InlineData(2, 2, 0, 0, 50)]
    public void The_heros_gold_follows_his_place_kills_and_best_run(int roster, int inMatch, int kills, int bestRun, int gold)
    {
        // The count still in the match is the hero's place, as nobody falls before him. The roster
        // is overwritten afterwards because Board starts both counts at the same number.
        var board = new Board(fighters: inMatch);
        board.Match.countPlayersMax = roster;
        var hero = board.Fighter("Hero", bot: false, kills: kills, bestRun: bestRun);
        board.Match.SetPlayerPlace(hero, false);
        Assert.Equal(gold, board.Match.goldEarn);
        Assert.Equal(kills, board.Match.killCount);
        Assert.Equal(kills.ToString(), board.Label("t_killsMax"));
        Assert.Equal(bestRun.ToString(), board.Label("t_killsRow"));
    }

    [Fact]
    public void A_fallen_bot_freezes_and_leaves_the_gold_and_the_kill_labels_alone()
    {
        var board = new Board(fighters: 5);
        // An arbitrary non-zero amount, so that both a reset and an addition would be noticed.
        board.Match.goldEarn = 123;
        var bot = board.Fighter("Bot", bot: true, kills: 3, bestRun: 3);
        var model = board.Runtime.CreateObject("skin", bot.Transform).AddComponent<Skarvel.Engine.Rendering.Animator>();
        // The controller reaches the animator through the fighter's skin, so the link must be set
        // before the knock-out.
        bot.GetComponent<Controll>()!.skin = model.GameObject;
        board.KnockOut(bot);
        // Frozen in its last pose.
        Assert.False(model.Enabled);
        Assert.Equal(123, board.Match.goldEarn);
        Assert.Equal(0, board.Match.killCount);
        Assert.Equal("", board.Label("t_killsMax"));
    }

    [Fact]
    public void In_the_tutorial_the_opponents_fall_brings_the_farewell()
    {
        var board = new Board(fighters: 2);
        var rt = board.Runtime;
        board.Match.tutorial = true;
        // The farewell is checked from stage 4: the fall must move it on to 5, remove tutor2 and
        // bring tutor3 down from y 9999 to 85.
        board.Match.tutorStage = 4;
        rt.CreateObject("tutor2");
        var farewell = rt.CreateObject("tutor3");
        farewell.Transform.LocalPosition = new Vector3(0f, 9999f, 0f);

        board.KnockOut(board.Fighter("Enemy", bot: true));
        // Removal of an object may wait for the end of a frame, so one is run before looking.
        rt.Step(0.02f);

        Assert.Null(rt.Scene.Find("tutor2"));
        Assert.Equal(new Vector3(0f, 85f, 0f), farewell.Transform.LocalPosition);
        Assert.Equal(5, board.Match.tutorStage);
        Assert.Equal(("2", "Enemy", "0", false), board.Shown(2));
    }

    [Fact]
    public void The_report_lists_the_filled_rows_by_row()
    {
        // Bot0 and Bot1 fall at 14 and 13 and get no row; Bot2 takes row 12 and the hero row 11.
        // The report must leave out the ten empty rows and go by row number, not by order of
        // falling.
        var board = new Board(fighters: 14);
        for (var i = 0; i < 3; i++) board.KnockOut(board.Fighter("Bot" + i, bot: true));
        board.KnockOut(board.Fighter("Hero", bot: false, kills: 2));

        var report = new Dictionary<string, object?>();
        GameReport.Fill(board.Runtime, report);
        var rows = Assert.IsType<List<Dictionary<string, object?>>>(report["standings"]);
        Assert.Equal(2, rows.Count);
        Assert.Equal(new Dictionary<string, object?> { ["row"] = 11, ["place"] = 11, ["name"] = "Hero", ["kills"] = 2, ["hero"] = true }, rows[0]);
        Assert.Equal(new Dictionary<string, object?> { ["row"] = 12, ["place"] = 12, ["name"] = "Bot2", ["kills"] = 0, ["hero"] = false }, rows[1]);
    }
}
