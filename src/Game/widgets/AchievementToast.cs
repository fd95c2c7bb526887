using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// The note that an achievement was earned, on the object "achievementToast": it drops in at the
/// top of the screen, stays a moment and goes, one earned achievement after another. Timed on the
/// unscaled clock, so the slow motion of a knock-out does not hold it up.
/// </summary>
public sealed class AchievementToast : Component
{
    public const string ObjectName = "achievementToast";

    public const float InTime = 0.3f;
    public const float HoldTime = 2.2f;

    /// <summary>Where it stands while shown; it comes down from above the screen.</summary>
    public Vector3 shownAt = new(0f, 262f, 0f);

    private Vector3 AboveAt => shownAt + new Vector3(0f, 200f, 0f);

    public Image? icon;
    public Text? nameLabel;
    /// <summary>The icons, in the order of <see cref="Achievements.All"/>.</summary>
    public List<Texture> icons = new();

    [NonSerialized] private readonly List<Achievement> queue = new(Achievements.All.Length);
    [NonSerialized] private float shownFor = -1f;

    /// <summary>The achievement shown now, null between them.</summary>
    public Achievement? Current { get; private set; }

    /// <summary>How many have been shown so far, the one on screen included.</summary>
    public int ShownCount { get; private set; }

    public void Show(IReadOnlyList<Achievement> earned)
    {
        for (var i = 0; i < earned.Count; i++) queue.Add(earned[i]);
        if (Current == null) Next();
    }

    // Switched off while there is nothing to show, so a match in play does not step it.
    protected override void OnCreated()
    {
        Transform.LocalPosition = Menu.Hidden;
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (Current == null) return;
        shownFor += Runtime.Time.UnscaledDeltaTime;
        var total = 2f * InTime + HoldTime;
        if (shownFor >= total)
        {
            Next();
            return;
        }
        // Down, hold, back up.
        var t = shownFor < InTime ? shownFor / InTime : shownFor > InTime + HoldTime ? (total - shownFor) / InTime : 1f;
        t = 1f - (1f - t) * (1f - t);
        Transform.LocalPosition = Vector3.Lerp(AboveAt, shownAt, t);
    }

    private void Next()
    {
        if (queue.Count == 0)
        {
            Current = null;
            Transform.LocalPosition = Menu.Hidden;
            Enabled = false;
            return;
        }
        Enabled = true;
        Current = queue[0];
        queue.RemoveAt(0);
        ShownCount++;
        shownFor = 0f;
        Transform.LocalPosition = AboveAt;
        var index = Achievements.All.IndexOf(Current);
        if (icon != null && index >= 0 && index < icons.Count) icon.Texture = icons[index];
        if (nameLabel != null) nameLabel.Value = Current.Name.In(Runtime);
    }

    /// <summary>The toast of the scene, if it has one.</summary>
    public static AchievementToast? Of(Engine.Runtime runtime) => runtime.Scene.Find(ObjectName)?.GetComponent<AchievementToast>();
}
