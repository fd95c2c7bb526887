/*
 * Draws the accessibility page of the settings screen and saves each change as it is made.
 * ComfortFrame runs once a frame while the page is up: it reads every setting afresh, turns it
 * into a whole-number step, draws its row and writes back only if an arrow was used. The rows are
 * placed by moving a position down with Next, so their order in the code is their order on screen.
 */
using System.Numerics;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Config;
using Skarvel.Game;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Menus;

// The second page of the settings screen: how hard the bots play and what makes the game easier
// on the eyes, hands and stomach.
public sealed partial class SettingsScreen
{
    private enum Page { Main, Comfort }

    private Page _page = Page.Main;

    /// <summary>Shows the accessibility page (the first-launch offer and tests open it directly).</summary>
    public void OpenComfortPage() => _page = Page.Comfort;

    public static Phrase LevelName(string level) => level switch
    {
        "easy" => MenuWords.Easy,
        "hard" => MenuWords.Hard,
        _ => MenuWords.Normal,
    };

    /// <summary>
    /// The result is always false: leaving this page leads to the settings' first page, while a
    /// true from Frame is what makes PauseMenu leave the settings.
    /// </summary>
    private bool ComfortFrame(MenuUi ui, IInputDevice device, Backend.UI.CanvasMapping map)
    {
        var oneColumn = BeginPage(ui, device, map, MenuWords.Accessibility, readNavigation: true);

        var left = new Vector2(oneColumn ? 0 : -310, Top);

        // A saved level that is not in the list gives -1, raised to 0 so that the first level is
        // shown.
        var level = Math.Max(0, IndexOf(BotSkill.Levels, Value(BotSkill.SettingKey)));
        var levelStep = ui.Stepper(MenuWords.Difficulty.In(Language), LevelName(BotSkill.Levels[level]).In(Language), Next(ref left), RowSize);
        if (levelStep != 0) Set(BotSkill.SettingKey, BotSkill.Levels[Cycle(level, levelStep, BotSkill.Levels.Count)]);
        ui.Label(MenuWords.DifficultyNextMatch.In(Language), Next(ref left), 22, Color.White.WithAlpha(0.7f));
        // Works in tenths to avoid float drift: 0.8 becomes 8 and shows as "80 %". Values outside
        // 0.7 to 1 are clamped.
        var speed = Math.Clamp((int)MathF.Round(Number(SettingCatalog.GameSpeedKey) * 10), 7, 10);
        var speedStep = ui.Stepper(MenuWords.GameSpeed.In(Language), Percent(speed * 10), Next(ref left), RowSize);
        // Cycle counts from 0 over the four speeds, so 7 is taken off before and added after. The
        // invariant culture keeps the decimal point in the saved text.
        if (speedStep != 0) Set(SettingCatalog.GameSpeedKey, ((7 + Cycle(speed - 7, speedStep, 4)) / 10f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
        Toggle(ui, MenuWords.ReducedMotion, PlayerSettings.ReducedMotion, Next(ref left));
        Toggle(ui, MenuWords.HoldToMove, SettingCatalog.HoldToMoveKey, Next(ref left));
        Toggle(ui, MenuWords.ColourBlindMarks, PlayerSettings.ColourBlind, Next(ref left));

        // In one column the second group goes on below the first, so this must come after the left
        // rows have moved the position down.
        var right = oneColumn ? left - new Vector2(0, 12) : new Vector2(310, Top);
        Toggle(ui, MenuWords.NameLabels, PlayerSettings.NamesShown, Next(ref right));
        var size = Math.Clamp((int)MathF.Round(Number(PlayerSettings.NamesSize) * 4), 2, 8);
        var sizeStep = ui.Stepper(MenuWords.NameSize.In(Language), Percent(size * 25), Next(ref right), RowSize);
        // Quarters need two decimals: 5 is saved as "1.25", which "0.#" would round.
        if (sizeStep != 0) Set(PlayerSettings.NamesSize, ((2 + Cycle(size - 2, sizeStep, 7)) / 4f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        // 5 to 50 % in steps of 5, and 50 to 200 % of the usual drag in steps of 25.
        var dead = Math.Clamp((int)MathF.Round(Number(SettingCatalog.DeadZoneKey) * 20), 1, 10);
        var deadStep = ui.Stepper(MenuWords.DeadZone.In(Language), Percent(dead * 5), Next(ref right), RowSize);
        // Twentieths: 0.15 is step 3, shown as "15 %" and saved as "0.15".
        if (deadStep != 0) Set(SettingCatalog.DeadZoneKey, ((1 + Cycle(dead - 1, deadStep, 10)) / 20f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        var range = Math.Clamp((int)MathF.Round(Number(SettingCatalog.JoystickRangeKey) * 4), 2, 8);
        var rangeStep = ui.Stepper(MenuWords.DragRange.In(Language), Percent(range * 25), Next(ref right), RowSize);
        if (rangeStep != 0) Set(SettingCatalog.JoystickRangeKey, ((2 + Cycle(range - 2, rangeStep, 7)) / 4f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        // 100 to 150 % in steps of 10.
        var scale = Math.Clamp((int)MathF.Round(Number(SettingCatalog.UiScaleKey) * 10), 10, 15);
        var scaleStep = ui.Stepper(MenuWords.UiScale.In(Language), Percent(scale * 10), Next(ref right), RowSize);
        if (scaleStep != 0) Set(SettingCatalog.UiScaleKey, ((10 + Cycle(scale - 10, scaleStep, 6)) / 10f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));

        var backAt = oneColumn ? Next(ref right) : new Vector2(0, -318);
        var back = ui.Button(MenuWords.Back.In(Language), backAt, new Vector2(260, 56), Color.Hex(0x38C172));
        // The button is 56 high, so 28 below its centre is the page's lower edge.
        EndPage(ui, backAt.Y - 28);
        if (back || ui.Nav.Back) _page = Page.Main;
        return false;
    }

    private void Toggle(MenuUi ui, Phrase name, string key, Vector2 at)
    {
        // With two states both arrows do the same, so any step flips the flag.
        if (ui.Stepper(name.In(Language), (Flag(key) ? MenuWords.On : MenuWords.Off).In(Language), at, RowSize) != 0) SetFlag(key, !Flag(key));
    }

    // Made once: a stepper's value must not allocate a string every frame.
    private static readonly string[] Percents = Enumerable.Range(0, 201).Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %").ToArray();

    /// <summary>
    /// The clamp keeps the index inside the 201 prepared texts.
    /// </summary>
    private static string Percent(int p) => Percents[Math.Clamp(p, 0, 200)];

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }
}
