/*
 * Checks the main menu's record screen from the outside: each test opens a MenuRig, presses
 * buttons by object name and reads the labels that result. WithRecord writes a fixed record into
 * the store while the rig opens, so the expected texts can be worked out from those numbers. The
 * tests cover the figures and the way back to the menu, the progress lines, the paging and the
 * Arabic texts. The screen has to be opened with b_record before anything on it is read.
 */
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.MainMenu;

public class RecordScreenTests
{
    private static MenuRig WithRecord() => MenuRig.Open(r =>
    {
        var s = r.Store;
        s.SetInt(RecordKeys.Matches, 12);
        s.SetInt(RecordKeys.Wins, 4);
        s.SetInt(RecordKeys.Played(3), 7);
        s.SetInt(RecordKeys.Won(3), 2);
        s.SetInt(RecordKeys.Place(2), 5);
        s.SetInt(RecordKeys.KillsWith(2), 6);
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds, which the screen writes as 1:02:05.
        s.SetInt(RecordKeys.Seconds, 3725);
        s.SetInt(RecordKeys.GoldEarned, 12345);
        // The screen adds up what was taken over the item kinds: 3 here and 4 below give the 7
        // expected in ItemsTaken.
        s.SetInt(RecordKeys.Taken(1), 3);
        s.SetInt(RecordKeys.Taken(5), 4);
    });

    /// <summary>
    /// The number behind the enum value is the label's suffix, so reordering Row without renaming
    /// the labels would read the wrong line.
    /// </summary>
    private static string Value(MenuRig rig, RecordScreen.Row row) => rig.Label("t_recordValue" + (int)row);

    [Fact]
    public void The_record_button_brings_the_figures_and_the_back_button_returns_to_the_menu()
    {
        using var rig = WithRecord();
        rig.Press("b_record");
        Assert.Equal(Menu.Shown, rig.Find(RecordScreen.ObjectName).Transform.LocalPosition);
        Assert.NotEqual(Menu.Shown, rig.Find("mainScreen").Transform.LocalPosition);
        Assert.Equal("12", Value(rig, RecordScreen.Row.Matches));
        Assert.Equal("2 / 7", Value(rig, RecordScreen.Row.Stage3));
        // Only second place was stored; places without an entry count as 0.
        Assert.Equal("0 / 5 / 0", Value(rig, RecordScreen.Row.TopThree));
        Assert.Equal("6", rig.Label("t_recordWeapon2"));
        Assert.Equal("7", Value(rig, RecordScreen.Row.ItemsTaken));
        Assert.Equal("1:02:05", Value(rig, RecordScreen.Row.TimePlayed));
        Assert.Equal("12,345", Value(rig, RecordScreen.Row.GoldEarned));
        // First steps, Regular (10 matches), First win, Dedicated (an hour) and Treasurer came with the record.
        Assert.Equal("ACHIEVEMENTS 5 / " + Achievements.All.Length, rig.Label("t_recordAchievements"));

        rig.Press("b_recordBack");
        Assert.Equal(Menu.Shown, rig.Find("mainScreen").Transform.LocalPosition);
        Assert.Equal(Menu.Hidden, rig.Find(RecordScreen.ObjectName).Transform.LocalPosition);
    }

    [Fact]
    public void A_line_shows_its_progress_as_a_bar_and_a_count_and_a_press_tells_what_it_asks()
    {
        using var rig = WithRecord();
        rig.Press("b_record");
        // Veteran: 12 of 50 matches.
        var veteran = Achievements.All.IndexOf(Achievements.All.Single(a => a.Id == "Matches50"));
        // The index in All doubles as the slot number here, which holds only for achievements on
        // the first page.
        var row = rig.Find("achievement" + veteran).GetComponent<AchievementRow>()!;
        Assert.Equal("Veteran", row.nameLabel!.Value);
        Assert.Equal("12/50", row.count!.Value);
        Assert.Equal(row.barWidth * 12 / 50, row.barFill!.Size.X, 3);

        rig.Tap(row.GameObject);
        Assert.Equal("Veteran: Finish 50 matches", rig.Label("t_recordDetail"));

        var legend = Achievements.All.IndexOf(Achievements.All.Single(a => a.Id == "Matches200"));
        rig.Find("achievement" + legend).GetComponent<AchievementRow>()!.Press();
        Assert.Equal("Arena legend: Finish 200 matches\nReward: the ROYAL hat dye", rig.Label("t_recordDetail"));
    }

    [Fact]
    public void The_pages_go_round_and_the_last_one_hides_the_lines_it_does_not_need()
    {
        using var rig = WithRecord();
        rig.Press("b_record");
        Assert.Equal("1 / " + RecordScreen.Pages, rig.Label("t_recordPage"));
        rig.Press("b_recordNext");
        Assert.Equal("2 / " + RecordScreen.Pages, rig.Label("t_recordPage"));
        Assert.Equal(Achievements.All[RecordScreen.PageSize].Name.English, rig.Label("t_achievementName0"));
        // Counts the lines of the last page. One press has led to the second page, so the check
        // relies on there being two: 16 entries at 10 a page would leave 16 - 1 * 10 = 6.
        var used = Achievements.All.Length - (RecordScreen.Pages - 1) * RecordScreen.PageSize;
        for (var slot = 0; slot < RecordScreen.PageSize; slot++)
            Assert.Equal(slot < used, rig.Rt.Scene.Find("achievement" + slot) != null);
        rig.Press("b_recordPrev");
        // The first press leads back to page one, the second goes round to the last. The field
        // counts from zero, the label from one.
        rig.Press("b_recordPrev");
        Assert.Equal(RecordScreen.Pages - 1, rig.Find(RecordScreen.ObjectName).GetComponent<RecordScreen>()!.page);
    }

    [Fact]
    public void In_arabic_the_screen_reads_in_arabic()
    {
        using var rig = MenuRig.Open(language: "ar");
        rig.Press("b_record");
        Assert.Equal("السجل", rig.Label("t_recordTitle"));
        Assert.Equal("المباريات", rig.Label("t_recordName0"));
        Assert.Equal("المرحلة 3: فوز / لعب", rig.Label("t_recordName4"));
        Assert.Equal("الخطوات الأولى", rig.Label("t_achievementName0"));
    }
}
