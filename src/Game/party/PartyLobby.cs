using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// The party's join screen on "PartyLobby". Each person presses their own device's join button and
/// takes the next seat, so seats go in join order; a seat's back button frees it and the seats
/// after it move up. A seat picks its skin and hat among those the saved progress has unlocked and
/// may be renamed under the nickname's rules, with the keyboard or, from a pad, the on-screen keys. The stage (an unlocked one) and the round wins are
/// shared. With two or more seated, a seated player's join button, or START, begins the party.
/// </summary>
public sealed class PartyLobby : Component
{
    public const string ObjectName = "PartyLobby";

    /// <summary>Each seat's device in join order; empty strings past the last seat.</summary>
    public string[] Devices = new string[PartySetup.MaxPlayers];
    /// <summary>What each seat typed for a name; empty for the seat's default.</summary>
    public string[] Typed = new string[PartySetup.MaxPlayers];
    public int[] Skins = new int[PartySetup.MaxPlayers];
    public int[] Hats = new int[PartySetup.MaxPlayers];
    public int Seated;
    public int Stage = 1;
    public int RoundsToWin = PartySetup.DefaultRoundsToWin;
    /// <summary>A start was asked for with fewer than two seated.</summary>
    public bool Refused;
    /// <summary>The screen is being left (a start or back): later presses this frame do nothing.</summary>
    public bool Leaving;

    public List<Texture?> SkinIcons = new();
    public List<Texture?> HatIcons = new();
    public PartySlot[] Slots = [];
    public Text? hint;
    public Text? stageLabel;
    public Text? stageLine;
    public Text? roundsLabel;
    public Button? start;

    public static PartyLobby? Of(Runtime runtime) => runtime.Scene.Find(ObjectName)?.GetComponent<PartyLobby>();

    protected override void OnCreated()
    {
        for (var i = 0; i < Devices.Length; i++)
        {
            Devices[i] ??= "";
            Typed[i] ??= "";
        }
        var config = Runtime.Config;
        if (config.TryGetValue(PartySetup.RoundsKey, out var r) && int.TryParse(r, NumberStyles.Integer, CultureInfo.InvariantCulture, out var rounds))
            RoundsToWin = Math.Clamp(rounds, 1, PartySetup.MaxRoundsToWin);
        Stage = Math.Clamp(Runtime.Store.GetInt(ProgressKeys.CurrentStage), 1, UnlockedStages);
        // A party the settings already describe (--party) starts seated.
        if (PartySetup.From(Runtime) is not { } setup) return;
        for (var seat = 0; seat < setup.Players; seat++)
        {
            if (!Join(setup.Devices[seat])) continue;
            var at = Seated - 1;
            Typed[at] = setup.Names[seat] == PartySetup.DefaultName(seat) ? "" : setup.Names[seat];
            Skins[at] = PartyWardrobe.Skin(Runtime.Store, setup.Skins[seat], at, SkinIcons.Count);
            Hats[at] = PartyWardrobe.Hat(Runtime.Store, setup.Hats[seat], HatIcons.Count);
        }
    }

    // The labels put their built words in the language as they are created, after this object.
    protected override void OnStart() => Refresh();

    /// <summary>Stages open to the player's level, as the menu's stage panel opens them.</summary>
    public int UnlockedStages =>
        Math.Clamp(ProgressKeys.PlayerLevel(Runtime.Store.GetInt(ProgressKeys.Level)), 1, SkarvelGame.StageCount);

    public int SeatOf(string device)
    {
        for (var i = 0; i < Seated; i++)
            if (Devices[i] == device) return i;
        return -1;
    }

    protected override void OnUpdate()
    {
        // While a name is typed the keyboard's presses are the field's: the runtime keeps them from the devices.
        var devices = Runtime.Devices;
        for (var i = 0; i < devices.Count && !Leaving; i++)
        {
            var d = devices[i];
            if (d.Pressed != DeviceButtons.None) Act(d);
        }
        // The on-screen keys leave their last key chosen as they close; here nothing is chosen.
        if (Runtime.UI.FocusedField == null && Runtime.UI.Selected != null) Runtime.UI.Select(null);
    }

