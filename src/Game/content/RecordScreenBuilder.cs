/*
 * Builds the record screen's object tree in one pass and hands the parts that change later to its
 * RecordScreen component. Build makes the root and the component, then Stats fills the left half
 * and List the right half. Both add their labels and rows to lists on the component in creation
 * order, so a position in a list is the only link between a label and what it shows. Text is
 * created in English first and then given its phrase through Tr.
 */
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using static Skarvel.Game.UiKit;

namespace Skarvel.Game;

/// <summary>The RECORD screen of the main menu, parked out of view like the wardrobe screens.</summary>
internal static class RecordScreenBuilder
{
    private static readonly Color Ink = MenuBuilder.Ink;
    private static readonly Color Gold = MenuBuilder.Gold;
    private static readonly Color Orange = MenuBuilder.Orange;

    /// <summary>
    /// Centres of the two halves. The stats panel is 490 wide, so it spans -635 to -145.
    /// </summary>
    private const float StatsX = -390f;
    private const float ListX = 300f;
    /// <summary>
    /// Rows are 56 high, so a step of 62 leaves a gap of 6; columns stand 330 apart, which leaves
    /// 12 between rows 318 wide.
    /// </summary>
    private const float RowStep = 62f;
    private const float RowWidth = 318f;

    /// <summary>
    /// The icons must follow the order of Achievements.All, because Stats looks up weapon icons by
    /// achievement index; a list too short for such an index throws there.
    /// </summary>
    public static void Build(Runtime rt, Transform canvas, Menu menu, List<Texture> icons)
    {
        var obj = rt.CreateObject(RecordScreen.ObjectName, canvas);
        obj.Transform.LocalPosition = Menu.Hidden;
        var screen = obj.AddComponent<RecordScreen>();
        screen.icons = icons;
        // Everything below is parented here, so moving this one object moves the whole screen.
        var t = obj.Transform;

        Label(rt, t, new LabelDef("t_recordTitle", RecordPhrases.Title.English) { At = new(0, 312), FontSize = 60, Color = Gold, Size = new(520, 80) })
            .Tr(RecordPhrases.Title).Outline = 4f;
        Stats(rt, t, screen, icons);
        List(rt, t, screen);

        Button(rt, t, menu, new ButtonDef("b_recordBack", nameof(Menu.ButtonExit), "t_recordBack", RecordPhrases.Back.English) { At = new(-540, -300), Size = new(180, 72), Face = Orange, FontSize = 36 })
            .Tr(RecordPhrases.Back);
    }

    /// <summary>
    /// The order here is both the order on screen, top to bottom, and the order of the labels in
    /// screen.values. The stage rows share one phrase and differ only in the number put in for {0}.
    /// </summary>
    private static readonly (RecordScreen.Row Row, Phrase Name, string Arg)[] StatRows =
    [
        (RecordScreen.Row.Matches, RecordPhrases.Matches, ""),
        (RecordScreen.Row.Wins, RecordPhrases.Wins, ""),
        (RecordScreen.Row.Stage1, RecordPhrases.StageWins, "1"),
        (RecordScreen.Row.Stage2, RecordPhrases.StageWins, "2"),
        (RecordScreen.Row.Stage3, RecordPhrases.StageWins, "3"),
        (RecordScreen.Row.Stage4, RecordPhrases.StageWins, "4"),
        (RecordScreen.Row.TopThree, RecordPhrases.TopThree, ""),
        (RecordScreen.Row.KnockOuts, RecordPhrases.KnockOuts, ""),
        (RecordScreen.Row.ByWeapon, RecordPhrases.ByWeapon, ""),
        (RecordScreen.Row.BestRun, RecordPhrases.BestRun, ""),
        (RecordScreen.Row.ItemsTaken, RecordPhrases.ItemsTaken, ""),
        (RecordScreen.Row.TimePlayed, RecordPhrases.TimePlayed, ""),
        (RecordScreen.Row.LongestSurvival, RecordPhrases.LongestSurvival, ""),
        (RecordScreen.Row.GoldEarned, RecordPhrases.GoldEarned, ""),
        (RecordScreen.Row.GoldSpent, RecordPhrases.GoldSpent, ""),
        (RecordScreen.Row.BestStreak, RecordPhrases.BestStreak, ""),
    ];

