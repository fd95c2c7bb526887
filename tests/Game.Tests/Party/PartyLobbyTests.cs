using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Party;

/// <summary>The join screen headless, its devices scripted: seats in join order, leaving, the
/// wardrobe and name rules, and the start that only two or more may make.</summary>
public class PartyLobbyTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Presses on named devices, one batch a frame.</summary>
    private sealed class DevicePresses : IInputSource
    {
        public readonly List<(string Device, DeviceButtons Buttons)> Next = new();
        public System.Numerics.Vector2? Touch;
        /// <summary>Enter or Esc as the keyboard's text keys, with the next batch.</summary>
        public bool Submit, Cancel;
        /// <summary>Text the keyboard types with the next batch.</summary>
        public string Typed = "";

        public void Poll(InputState state, Runtime runtime)
        {
            state.SetPointer(Touch != null, Touch ?? new System.Numerics.Vector2(0, -5000));
            (state.SubmitPressed, state.CancelPressed, Submit, Cancel) = (Submit, Cancel, false, false);
            foreach (var c in Typed) state.TypedText.Add(c);
            Typed = "";
            foreach (var (device, buttons) in Next)
            {
                var d = runtime.Devices.Get(device);
                d.Keyboard = PartyDevices.IsKeys(device);
                d.Press(buttons);
            }
            Next.Clear();
        }
    }

    private static (Runtime Rt, DevicePresses Presses) Lobby(MemorySettingsStore? store = null, Dictionary<string, string>? config = null)
    {
        store ??= new MemorySettingsStore();
        // Skins 0, 2 and 3 unlocked; hats 0 and 4; level 25 opens stages 1 to 3.
        foreach (var n in new[] { 0, 2, 3 }) store.SetInt(ProgressKeys.Skin(n), 1);
        foreach (var n in new[] { 0, 4 }) store.SetInt(ProgressKeys.Hat(n), 1);
        store.SetInt(ProgressKeys.Level, 25);
        var presses = new DevicePresses();
        var rt = new Runtime(new RuntimeOptions { Seed = 5, Store = store, RethrowCallbackExceptions = true, Config = config }) { InputSource = presses };
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.PartyScene);
        rt.Step(Frame);
        return (rt, presses);
    }

    private static void Press(Runtime rt, DevicePresses presses, string device, DeviceButtons buttons)
    {
        presses.Next.Add((device, buttons));
        rt.Step(Frame);
    }

    private static PartyLobby The(Runtime rt) => PartyLobby.Of(rt)!;

    private static string[] Seats(Runtime rt) => The(rt).Devices.Take(The(rt).Seated).ToArray();

    private static void Click(Runtime rt, string button)
    {
        rt.Scene.Find(button)!.GetComponent<Button>()!.Click();
        rt.Step(Frame);
    }

    [Fact]
    public void Seats_go_in_join_order_and_a_leaver_frees_theirs_for_the_next_to_join()
    {
        var (rt, p) = Lobby();
        using var _ = rt;
        Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Accept);
        Press(rt, p, PartyDevices.RightKeys, DeviceButtons.Accept);
        // Pressing on a device with no seat does nothing but join; a second join of a seated device adds no seat.
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Right | DeviceButtons.Cancel);
        Click(rt, "b_partyMouse3");
        Assert.Equal([PartyDevices.Pad(1), PartyDevices.RightKeys, PartyDevices.Mouse], Seats(rt));

        Press(rt, p, PartyDevices.RightKeys, DeviceButtons.Cancel);
        Assert.Equal([PartyDevices.Pad(1), PartyDevices.Mouse], Seats(rt));
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Accept);
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Accept);
        Press(rt, p, PartyDevices.RightKeys, DeviceButtons.Accept);
        Assert.Equal([PartyDevices.Pad(1), PartyDevices.Mouse, PartyDevices.LeftKeys, PartyDevices.Pad(0)], Seats(rt));

        // The cards follow: the mouse's card is the second, now in the second seat's colour, and no card is free.
        var second = rt.Scene.Find("partySlot2")!.GetComponent<PartySlot>()!;
        Assert.Equal("Mouse", second.device!.Value);
        Assert.Equal("Leave: right click", second.back!.Value);
        Assert.Equal(("", "Player 2"), (second.name!.Value, second.name.Placeholder));
        Assert.All(The(rt).Slots, s => Assert.False(s.open!.ActiveSelf));
        Assert.Equal(SkarvelGame.PartyScene, rt.Scene.Name);
    }

    [Fact]
    public void One_player_cannot_start_and_back_with_nobody_seated_leaves_for_the_menu()
    {
        var (rt, p) = Lobby();
        using var _ = rt;
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Accept);
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Accept);
        Click(rt, PartyLobbyBuilder.StartButton);
        rt.Step(Frame);
        Assert.Equal(SkarvelGame.PartyScene, rt.Scene.Name);
        Assert.True(The(rt).Refused);
        Assert.Equal("Two players or more to start", The(rt).hint!.Value);
        Assert.False(rt.Config.ContainsKey(PartySetup.PlayersKey));

        // Back frees the seat; back again, from any device, with nobody seated, leaves the screen.
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Cancel);
        Assert.Equal(0, The(rt).Seated);
        Press(rt, p, PartyDevices.Pad(2), DeviceButtons.Cancel);
        rt.Step(Frame);
        Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
    }

    [Fact]
    public void A_start_hands_the_seats_in_join_order_to_the_party_and_its_end_clears_it()
    {
        var (rt, p) = Lobby();
        using var _ = rt;
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Accept);
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Accept);
        // Skins step through the unlocked ones only (0, 2, 3), hats likewise (0, 4); the stage among the three open.
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Right);
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Right);
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Left | DeviceButtons.Up);
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Previous);
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Option);
        var lobby = The(rt);
        Assert.Equal([3, 0], lobby.Skins.Take(2));
        Assert.Equal([0, 4], lobby.Hats.Take(2));
        Assert.Equal(3, lobby.Stage);
        Assert.Equal("STAGE 3", lobby.stageLabel!.Value);
        Assert.Equal(Phrases.StageHeaders[2].English, lobby.stageLine!.Value);
        Assert.Equal("First to 4 wins", lobby.roundsLabel!.Value);

        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Accept);
        rt.Step(Frame);
        Assert.Equal("3", rt.Scene.Name);
        var party = PartyMatch.Of(rt)!;
        Assert.Equal(["Player 1", "Player 2"], party.Names);
        Assert.Equal(4, party.RoundsToWin);
        Assert.Equal([PartyDevices.Pad(0), PartyDevices.LeftKeys], PartySetup.From(rt)!.Devices);
        var worn = rt.Scene.Objects.Where(o => o.IsAlive && o.GetComponent<Controll>() is { seat: >= 0 }).Select(o => o.GetComponent<Controll>()!).OrderBy(c => c.seat).ToArray();
        Assert.Equal(2, worn.Length);

        party.BackToMenu();
        rt.Step(Frame);
        Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
        Assert.Null(PartySetup.From(rt));
    }

    [Fact]
    public void A_party_left_from_the_pause_menu_is_over_and_the_next_match_pays()
    {
        var (rt, p) = Lobby();
        using var _ = rt;
        rt.Store.SetInt(ProgressKeys.StartGameCount, 5);
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Accept);
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Accept);
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Accept);
        rt.Step(Frame);
        Assert.NotNull(PartyMatch.Of(rt));

        // "Quit to menu" loads the menu between two frames; the winner screen's way out is not taken.
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        Assert.Null(PartyMatch.Of(rt));
        Assert.Null(PartySetup.From(rt));
        Assert.Equal(0, rt.Seats.Count);

        var gold = rt.Store.GetInt(ProgressKeys.Gold);
        rt.InputSource = new AutoplayInput();
        rt.Scene.Find(Menu.Name)!.GetComponent<Menu>()!.ButtonPlay();
        rt.Step(Frame);
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.False(gm.InParty);
        for (var i = 0; i < 60 * 600 && gm.finishCount == 0; i++) rt.Step(Frame);
        rt.Run(60 * 3, Frame);
        Assert.Equal(1, gm.finishCount);
        Assert.True(gm.goldEarn > 0);
        Assert.Equal(gold + gm.goldEarn, rt.Store.GetInt(ProgressKeys.Gold));
    }

    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("   ", "Player 2")]
    [InlineData("", "Player 2")]
    [InlineData("A name far longer than sixteen", "A name far longe")]
    // Sixteen accented letters, each an o and a combining acute: counted as sixteen, kept whole.
    [InlineData("o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301", "o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301o\u0301")]
    // Fifteen letters and two emoji (surrogate pairs): the cut falls between the emoji, not inside one.
    [InlineData("ABCDEFGHIJKLMNO\U0001F600\U0001F601", "ABCDEFGHIJKLMNO\U0001F600")]
    public void A_seat_is_renamed_under_the_nickname_rules(string typed, string name)
    {
        var (rt, p) = Lobby();
        using var _ = rt;
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Accept);
        Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Accept);
        var field = rt.Scene.Find("partyName2")!.GetComponent<InputField>()!;
        field.Value = typed;
        The(rt).Slots[1].ChangedName();
        Assert.Equal(name, The(rt).NameOf(1));
        // A default name shows behind an empty field.
        Assert.Equal(name, field.Value.Length > 0 ? field.Value : field.Placeholder);
    }

    [Fact]
    public void While_a_name_is_typed_the_keyboard_halves_press_nothing_but_a_pad_still_does()
    {
        var (rt, p) = Lobby();
        using var _ = rt;
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Accept);
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Accept);
        var field = rt.Scene.Find("partyName1")!.GetComponent<InputField>()!;
        // The mouse taps the first card's name field.
        p.Touch = UIRect.OnCanvas(field.GameObject, System.Numerics.Vector2.One).Centre;
        rt.Step(Frame);
        p.Touch = null;
        rt.Step(Frame);
        Assert.Same(field, rt.UI.FocusedField);
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Right | DeviceButtons.Cancel);
        Assert.Equal(2, The(rt).Seated);
        Assert.Equal(0, The(rt).Skins[0]);
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Right);
        Assert.Equal(3, The(rt).Skins[1]);

        // The Enter (the right half's join) or Esc (the left half's back) that ends the edit is the field's alone.
        p.Submit = true;
        Press(rt, p, PartyDevices.RightKeys, DeviceButtons.Accept);
        Assert.Null(rt.UI.FocusedField);
        Assert.Equal([PartyDevices.LeftKeys, PartyDevices.Pad(0)], Seats(rt));
        rt.UI.BeginEdit(field, onScreenKeys: false);
        p.Cancel = true;
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Cancel);
        Assert.Null(rt.UI.FocusedField);
        Assert.Equal([PartyDevices.LeftKeys, PartyDevices.Pad(0)], Seats(rt));
        Assert.Equal(SkarvelGame.PartyScene, rt.Scene.Name);
    }

    [Fact]
    public void A_pad_writes_its_own_seats_name_on_the_on_screen_keys_while_the_others_keep_their_devices()
    {
        var (rt, p) = Lobby();
        using var _ = rt;
        Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Accept);
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Accept);
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Accept);
        var field = rt.Scene.Find("partyName1")!.GetComponent<InputField>()!;
        var keys = rt.Scene.Find("partyNameKeys1")!.GetComponent<CharacterPicker>()!;
        string Chosen() => rt.UI.Selected?.GameObject.Name ?? "";

        Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Extra);
        rt.Step(Frame);
        Assert.Same(field, rt.UI.FocusedField);
        Assert.Equal(PartyDevices.Pad(1), rt.UI.Writer);
        Assert.True(keys.IsOpen);
        Assert.Equal("partyNameKeys1Key0", Chosen());

        // The others keep their devices, and the keyboard types nothing into another's name.
        var skin = The(rt).Skins[1];
        p.Typed = "zz";
        Press(rt, p, PartyDevices.LeftKeys, DeviceButtons.Right);
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Up);
        Assert.NotEqual(skin, The(rt).Skins[1]);
        Assert.Equal(4, The(rt).Hats[2]);
        Assert.Equal("", field.Value);
        Assert.Equal("partyNameKeys1Key0", Chosen());

        // The writing pad: the d-pad moves over the keys, A types, B erases.
        Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Right);
        Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Accept);
        Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Accept);
        Assert.Equal("Ww", field.Value);
        Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Cancel);
        Assert.Equal("W", field.Value);
        for (var i = 0; i < 4; i++) Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Down);
        for (var i = 0; i < 6; i++) Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Right);
        Assert.Equal("partyNameKeys1" + nameof(CharacterPicker.Done), Chosen());
        // Its A on OK ends the edit and starts nothing, though three are seated.
        Press(rt, p, PartyDevices.Pad(1), DeviceButtons.Accept);
        rt.Step(Frame);
        Assert.Null(rt.UI.FocusedField);
        Assert.False(keys.IsOpen);
        Assert.Equal("W", The(rt).NameOf(0));
        Assert.Equal(SkarvelGame.PartyScene, rt.Scene.Name);
        Assert.Equal(3, The(rt).Seated);
        Assert.Equal("", Chosen());

        // A click on a card's name opens its keys for the mouse and the keyboard.
        var second = rt.Scene.Find("partyName2")!.GetComponent<InputField>()!;
        p.Touch = UIRect.OnCanvas(second.GameObject, System.Numerics.Vector2.One).Centre;
        rt.Step(Frame);
        p.Touch = null;
        rt.Step(Frame);
        Assert.Same(second, rt.UI.FocusedField);
        Assert.Null(rt.UI.Writer);
        Assert.True(rt.Scene.Find("partyNameKeys2")!.GetComponent<CharacterPicker>()!.IsOpen);
        // Meanwhile another pad cannot take the keys over.
        Press(rt, p, PartyDevices.Pad(0), DeviceButtons.Extra);
        Assert.Same(second, rt.UI.FocusedField);
    }

    [Fact]
    public void The_menu_party_button_opens_the_join_screen()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 5, RethrowCallbackExceptions = true });
        using var _ = rt;
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        rt.Step(Frame);
        Click(rt, "b_party");
        rt.Step(Frame);
        Assert.Equal(SkarvelGame.PartyScene, rt.Scene.Name);
    }

    [Fact]
    public void A_party_the_settings_describe_starts_seated_wearing_only_what_is_unlocked()
    {
        var (rt, _) = Lobby(config: new Dictionary<string, string>
        {
            [PartySetup.PlayersKey] = "3",
            [PartySetup.DeviceKey(0)] = PartyDevices.Pad(3),
            [PartySetup.DeviceKey(1)] = PartyDevices.RightKeys,
            [PartySetup.DeviceKey(2)] = PartyDevices.Pad(3),
            [PartySetup.NameKey(1)] = "Ana",
            [PartySetup.SkinKey(1)] = "1",
            [PartySetup.HatKey(1)] = "4",
        });
        using var _ = rt;
        // The third seat names the first's device again: it is skipped. Skin 1 is locked, hat 4 is not.
        var lobby = The(rt);
        Assert.Equal([PartyDevices.Pad(3), PartyDevices.RightKeys], Seats(rt));
        Assert.Equal(["Player 1", "Ana"], new[] { lobby.NameOf(0), lobby.NameOf(1) });
        Assert.Equal("Ana", lobby.Slots[1].name!.Value);
        Assert.Equal([0, 2], lobby.Skins.Take(2));
        Assert.Equal([0, 4], lobby.Hats.Take(2));
    }
}