    private void Act(DeviceInput d)
    {
        var seat = SeatOf(d.Id);
        if (seat < 0)
        {
            if (d.WentDown(DeviceButtons.Accept)) Join(d.Id);
            // Back from a device with no seat, with nobody seated: leave the screen.
            else if (d.WentDown(DeviceButtons.Cancel) && Seated == 0) ButtonBack();
            return;
        }
        if (d.WentDown(DeviceButtons.Cancel))
        {
            Leave(seat);
            return;
        }
        if (d.WentDown(DeviceButtons.Left)) StepSkin(seat, -1);
        if (d.WentDown(DeviceButtons.Right)) StepSkin(seat, 1);
        if (d.WentDown(DeviceButtons.Up)) StepHat(seat, 1);
        if (d.WentDown(DeviceButtons.Down)) StepHat(seat, -1);
        if (d.WentDown(DeviceButtons.Previous)) StepStage(-1);
        if (d.WentDown(DeviceButtons.Next)) StepStage(1);
        if (d.WentDown(DeviceButtons.Option)) StepRounds(1);
        if (d.WentDown(DeviceButtons.Extra)) Write(seat, d.Id);
        if (d.WentDown(DeviceButtons.Accept)) ButtonStart();
    }

    /// <summary>Opens the on-screen keys on <paramref name="seat"/>'s name, for <paramref name="device"/>
    /// alone to write with while the others keep theirs; refused while a name is being written.</summary>
    public void Write(int seat, string device)
    {
        if ((uint)seat >= (uint)Seated || seat >= Slots.Length || Slots[seat].name is not { } field || Runtime.UI.FocusedField != null) return;
        Runtime.UI.BeginEdit(field, onScreenKeys: true, writer: device);
    }

    /// <summary>Seats <paramref name="device"/> in the next free seat; false when it has one or all are taken.</summary>
    public bool Join(string device)
    {
        if (Seated >= PartySetup.MaxPlayers || SeatOf(device) >= 0) return false;
        var seat = Seated++;
        Devices[seat] = device;
        Typed[seat] = "";
        Skins[seat] = PartyWardrobe.Skin(Runtime.Store, -1, seat, SkinIcons.Count);
        Hats[seat] = 0;
        Refused = false;
        Refresh();
        return true;
    }

    /// <summary>Frees <paramref name="seat"/>; the seats after it move up one, keeping their order.</summary>
    public void Leave(int seat)
    {
        if ((uint)seat >= (uint)Seated) return;
        // A name being written keeps its seat's text: the cards are about to move up.
        Runtime.UI.EndEdit();
        for (var i = seat; i < Seated - 1; i++)
        {
            Devices[i] = Devices[i + 1];
            Typed[i] = Typed[i + 1];
            Skins[i] = Skins[i + 1];
            Hats[i] = Hats[i + 1];
        }
        Seated--;
        Devices[Seated] = "";
        Typed[Seated] = "";
        Refresh();
    }

    public void StepSkin(int seat, int step)
    {
        if ((uint)seat >= (uint)Seated || SkinIcons.Count == 0) return;
        Skins[seat] = PartyWardrobe.NextSkin(Runtime.Store, Skins[seat], step, SkinIcons.Count);
        Refresh();
    }

    public void StepHat(int seat, int step)
    {
        if ((uint)seat >= (uint)Seated || HatIcons.Count == 0) return;
        Hats[seat] = PartyWardrobe.NextHat(Runtime.Store, Hats[seat], step, HatIcons.Count);
        Refresh();
    }

    /// <summary>A seat's name as typed, under the nickname's rules: blank is the seat's default, a long one is cut.</summary>
    public void Rename(int seat, string typed)
    {
        if ((uint)seat >= (uint)Seated) return;
        Typed[seat] = Menu.IsBlank(typed) ? "" : PartySetup.NameOf(typed, seat);
        Refresh();
    }

    public string NameOf(int seat) => PartySetup.NameOf(Typed[seat], seat);

    public void StepStage(int step)
    {
        var n = UnlockedStages;
        Stage = ((Stage - 1 + step) % n + n) % n + 1;
        Refresh();
    }

