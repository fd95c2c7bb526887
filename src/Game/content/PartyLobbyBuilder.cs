/*
 * Assembles the party's join scene: camera, lobby object, canvas and click sound. Build makes the
 * lobby component first, because the buttons on the canvas name it as their target and the widgets
 * that change later are stored in its fields. Card then makes one PartySlot per seat, whose own
 * buttons and name field call back to the slot instead of the lobby. Arrow and Stepper are the
 * shared pieces for stepping through choices. The builder keeps no state of its own; after Build
 * returns, everything lives in PartyLobby and its slots.
 */
using System.Globalization;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using static Skarvel.Game.UiKit;

namespace Skarvel.Game;

/// <summary>The party's join screen: a card per seat (free, or its player's colour, name, device,
/// skin and hat), the shared stage and round wins, START and BACK.</summary>
internal static class PartyLobbyBuilder
{
    /// <summary>
    /// Shares the name "Party" with no widget here: the object names in this class start with a
    /// prefix such as b_, t_ or party.
    /// </summary>
    public const string SceneName = "Party";
    public const string StartButton = "b_partyStart";
    public const string BackButton = "b_partyBack";

    private static readonly Color Ink = Color.Hex(0x1B1B2F);
    private const float CardWidth = 280f;
    private const float CardHeight = 400f;

    /// <summary>
    /// Turns a zero-based seat into a one-based object name: Slot("partySlot", 0) gives
    /// "partySlot1". The invariant culture keeps the name the same on every machine.
    /// </summary>
    public static string Slot(string what, int seat) => what + (seat + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Order matters in three places: the lobby precedes its buttons, the Slots array is filled
    /// before the name keys are built from it, and those keys come after all other canvas children.
    /// </summary>
    public static void Build(Runtime rt, GameContent content)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = MenuBuilder.CameraStart;
        cam.AddComponent<Camera>().Background = Color.Hex(0x2B2D5C);

        var holder = rt.CreateObject(PartyLobby.ObjectName);
        var lobby = holder.AddComponent<PartyLobby>();
        // An entry is added even when the skin has no Controll, as null, so an index into
        // SkinIcons matches the same index in content.Skins. Skipping the nulls would shift every
        // later icon.
        foreach (var skin in content.Skins) lobby.SkinIcons.Add(skin.GetComponent<Controll>()?.Icon);
        foreach (var hat in content.Hats) lobby.HatIcons.Add(hat.GetComponent<OnHatIcon>()?.icon);

        var canvasObj = rt.CreateObject(HudNames.Canvas);
        canvasObj.AddComponent<Canvas>();
        var c = canvasObj.Transform;

        Label(rt, c, new LabelDef("t_partyTitle", PartyPhrases.Title.English) { At = new(0, 316), FontSize = 60, Color = MenuBuilder.Gold, Size = new(600, 80) })
            .Tr(PartyPhrases.Title).Outline = 5f;
        lobby.hint = Label(rt, c, new LabelDef("t_partyHint", PartyPhrases.PressToJoin.English) { At = new(0, 262), FontSize = 28, Size = new(900, 40) })
            .Tr(PartyPhrases.PressToJoin);
        Button(rt, c, lobby, new ButtonDef(BackButton, nameof(PartyLobby.ButtonBack), "t_partyBack", RecordPhrases.Back.English) { At = new(-540, 310), Size = new(180, 64), Face = MenuBuilder.Orange, FontSize = 32 })
            .Tr(RecordPhrases.Back);

        // Indexed by seat, so Slots[seat].seat equals seat.
        lobby.Slots = new PartySlot[PartySetup.MaxPlayers];
        for (var seat = 0; seat < PartySetup.MaxPlayers; seat++)
            lobby.Slots[seat] = Card(rt, c, lobby, seat);

        // The shared row: stage, round wins, start.
        // Written by the lobby as it starts; built in words for the layout check.
        lobby.stageLabel = Stepper(rt, c, lobby, "Stage", -360, nameof(PartyLobby.ButtonStagePrevious), nameof(PartyLobby.ButtonStageNext))
            .Tr(Phrases.Stage, "1");
        // Starts on the first stage header to agree with the "1" in the stage label above it.
        var line = Label(rt, c, new LabelDef("t_partyStageLine", Phrases.StageHeaders[0].English) { At = new(-360, -272), FontSize = 20, Size = new(470, 30), Bold = false })
            .Tr(Phrases.StageHeaders[0]);
        line.Color = Color.Hex(0xD8DAF0);
        lobby.stageLine = line;
        // The "3" given to Tr repeats the one Stepper writes into the label's first text; change
        // both together.
        lobby.roundsLabel = Stepper(rt, c, lobby, "Rounds", 110, nameof(PartyLobby.ButtonRoundsFewer), nameof(PartyLobby.ButtonRoundsMore))
            .Tr(PartyPhrases.FirstTo, "3");
        lobby.start = Button(rt, c, lobby, new ButtonDef(StartButton, nameof(PartyLobby.ButtonStart), "t_partyStart", PartyPhrases.Start.English) { At = new(470, -232), Size = new(240, 84), Face = Color.Hex(0x2ECC71), FontSize = 40 })
            .Tr(PartyPhrases.Start);
        var controls = Label(rt, c, new LabelDef("t_partyControls", PartyPhrases.Controls.English) { At = new(0, -316), FontSize = 20, Size = new(1240, 30), Bold = false })
            .Tr(PartyPhrases.Controls);
        controls.Color = Color.Hex(0xD8DAF0);
        // Last on the canvas: each name's on-screen keys lie over everything else when open.
        foreach (var slot in lobby.Slots)
            if (slot.name != null) CharacterPickerBuilder.Build(rt, c, slot.name, Slot("partyNameKeys", slot.seat));

        rt.CreateObject("s_click").AddComponent<AudioSource>().Clip = content.Sounds["s_click"];
    }

