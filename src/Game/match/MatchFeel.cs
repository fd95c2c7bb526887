using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// What the hero's big moments feel like: a jolt of the view and a split-second freeze when he
/// knocks someone out or is pushed, and slow motion on his own knock-out with the camera on the
/// fighter who did it. It only watches the hero; the rules of the match never read it.
/// </summary>
public sealed class MatchFeel : Component
{
    public const float KillStop = 0.07f;
    public const float PushStop = 0.05f;
    public const float DeathSlowScale = 0.3f;
    public const float DeathSlowSeconds = 0.8f;
    private const float StopScale = 0.05f;

    [NonSerialized] private GameManager? match;
    [NonSerialized] private Controll? hero;
    [NonSerialized] private CameraMovement? follow;
    [NonSerialized] private int kills;
    [NonSerialized] private float stun;
    [NonSerialized] private bool dead;
    [NonSerialized] private float slowLeft;
    [NonSerialized] private GameObject? banner;
    // Reduced motion as the match began: no freeze or slow motion. Kept for the match, since
    // both change the game clock, which a replay of it must see the same.
    [NonSerialized] private bool calm;
    // The knock-out banner for every fighter in play, made as the match starts so the hero's fall
    // writes no text mid-match.
    [NonSerialized] private Dictionary<string, string>? knockOutTexts;
    private static readonly System.Numerics.Vector3 Parked = new(0f, -9999f, 0f);

    /// <summary>Real seconds left of the current freeze or slow motion.</summary>
    public float SlowLeft => slowLeft;

    protected override void OnUpdate()
    {
        Recover(Runtime.Time.UnscaledDeltaTime);
        if (dead)
        {
            // The end panel tells the rest.
            if (match!.finishCount > 0 && banner != null) banner.Transform.LocalPosition = Parked;
            return;
        }
        if (hero == null && !Bind()) return;
        if (knockOutTexts == null && match!.gameStarted) MakeKnockOutTexts();

        if (hero!.deadAnim.ActiveSelf)
        {
            dead = true;
            ShowKnockOut(hero.knockedOutBy);
            return;
        }
        if (!hero.IsAlive) return;
        if (hero.killCount > kills)
        {
            follow?.Shake(0.45f, 0.3f);
            Freeze(KillStop);
        }
        else if (hero.stunTimer > stun + 0.5f)
        {
            follow?.Shake(0.3f, 0.22f);
            Freeze(PushStop);
        }
        kills = hero.killCount;
        stun = hero.stunTimer;
    }

    protected override void OnDestroyed() => Runtime.Time.TimeScale = 1f;

    private bool Bind()
    {
        match ??= GetComponent<GameManager>();
        // A party has no one hero to slow the match down for or to follow.
        if (match == null || match.inMenu || match.InParty) return false;
        hero = match.PlayerCharacter is { IsAlive: true } p ? p.GetComponent<Controll>() : null;
        if (hero == null) return false;
        follow = Runtime.Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<CameraMovement>();
        kills = hero.killCount;
        stun = hero.stunTimer;
        calm = PlayerSettings.Flag(Runtime, PlayerSettings.ReducedMotion);
        return true;
    }

    private void ShowKnockOut(GameObject? killer)
    {
        if (!calm)
        {
            Runtime.Time.TimeScale = DeathSlowScale;
            slowLeft = DeathSlowSeconds;
        }
        if (killer is not { IsAlive: true }) return;
        if (follow != null) follow.hero = killer;
        banner = Runtime.Scene.Find(HudNames.KnockedOutBanner);
        if (banner == null) return;
        var text = banner.GetComponentInChildren<Text>();
        if (text != null)
            text.Value = knockOutTexts != null && knockOutTexts.TryGetValue(killer.Name, out var made)
                ? made
                : Phrases.KnockedOutBy.In(Runtime, killer.Name);
        banner.Transform.LocalPosition = new System.Numerics.Vector3(0f, HudBuilder.KnockedOutY, 0f);
    }

    private void MakeKnockOutTexts()
    {
        knockOutTexts = new Dictionary<string, string>(StringComparer.Ordinal);
        var found = new List<GameObject>();
        foreach (var tag in (ReadOnlySpan<string>)[Controll.OrdinaryTag, Controll.ArmedTag])
        {
            Runtime.Scene.FindAllWithTag(tag, found);
            for (var i = 0; i < found.Count; i++) knockOutTexts.TryAdd(found[i].Name, Phrases.KnockedOutBy.In(Runtime, found[i].Name));
        }
    }

    private void Freeze(float seconds)
    {
        if (calm) return;
        Runtime.Time.TimeScale = StopScale;
        slowLeft = MathF.Max(slowLeft, seconds);
    }

    private void Recover(float dt)
    {
        if (slowLeft <= 0f) return;
        slowLeft -= dt;
        if (slowLeft <= 0f) Runtime.Time.TimeScale = 1f;
    }
}