    public void StepRounds(int step)
    {
        var n = PartySetup.MaxRoundsToWin;
        RoundsToWin = ((RoundsToWin - 1 + step) % n + n) % n + 1;
        Refresh();
    }

    // The shared choices' arrows and the two screen buttons, for the mouse.
    public void ButtonStagePrevious() => StepStage(-1);

    public void ButtonStageNext() => StepStage(1);

    public void ButtonRoundsFewer() => StepRounds(-1);

    public void ButtonRoundsMore() => StepRounds(1);

    /// <summary>Begins the party on the chosen stage, or refuses while fewer than two are seated.</summary>
    public void ButtonStart()
    {
        if (Leaving) return;
        if (Seated < PartySetup.MinPlayers)
        {
            Refused = true;
            Refresh();
            return;
        }
        var rt = Runtime;
        // A name being written goes with the party as it stands.
        rt.UI.EndEdit();
        rt.SetConfig(PartySetup.PlayersKey, Seated.ToString(CultureInfo.InvariantCulture));
        rt.SetConfig(PartySetup.RoundsKey, RoundsToWin.ToString(CultureInfo.InvariantCulture));
        rt.SetConfig(PartySetup.JoinedKey, "1");
        for (var seat = 0; seat < Seated; seat++)
        {
            rt.SetConfig(PartySetup.NameKey(seat), NameOf(seat));
            rt.SetConfig(PartySetup.SkinKey(seat), Skins[seat].ToString(CultureInfo.InvariantCulture));
            rt.SetConfig(PartySetup.HatKey(seat), Hats[seat].ToString(CultureInfo.InvariantCulture));
            rt.SetConfig(PartySetup.DeviceKey(seat), Devices[seat]);
        }
        Leaving = true;
        rt.LoadScene(Stage.ToString(CultureInfo.InvariantCulture));
    }

    public void ButtonBack()
    {
        Leaving = true;
        Runtime.LoadScene(SkarvelGame.MainMenuScene);
    }

    /// <summary>Puts the state on the cards and the shared row.</summary>
    public void Refresh()
    {
        var rt = Runtime;
        for (var seat = 0; seat < Slots.Length; seat++)
        {
            var slot = Slots[seat];
            var joined = seat < Seated;
            slot.open?.SetActive(!joined && seat == Seated);
            slot.waiting?.SetActive(!joined && seat != Seated);
            slot.taken?.SetActive(joined);
            if (!joined) continue;
            if (slot.name is { Focused: false } field)
            {
                // The default name stands behind an empty field, so typing starts a name afresh.
                field.Value = Typed[seat].Length == 0 ? "" : NameOf(seat);
                field.Placeholder = PartySetup.DefaultName(seat);
            }
            if (slot.device != null) slot.device.Value = PartyPhrases.DeviceName(rt, Devices[seat]);
            if (slot.back != null) slot.back.Value = PartyPhrases.Leave.In(rt, PartyPhrases.BackKey(rt, Devices[seat]));
            slot.Show(At(SkinIcons, Skins[seat]), At(HatIcons, Hats[seat]));
        }
        if (hint != null)
        {
            hint.Value = (Refused ? PartyPhrases.NeedTwo : Seated >= PartySetup.MinPlayers ? PartyPhrases.Ready : PartyPhrases.PressToJoin).In(rt);
            hint.Color = Refused ? Color.Hex(0xFF6B6B) : Color.White;
        }
        if (stageLabel != null) stageLabel.Value = Phrases.Stage.In(rt, Stage.ToString(CultureInfo.InvariantCulture));
        if (stageLine != null && Stage <= Phrases.StageHeaders.Count) stageLine.Value = Phrases.StageHeaders[Stage - 1].In(rt);
        if (roundsLabel != null) roundsLabel.Value = PartyPhrases.FirstTo.In(rt, RoundsToWin.ToString(CultureInfo.InvariantCulture));
        if (start != null && start.GetComponent<Image>() is { } face)
            face.Color = Seated >= PartySetup.MinPlayers ? Color.Hex(0x2ECC71) : Color.Hex(0x7A8A80);
    }

    private static Texture? At(List<Texture?> list, int i) => (uint)i < (uint)list.Count ? list[i] : null;
}