    /// <summary>
    /// Builds all three looks of a seat at once, waiting, open and taken, and stores each on the
    /// slot. None is deactivated here, so whoever holds the slot has to choose which one shows.
    /// </summary>
    private static PartySlot Card(Runtime rt, Transform c, PartyLobby lobby, int seat)
    {
        // The 1.5 centres a row of four: seats 0 to 3 stand at -450, -150, 150 and 450, leaving 20
        // units between cards. Another number of seats needs another midpoint.
        var x = (seat - 1.5f) * (CardWidth + 20f);
        // Colours must hold an entry for every seat up to MaxPlayers, or this index throws.
        var colour = PartySetup.Colours[seat];
        var card = Panel(rt, c, new PanelDef(Slot("partySlot", seat), new(CardWidth, CardHeight), Ink.WithAlpha(0.85f)) { At = new(x, 30), Border = 4 });
        var slot = card.GameObject.AddComponent<PartySlot>();
        slot.lobby = lobby;
        slot.seat = seat;
        var t = card.Transform;
        Panel(rt, t, new PanelDef(Slot("partySlotColour", seat), new(CardWidth - 24, 14), colour) { At = new(0, CardHeight / 2 - 20), Shape = ImageShape.Rectangle });

        // The seat's number, dim, on a card nobody can take yet.
        slot.waiting = Label(rt, t, new LabelDef(Slot("t_partySeat", seat), (seat + 1).ToString(CultureInfo.InvariantCulture)) { At = new(0, 10), FontSize = 120, Color = colour.WithAlpha(0.25f), Size = new(200, 160) }).GameObject;
        // The field keeps only the GameObject, so the text is fetched back from it to drop the
        // outline.
        slot.waiting.GetComponent<Text>()!.Outline = 0f;

        // Free: the prompt, and the mouse's own way in.
        var open = Node(rt, t, Slot("partyOpen", seat), 0, 0);
        slot.open = open;
        Label(rt, open.Transform, new LabelDef(Slot("t_partyJoin", seat), PartyPhrases.JoinHere.English) { At = new(0, 70), FontSize = 30, Color = colour, Size = new(CardWidth - 30, 90) })
            .Tr(PartyPhrases.JoinHere);
        Label(rt, open.Transform, new LabelDef(Slot("t_partyJoinKeys", seat), PartyPhrases.JoinKeys.English) { At = new(0, 0), FontSize = 20, Size = new(CardWidth - 30, 60), Bold = false })
            .Tr(PartyPhrases.JoinKeys);
        Button(rt, open.Transform, slot, new ButtonDef(Slot("b_partyMouse", seat), nameof(PartySlot.MouseJoin), Slot("t_partyMouse", seat), PartyPhrases.MouseJoin.English) { At = new(0, -110), Size = new(CardWidth - 40, 70), Face = Color.Hex(0x4D5BCE), FontSize = 24 })
            .Tr(PartyPhrases.MouseJoin);

        // Taken: name, device, skin and hat with their arrows, the way out.
        var taken = Node(rt, t, Slot("partyTaken", seat), 0, 0);
        slot.taken = taken;
        var tt = taken.Transform;
        // Names use the same length limit as the menu's nickname. When editing ends the field
        // calls ChangedName on this slot, found by name; nameof keeps that string right through a
        // rename.
        var field = Node(rt, tt, Slot("partyName", seat), 0, 136).AddComponent<InputField>();
        field.Size = new System.Numerics.Vector2(CardWidth - 30, 50);
        // Sixteen of the widest letters fit between the field's padding.
        field.FontSize = 24;
        field.MaxLength = Menu.NicknameMaxLength;
        field.TextColor = Ink;
        field.EndEditTarget = slot;
        field.EndEditMethod = nameof(PartySlot.ChangedName);
        slot.name = field;
        slot.device = Label(rt, tt, new LabelDef(Slot("t_partyDevice", seat), "") { At = new(0, 92), FontSize = 20, Color = colour, Size = new(CardWidth - 30, 30) });
        // The column is tight: the skin's lower edge is at -75, the hat spans -77 to -167, and the
        // leave line starts at -167. Enlarging one means moving the others.
        slot.skin = Panel(rt, tt, new PanelDef(Slot("partySkin", seat), new(150, 150), Color.White) { At = new(0, 0), Shape = ImageShape.Rectangle });
        Arrow(rt, tt, slot, Slot("b_partySkinBack", seat), -112, 0, "<", nameof(PartySlot.SkinBack));
        Arrow(rt, tt, slot, Slot("b_partySkinOn", seat), 112, 0, ">", nameof(PartySlot.SkinOn));
        slot.hat = Panel(rt, tt, new PanelDef(Slot("partyHat", seat), new(90, 90), Color.White) { At = new(0, -122), Shape = ImageShape.Rectangle });
        Arrow(rt, tt, slot, Slot("b_partyHatBack", seat), -112, -122, "<", nameof(PartySlot.HatBack));
        Arrow(rt, tt, slot, Slot("b_partyHatOn", seat), 112, -122, ">", nameof(PartySlot.HatOn));
        slot.back = Label(rt, tt, new LabelDef(Slot("t_partyLeave", seat), "") { At = new(0, -180), FontSize = 18, Size = new(CardWidth - 30, 26), Bold = false });
        return slot;
    }

