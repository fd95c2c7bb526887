using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// The end panel's moment: the place shown large, the gold counting up to what was earned and, on
/// a win, confetti raining over the panel. The gold label itself always holds the true amount;
/// while the count runs, a twin over it shows the climbing figure.
/// </summary>
public sealed class EndCelebration : Component
{
    public const float CountSeconds = 1.2f;
    private const float Top = 400f;
    private const float Fall = 880f;

    public GameManager? match;
    public Text? gold;
    public Text? goldCount;
    public Text? place;
    public Transform? confetti;

    [NonSerialized] private bool started;
    [NonSerialized] private bool win;
    [NonSerialized] private float clock;
    [NonSerialized] private Color goldColor;

    /// <summary>The end panel has been called in and the celebration is under way.</summary>
    public bool Started => started;

    protected override void OnUpdate()
    {
        if (match == null || gold == null || goldCount == null) return;
        if (!started)
        {
            if (match.finishCount == 0 || Transform.LocalPosition != Vector3.Zero) return;
            Begin();
        }
        clock += Runtime.Time.UnscaledDeltaTime;
        var t = MathF.Min(clock / CountSeconds, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        goldCount.Value = NumberText.Of((int)MathF.Round(match.goldEarn * eased));
        if (t >= 1f && gold.Color.A == 0f)
        {
            gold.Color = goldColor;
            goldCount.GameObject.SetActive(false);
        }
        if (place != null)
        {
            var pop = 1f + 0.35f * MathF.Max(0f, 1f - clock * 3f);
            place.Transform.LocalScale = new Vector3(pop, pop, 1f);
        }
        if (win) Rain();
    }

    private void Begin()
    {
        started = true;
        win = !match!.playerDead && match.countPlayers < 2;
        goldColor = gold!.Color;
        gold.Color = goldColor.WithAlpha(0f);
        goldCount!.Color = goldColor;
        goldCount.GameObject.SetActive(true);
        if (place != null)
        {
            var p = HeroPlace();
            place.Value = p > 0 ? NumberText.Place(p) : "";
        }
        confetti?.GameObject.SetActive(win && !PlayerSettings.Flag(Runtime, PlayerSettings.ReducedMotion));
    }

    private int HeroPlace()
    {
        var entries = match!.BoardEntries;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Hero) return entries[i].Place;
        return 0;
    }

    // Each flake's column, speed, start and sway come from its index, so the rain needs no random draws.
    private void Rain()
    {
        if (confetti == null) return;
        for (var i = 0; i < confetti.ChildCount; i++)
        {
            var flake = confetti.GetChild(i);
            var speed = 220f + 200f * Scatter(i, 2f);
            var y = Top - (clock * speed + Scatter(i, 3f) * Fall) % Fall;
            var x = -620f + 1240f * Scatter(i, 1f) + 24f * MathF.Sin(clock * (2f + Scatter(i, 4f) * 2f) + i);
            flake.LocalPosition = new Vector3(x, y, 0f);
        }
    }

    /// <summary>A well-spread number in [0, 1) for a flake and a salt.</summary>
    private static float Scatter(int i, float salt)
    {
        var v = MathF.Sin(i * 12.9898f + salt * 78.233f) * 43758.5453f;
        return v - MathF.Floor(v);
    }
}
