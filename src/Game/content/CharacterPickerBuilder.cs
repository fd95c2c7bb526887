/*
 * Lays out an on-screen keyboard for a text field and wires it to a CharacterPicker. Build makes a
 * holder with the picker and, under it, a panel with shade, card, preview line, forty character
 * keys and a row of controls. Character keys call their own CharacterKey, which knows its index
 * and the picker, while controls call the picker directly by method name. The panel is handed over
 * hidden.
 */
using System.Globalization;
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using static Skarvel.Game.UiKit;

namespace Skarvel.Game;

/// <summary>Builds a <see cref="CharacterPicker"/> for a text field: call it last for its canvas,
/// so its shade lies over everything else there.</summary>
internal static class CharacterPickerBuilder
{
    private static readonly Color Ink = Color.Hex(0x1B1B2F);
    private static readonly Color KeyFace = Color.Hex(0x3A4A7A);
    private static readonly Color ControlFace = Color.Hex(0x5A6BA8);
    /// <summary>
    /// Keys repeat every 76 units across and 64 down; ten in a row take 752 of the card's 800.
    /// </summary>
    private const float KeyWidth = 68f, KeyHeight = 56f, Gap = 8f;

    public static CharacterPicker Build(Runtime rt, Transform canvas, InputField field, string name)
    {
        var holder = rt.CreateObject(name, canvas);
        var picker = holder.AddComponent<CharacterPicker>();
        picker.field = field;

        var panel = Node(rt, holder.Transform, name + "Panel", 0, 0);
        panel.AddComponent<UiScaling>().Room = new Vector2(820, 430);
        picker.panel = panel;
        var p = panel.Transform;
        // A click beside the keys ends the edit, as it would beside the field; nothing beneath is reached.
        var shade = Panel(rt, p, new PanelDef(name + "Shade", new(2 * Canvas.ReferenceWidth, 2 * Canvas.ReferenceHeight), Ink.WithAlpha(0.55f)) { Shape = ImageShape.Rectangle });
        shade.GameObject.AddComponent<Button>().Size = shade.Size;
        Panel(rt, p, new PanelDef(name + "Card", new(800, 410), Ink.WithAlpha(0.95f)) { At = new(0, 2), Border = 4 });
        // The field's colours are read once here, so they must be set before Build is called.
        var box = Panel(rt, p, new PanelDef(name + "Box", new(560, 56), field.Background) { At = new(0, 168), Border = 2 });
        picker.preview = Label(rt, box.Transform, new LabelDef(name + "Text", "") { FontSize = 30, Color = field.TextColor, Size = new(540, 50), Bold = false });
        picker.preview.Outline = 0f;

        var keys = new Button[40];
        var labels = new Text[40];
        for (var i = 0; i < keys.Length; i++)
        {
            var (row, col) = (i / 10, i % 10);
            // Key 23 is row 2, column 3, and stands at x = -1.5 * 76 = -114, y = 100 - 2 * 64 =
            // -28.
            var at = new Vector2((col - 4.5f) * (KeyWidth + Gap), 100 - row * (KeyHeight + Gap));
            keys[i] = Key(rt, p, picker, name + "Key" + i.ToString(CultureInfo.InvariantCulture), at, 1f, KeyFace, nameof(CharacterKey.Press));
            keys[i].GameObject.AddComponent<CharacterKey>().index = i;
            keys[i].GameObject.GetComponent<CharacterKey>()!.picker = picker;
            // Key aimed the button at the picker, but Press belongs to CharacterKey, so the target
            // has to be changed.
            keys[i].Target = keys[i].GameObject.GetComponent<CharacterKey>();
            labels[i] = keys[i].GameObject.GetComponentInChildren<Text>()!;
        }
        picker.keys = keys;
        picker.keyLabels = labels;

        // The bottom row, ten keys wide in all.
        var x = -5f * (KeyWidth + Gap);
        // Each call moves x on by its own width, so the order of the calls is the order on screen.
        // The first starts at -380, is centred at -380 + 57 = -323 and leaves x at -266. The
        // widths must go on adding up to 10 to keep the row centred.
        Button Control(string label, float width, string method)
        {
            var at = new Vector2(x + width * (KeyWidth + Gap) / 2, 100 - 4 * (KeyHeight + Gap));
            x += width * (KeyWidth + Gap);
            var b = Key(rt, p, picker, name + method, at, width, ControlFace, method);
            b.GameObject.GetComponentInChildren<Text>()!.Value = label;
            return b;
        }
        // Capitals: the same sign everywhere, in Cyrillic for Russian.
        Control("Aa", 1.5f, nameof(CharacterPicker.Capitals)).Tr("Аа", "Aa", "Aa", "Aa", "Aa");
        // The label starts empty and is kept by the picker, unlike the fixed words of the other
        // controls.
        picker.pageKey = Control("", 1.5f, nameof(CharacterPicker.NextPage)).GameObject.GetComponentInChildren<Text>();
        Control("Space", 2f, nameof(CharacterPicker.Space)).Tr("Пробел", "مسافة", "Espace", "Cách", "Espaço");
        Control("Del", 1.5f, nameof(CharacterPicker.Erase)).Tr("Стереть", "حذف", "Effacer", "Xóa", "Apagar");
        Control("<", 1f, nameof(CharacterPicker.CaretBack));
        Control(">", 1f, nameof(CharacterPicker.CaretOn));
        Control("OK", 1.5f, nameof(CharacterPicker.Done)).Tr("Готово", "تم", "OK", "Xong", "OK");
        // Only the panel is switched off; the picker sits on the holder, which stays active.
        panel.SetActive(false);
        return picker;
    }

    /// <summary>
    /// Width counts in keys and includes the gaps spanned: 2 gives 2 * 76 - 8 = 144 units.
    /// </summary>
    private static Button Key(Runtime rt, Transform parent, CharacterPicker picker, string name, Vector2 at, float width, Color face, string method)
    {
        var size = new Vector2(width * (KeyWidth + Gap) - Gap, KeyHeight);
        var b = Button(rt, parent, picker, new ButtonDef(name, method, name + "Label", "") { At = at, Size = size, Face = face, FontSize = 30 });
        // Set for keys and controls but not for the shade's button, whose click is meant to end
        // the edit.
        b.KeepsEdit = true;
        return b;
    }
}