    private static void Stats(Runtime rt, Transform t, RecordScreen screen, List<Texture> icons)
    {
        Panel(rt, t, new PanelDef("recordStats", new(490, 520), Ink.WithAlpha(0.4f)) { At = new(StatsX, 15) });
        // Sixteen rows run from 245 down to 245 - 15 * 30 = -205. The panel ends at -245, so a
        // seventeenth row at -235, 30 high, would stick out below it.
        const float top = 245f, step = 30f;
        for (var i = 0; i < StatRows.Length; i++)
        {
            var (row, name, arg) = StatRows[i];
            var y = top - i * step;
            // The caption box ends at x = -295, just where the value box begins.
            var caption = Label(rt, t, new LabelDef("t_recordName" + i, name.English.Replace("{0}", arg, StringComparison.Ordinal)) { At = new(StatsX - 70, y), FontSize = 19, Size = new(330, 30), Align = TextAlign.Left });
            if (arg.Length > 0) caption.Tr(name, arg);
            else caption.Tr(name);
            caption.Outline = 2f;
            caption.Bold = false;
            var value = Label(rt, t, new LabelDef("t_recordValue" + i, "0") { At = new(StatsX + 165, y), FontSize = 21, Color = Gold, Size = new(140, 30), Align = TextAlign.Right });
            // The ByWeapon row adds its label too, which keeps values index for index with
            // StatRows; its numbers go to weaponCounts instead, in weapon order.
            screen.values.Add(value);
            if (row != RecordScreen.Row.ByWeapon) continue;
            // The weapons go by their icons, which need no words.
            value.Value = "";
            for (var w = 0; w < RecordKeys.Weapons; w++)
            {
                var x = StatsX - 20 + w * 62;
                var icon = Panel(rt, t, new PanelDef("recordWeapon" + w, new(26, 26), Color.White) { At = new(x, y), Shape = ImageShape.Rectangle });
                icon.Texture = icons[WeaponAchievement(w)];
                screen.weaponCounts.Add(Label(rt, t, new LabelDef("t_recordWeapon" + w, "0") { At = new(x + 32, y), FontSize = 19, Color = Gold, Size = new(40, 30), Align = TextAlign.Left }));
            }
        }
    }

    /// <summary>The achievement whose icon stands for weapon <paramref name="w"/>: its knock-out count.</summary>
    private static int WeaponAchievement(int w)
    {
        // Relies on the weapon emblems following Knife in the enum without gaps and in weapon
        // order: weapon 2 takes the emblem two after Knife. The first achievement with that emblem
        // wins.
        var emblem = AchievementEmblem.Knife + w;
        for (var i = 0; i < Achievements.All.Length; i++)
            if (Achievements.All[i].Emblem == emblem) return i;
        // Stops the build when a weapon has no matching achievement, since no index could be
        // returned for its icon.
        throw new InvalidOperationException($"no achievement has the emblem {emblem}");
    }

