using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>One line of the RECORD screen's achievement list: icon, name, progress bar and count.
/// A press shows what it asks below the list.</summary>
public sealed class AchievementRow : Component
{
    /// <summary>Its place on the page.</summary>
    public int slot;
    public Image? frame;
    public Image? icon;
    public Text? nameLabel;
    public Image? barFill;
    public Text? count;
    public float barWidth;
    public float barLeft;

    public void Press() => Runtime.Scene.Find(RecordScreen.ObjectName)?.GetComponent<RecordScreen>()?.Select(slot);

    private static readonly Color Dim = new(0.42f, 0.44f, 0.5f, 0.9f);
    private static readonly Color Gold = Color.Hex(0xFFD23F);
    private static readonly Color Bar = Color.Hex(0x2ECC71);

    /// <summary>Shows <paramref name="a"/>, or hides the line when there is none.</summary>
    public void Show(Achievement? a, Texture? picture, int progress, bool earned)
    {
        GameObject.SetActive(a != null);
        if (a == null) return;
        if (icon != null)
        {
            icon.Texture = picture;
            icon.Color = earned ? Color.White : Dim;
        }
        if (frame != null) frame.Border = earned ? 3f : 0f;
        if (nameLabel != null)
        {
            nameLabel.Value = a.Name.In(Runtime);
            nameLabel.Color = earned ? Gold : Color.White;
        }
        var fraction = earned ? 1f : (float)progress / a.Target;
        if (barFill != null)
        {
            var w = MathF.Max(barWidth * fraction, 0f);
            barFill.Size = new System.Numerics.Vector2(w, barFill.Size.Y);
            barFill.Transform.LocalPosition = new System.Numerics.Vector3(barLeft + w / 2f, barFill.Transform.LocalPosition.Y, 0f);
            barFill.Color = earned ? Gold : Bar;
        }
        if (count != null)
            count.Value = a.Counted ? NumberText.Of(progress) + "/" + NumberText.Of(a.Target) : earned ? "1/1" : "0/1";
    }
}