    /// <summary>
    /// The method is passed by name and must exist on the target: the slot for skin and hat, the
    /// lobby for stage and rounds. The glyph's label is named after the button, as in
    /// "t_b_partySkinOn1".
    /// </summary>
    private static void Arrow(Runtime rt, Transform parent, Component target, string name, float x, float y, string glyph, string method)
    {
        var b = Button(rt, parent, target, new ButtonDef(name, method, "t_" + name, glyph) { At = new(x, y), Size = new(44, 44), Face = MenuBuilder.Orange, FontSize = 30 });
        b.GetComponent<Image>()!.Shape = ImageShape.Circle;
    }

    /// <summary>
    /// Puts an arrow 160 units either side of x and returns the label between them. For x = -360
    /// the arrows stand at -520 and -200, and the 270-wide label ends 3 units short of each.
    /// </summary>
    private static Text Stepper(Runtime rt, Transform c, PartyLobby lobby, string what, float x, string back, string on)
    {
        Arrow(rt, c, lobby, "b_party" + what + "Back", x - 160, -232, "<", back);
        Arrow(rt, c, lobby, "b_party" + what + "On", x + 160, -232, ">", on);
        // Only the exact word "Stage" selects the stage phrase; any other value gets the
        // round-wins text, so a third stepper needs its own case here.
        return Label(rt, c, new LabelDef("t_party" + what, what == "Stage" ? Phrases.Stage.English.Replace("{0}", "1", StringComparison.Ordinal) : PartyPhrases.FirstTo.English.Replace("{0}", "3", StringComparison.Ordinal)) { At = new(x, -232), FontSize = 30, Size = new(270, 50) });
    }
}