    private static void List(Runtime rt, Transform t, RecordScreen screen)
    {
        screen.header = Label(rt, t, new LabelDef("t_recordAchievements", "ACHIEVEMENTS") { At = new(ListX, 262), FontSize = 30, Size = new(600, 40) });
        screen.header.Tr(RecordPhrases.AchievementsCount, "");
        const float top = 212f;
        for (var slot = 0; slot < RecordScreen.PageSize; slot++)
        {
            // Seven rows to a column: slot 9 falls in column 1, third row, at x = 465 and y = 212
            // - 2 * 62 = 88. A page of more than 14 would start a third column at x = 795.
            var column = slot / 7;
            var x = ListX - 165 + column * 330;
            var y = top - slot % 7 * RowStep;
            screen.rows.Add(Row(rt, t, slot, x, y));
        }
        var detail = Label(rt, t, new LabelDef("t_recordDetail", "") { At = new(ListX, -230), FontSize = 20, Size = new(660, 56) });
        detail.Bold = false;
        detail.Wrap = true;
        screen.detail = detail;

        Arrow(rt, t, screen, "b_recordPrev", ListX - 90, "<", nameof(RecordScreen.ButtonPreviousPage));
        Arrow(rt, t, screen, "b_recordNext", ListX + 90, ">", nameof(RecordScreen.ButtonNextPage));
        screen.pageLabel = Label(rt, t, new LabelDef("t_recordPage", "1 / 2") { At = new(ListX, -300), FontSize = 26, Size = new(120, 40) });
    }

    private static AchievementRow Row(Runtime rt, Transform t, int slot, float x, float y)
    {
        // The frame's object carries both the row component and the button, so a press anywhere on
        // the row reaches this row's own Press, found by name.
        var frame = Panel(rt, t, new PanelDef("achievement" + slot, new(RowWidth, 56), Ink.WithAlpha(0.45f)) { At = new(x, y) });
        var o = frame.GameObject;
        var row = o.AddComponent<AchievementRow>();
        row.slot = slot;
        row.frame = frame;
        var press = o.AddComponent<Button>();
        press.Size = new System.Numerics.Vector2(RowWidth, 56);
        press.Target = row;
        press.Method = nameof(AchievementRow.Press);
        var r = o.Transform;
        row.icon = Panel(rt, r, new PanelDef("achievementIcon" + slot, new(48, 48), Color.White) { At = new(-RowWidth / 2 + 30, 0), Shape = ImageShape.Rectangle });
        row.nameLabel = Label(rt, r, new LabelDef("t_achievementName" + slot, "") { At = new(32, 11), FontSize = 19, Size = new(240, 26), Align = TextAlign.Left });
        row.nameLabel.Outline = 2f;
        // The bar runs from -88 to 88 in the row's own coordinates, its left end in line with the
        // name above. Both numbers are kept on the row because the fill has to be measured against
        // them.
        row.barWidth = 176f;
        row.barLeft = -88f;
        Panel(rt, r, new PanelDef("achievementBar" + slot, new(row.barWidth, 10), Ink.WithAlpha(0.7f)) { At = new(row.barLeft + row.barWidth / 2, -13), Shape = ImageShape.Rectangle });
        // Starts with no width, centred on the bar's left end. Panels are placed by their centre,
        // so a fill of width w stays flush left only at x = barLeft + w / 2; half full is 88 wide
        // at x = -44.
        row.barFill = Panel(rt, r, new PanelDef("achievementFill" + slot, new(0, 10), Gold) { At = new(row.barLeft, -13), Shape = ImageShape.Rectangle });
        row.count = Label(rt, r, new LabelDef("t_achievementCount" + slot, "") { At = new(122, -13), FontSize = 15, Size = new(70, 20), Align = TextAlign.Right });
        row.count.Bold = false;
        row.count.Outline = 1.5f;
        return row;
    }

    /// <summary>
    /// The press goes to the record screen, unlike the back button's, which goes to the menu; the
    /// method must therefore be one of RecordScreen's.
    /// </summary>
    private static void Arrow(Runtime rt, Transform t, RecordScreen screen, string name, float x, string glyph, string method)
    {
        var b = Button(rt, t, screen, new ButtonDef(name, method, "t_" + name, glyph) { At = new(x, -300), Size = new(64, 64), Face = Orange, FontSize = 44 });
        b.GetComponent<Image>()!.Shape = ImageShape.Circle;
        b.GetComponent<Image>()!.Border = 3;
    }
}
