/*
 * Shows the stored gold and player level once at start, and disables the buttons of stages above
 * that level. PlaceholderMenu.Build fills the label and the button list, which must happen before
 * OnStart reads them. Stage presses all go through Open.
 */
using System.Globalization;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>The placeholder menu's buttons: a stage opens when the player level reaches it.</summary>
public sealed class MenuPlaceholder : Component
{
    /// <summary>
    /// Build makes one button per stage and binds it by method name, so raising this to 5 also
    /// needs a ButtonStage5.
    /// </summary>
    public const int Stages = 4;
    private static readonly Color Locked = Color.Hex(0x90A4AE);

    public Text? gold;
    public List<Button> stageButtons = new();

    protected override void OnStart()
    {
        var store = Runtime.Store;
        var playerLevel = ProgressKeys.PlayerLevel(store.GetInt(ProgressKeys.Level));
        if (gold != null)
            gold.Value = "Gold " + store.GetInt(ProgressKeys.Gold).ToString(CultureInfo.InvariantCulture)
                + "   Level " + playerLevel.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < stageButtons.Count; i++)
        {
            // Index 0 is stage 1, so level 2 opens indexes 0 and 1.
            var open = i + 1 <= playerLevel;
            stageButtons[i].Interactable = open;
            var face = stageButtons[i].GetComponent<Image>();
            if (!open && face != null) face.Color = Locked;
        }
    }

    public void ButtonTutorial() => Runtime.LoadScene("tutorial");
    public void ButtonSettings() => Runtime.SystemScreens.OpenSettings();
    public void ButtonStage1() => Open(1);
    public void ButtonStage2() => Open(2);
    public void ButtonStage3() => Open(3);
    public void ButtonStage4() => Open(4);

    private void Open(int stage)
    {
        // Reads the level afresh, so a locked stage stays shut however Open is reached.
        if (stage > ProgressKeys.PlayerLevel(Runtime.Store.GetInt(ProgressKeys.Level))) return;
        Runtime.LoadScene(stage.ToString(CultureInfo.InvariantCulture));
    }
}
