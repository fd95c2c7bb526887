using System.Globalization;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// The RECORD screen on "recordScreen": the lifetime figures on the left, the achievements on the
/// right in pages of <see cref="PageSize"/> lines with their progress, and under them what the
/// pressed one asks. It is filled from the saved progress each time it is opened.
/// </summary>
public sealed class RecordScreen : Component
{
    public const string ObjectName = "recordScreen";
    public const int PageSize = 14;

    /// <summary>The value labels, in the order of <see cref="Row"/>.</summary>
    public List<Text> values = new();
    /// <summary>The knock-outs by weapon, in weapon order.</summary>
    public List<Text> weaponCounts = new();
    public List<AchievementRow> rows = new();
    public List<Texture> icons = new();
    public Text? header;
    public Text? detail;
    public Text? pageLabel;

    [NonSerialized] public int page;

    public static int Pages => (Achievements.All.Length + PageSize - 1) / PageSize;

    /// <summary>The figures the left column lists, top to bottom; the weapon row is filled apart.</summary>
    public enum Row
    {
        Matches, Wins, Stage1, Stage2, Stage3, Stage4, TopThree, KnockOuts, ByWeapon, BestRun, ItemsTaken,
        TimePlayed, LongestSurvival, GoldEarned, GoldSpent, BestStreak,
    }

    public void Refresh()
    {
        var s = Runtime.Store;
        Set(Row.Matches, NumberText.Of(s.GetInt(RecordKeys.Matches)));
        Set(Row.Wins, NumberText.Of(s.GetInt(RecordKeys.Wins)));
        for (var stage = 1; stage <= RecordKeys.Stages; stage++)
            Set(Row.Stage1 + stage - 1, NumberText.Of(s.GetInt(RecordKeys.Won(stage))) + " / " + NumberText.Of(s.GetInt(RecordKeys.Played(stage))));
        Set(Row.TopThree, NumberText.Of(s.GetInt(RecordKeys.Place(1))) + " / " + NumberText.Of(s.GetInt(RecordKeys.Place(2))) + " / " + NumberText.Of(s.GetInt(RecordKeys.Place(3))));
        Set(Row.KnockOuts, NumberText.Of(s.GetInt(RecordKeys.Kills)));
        for (var w = 0; w < weaponCounts.Count && w < RecordKeys.Weapons; w++) weaponCounts[w].Value = NumberText.Of(s.GetInt(RecordKeys.KillsWith(w)));
        Set(Row.BestRun, NumberText.Of(s.GetInt(RecordKeys.BestRun)));
        var items = 0;
        for (var i = 0; i < RecordKeys.Items; i++) items = ProgressMath.Add(items, s.GetInt(RecordKeys.Taken(i)));
        Set(Row.ItemsTaken, NumberText.Of(items));
        Set(Row.TimePlayed, Clock(s.GetInt(RecordKeys.Seconds)));
        Set(Row.LongestSurvival, Clock(s.GetInt(RecordKeys.LongestSurvival)));
        Set(Row.GoldEarned, Grouped(s.GetInt(RecordKeys.GoldEarned)));
        Set(Row.GoldSpent, Grouped(s.GetInt(RecordKeys.GoldSpent)));
        Set(Row.BestStreak, NumberText.Of(s.GetInt(RecordKeys.BestWinStreak)));
        if (header != null)
            header.Value = RecordPhrases.AchievementsCount.In(Runtime, Achievements.EarnedCount(s).ToString(CultureInfo.InvariantCulture) + " / " + Achievements.All.Length.ToString(CultureInfo.InvariantCulture));
        ShowPage(page);
    }

    public void ButtonNextPage() => ShowPage((page + 1) % Pages);

    public void ButtonPreviousPage() => ShowPage((page + Pages - 1) % Pages);

    public void ShowPage(int n)
    {
        page = Math.Clamp(n, 0, Pages - 1);
        var s = Runtime.Store;
        for (var slot = 0; slot < rows.Count; slot++)
        {
            var i = page * PageSize + slot;
            var a = i < Achievements.All.Length ? Achievements.All[i] : null;
            rows[slot].Show(a, a != null && i < icons.Count ? icons[i] : null, a?.Shown(s) ?? 0, a?.Earned(s) ?? false);
        }
        if (pageLabel != null) pageLabel.Value = NumberText.Of(page + 1) + " / " + NumberText.Of(Pages);
        Select(0);
    }

    /// <summary>Shows what the line at <paramref name="slot"/> of this page asks, and its reward.</summary>
    public void Select(int slot)
    {
        var i = page * PageSize + slot;
        if (detail == null || i < 0 || i >= Achievements.All.Length) return;
        var a = Achievements.All[i];
        var line = a.Name.In(Runtime) + ": " + a.Task.In(Runtime, NumberText.Of(a.Target));
        if (a.Earned(Runtime.Store)) line += " (" + RecordPhrases.EarnedMark.In(Runtime) + ")";
        if (a.Reward != null) line += "\n" + RecordPhrases.Reward.In(Runtime, a.Reward.Name.In(Runtime));
        detail.Value = line;
    }

    private void Set(Row row, string value)
    {
        var i = (int)row;
        if (i < values.Count) values[i].Value = value;
    }

    /// <summary>Seconds as "h:mm:ss", or "m:ss" under an hour.</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        var h = seconds / 3600;
        var m = seconds / 60 % 60;
        var sec = seconds % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{sec:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{sec:00}");
    }

    private static string Grouped(int n) => n.ToString("#,0", CultureInfo.InvariantCulture);
}
