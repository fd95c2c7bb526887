using System.Globalization;
using System.Numerics;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

// Harm: the armed state, pushes, kills and death.
public sealed partial class Controll
{
    /// <summary>
    /// CollisionDo accepts no other tag, so a fighter who is armed or already knocked out can be
    /// neither pushed nor killed.
    /// </summary>
    public const string OrdinaryTag = "Player";
    public const string ArmedTag = "Enemy";

    private const float PushImpulse = 5f;
    private const float StunTime = 1.5f;

    [NonSerialized] private GameManager? matchCache;

    /// <summary>The fighter whose weapon knocked this one out, for the hero's last moment on screen.</summary>
    [NonSerialized] public GameObject? knockedOutBy;

    internal void ArmedStateUpdate()
    {
        if (iAttack > 0 && stunTimer < 0)
        {
            if (!skarvel)
            {
                if (attackType == 0) weapon.SetActive(true);
                skarvel = true;
            }
            return;
        }
        if (!skarvel) return;

        // The armed period is over.
        if (weaponSkin != null)
        {
            Runtime.Destroy(weaponSkin);
            weaponSkin = null;
        }
        killCountRowCur = 0;
        PaintGroundCircle(seat >= 0 && seat < PartySetup.Colours.Length ? PartySetup.Colours[seat] : new Color(1f, 1f, 1f, Bot ? 0f : 1f));
        GameObject.Tag = OrdinaryTag;
        CombatMatch()?.NewItem(Runtime.Random.IntInclusive(0, ItemCatalog.WeaponCount - 1));
        if (weapon.ActiveSelf) weapon.SetActive(false);
        skarvel = false;
    }

    /// <summary>
    /// Repeats while the bodies touch, so a dash begun already in contact can still land its push.
    /// </summary>
    protected override void OnCollisionStay(Collision collision) => BodyContact(collision.GameObject);

    // Guns and the chainsaw kill through their model's trigger; the body only counts for the knife,
    // and stays dead weight until the next knife, armed or not.
    internal void BodyContact(GameObject other)
    {
        if (attackType == 0) CollisionDo(other);
    }

    public void CollisionDo(GameObject collision)
    {
        if (!collision.CompareTag(OrdinaryTag)) return;
        var victim = collision.GetComponent<Controll>();
        if (victim == null) return;

        if (am_temp > 0 && iAttack < 0)
        {
            victim.TakePush(GameObject);
            return;
        }
        if (iAttack <= 0 || victim.Shield) return;

        killCount++;
        killCountRowCur++;
        if (killCountRowMax < killCountRowCur) killCountRowMax = killCountRowCur;
        CombatCue("s_kill")?.Play();
        if (seat >= 0) PartyMatch.Of(Runtime)?.CountKill(seat);
        if (!Bot)
        {
            if (seat < 0) ShowKillRow();
            CombatMatch()?.HeroKnockedOut(attackType);
        }

        // Read before the victim's death moves anything.
        var victimPosition = victim.Transform.Position;
        victim.knockedOutBy = GameObject;
        victim.YouGotKilled();
        timerHoldTarget = -1;
        KillEffect(victimPosition);
    }

    private void ShowKillRow()
    {
        var message = Runtime.Scene.Find(HudNames.KillMessage);
        if (message == null) return;
        var text = message.GetComponent<Text>();
        if (text != null) text.Value = Phrases.KillRow.In(Runtime, killCountRowCur.ToString(CultureInfo.InvariantCulture));
        if (message.GetComponent<ScaleZfromZeroUI>() == null) message.AddComponent<ScaleZfromZeroUI>();
    }

    private void KillEffect(Vector3 at)
    {
        switch (attackType)
        {
            case 0:
                weapon.GetComponent<Animation>()?.Play();
                break;
            case 1:
                CombatCue("s_shotgun")?.Play();
                PlaceEffect(2, at, Transform.Rotation);
                break;
            case 2:
                CombatCue("s_flame")?.Play();
                PlaceEffect(1, at, Transform.Rotation);
                break;
            case 3:
                CombatCue("s_chainsaw")?.Play();
                break;
        }
    }

    /// <summary>
    /// After a stun stunTimer keeps falling, and a new push needs it below -0.5. With 1.5 set here,
    /// a push 1.8 seconds later finds -0.3 and is ignored; one at 2.1 seconds finds -0.6 and lands.
    /// </summary>
    public void TakePush(GameObject fromPlayer)
    {
        // Stunned, or just out of a stun: immune.
        if (stunTimer >= -0.5f) return;

        if (!Bot) CombatCue("s_kickHit")?.Play();
        var pusher = fromPlayer.GetComponent<Controll>();
        if (pusher != null && !pusher.Bot) CombatCue("s_kickHit")?.Play();

        animator.Speed = 1f;
        var d = fromPlayer.Transform.Position - Transform.Position;
        // Turns the victim to face the pusher: one straight along +X gives Atan2(1, 0), heading
        // 90. If both stand on the same spot there is no direction to take, so the old heading
        // stays and the impulse below follows it.
        if (d.X * d.X + d.Z * d.Z > 1e-12f)
            Transform.Rotation = EulerMath.FromHeading(MathF.Atan2(d.X, d.Z) * (180f / MathF.PI));
        var f = Transform.Forward;
        var back = -Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        rb.AddImpulse(back * PushImpulse);
        stunTimer = StunTime;
        animator.SetBool("Stun", true);
    }

    public void YouGotKilled()
    {
        var match = CombatMatch();
        match?.SetPlayerPlace(GameObject, Bot);
        GameObject.Tag = GameObject.Untagged;

        deadAnim.SetActive(true);
        textureSkin.SetActive(false);
        skin.SetActive(false);
        downCircle.SetActive(false);
        effectSpeed.SetActive(false);
        playerName.SetActive(false);
        if (!Bot)
        {
            wayCircle?.SetActive(false);
            RefreshSlash?.SetActive(false);
            RefreshKiller.SetActive(false);
            CombatCue("s_steps")?.Stop();
            CombatCue("s_death")?.Play();
        }

        // The body goes at once: the match reads the hero's fall from his missing rigid body in
        // this very frame, which matters when his fall also leaves a single fighter standing.
        Runtime.DestroyImmediate(GetComponent<CapsuleCollider>());
        match?.GetKill();
        PlaceEffect(0, Transform.Position, Transform.Rotation);
        Runtime.DestroyImmediate(GetComponent<Rigidbody>());
        Runtime.Destroy(this);
        if (seat >= 0) PartyMatch.Of(Runtime)?.KnockedOut(seat);
    }

    private void PlaceEffect(int index, Vector3 position, Quaternion rotation)
    {
        var effects = CombatMatch()?.Effects;
        if (effects == null || index >= effects.Count) return;
        var effect = Runtime.Instantiate(effects[index], position, rotation);
        // The white burst is a flash; reduced motion leaves it out (a reused copy may come without it).
        effect.FindChild(EffectTemplates.FlashName)?.SetActive(!PlayerSettings.Flag(Runtime, PlayerSettings.ReducedMotion));
    }

    private void PaintGroundCircle(Color color)
    {
        var sprite = downCircle.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = color;
    }

    // Sound cues are looked up only when one starts or stops.
    private AudioSource? CombatCue(string name) => Runtime.Scene.Find(name)?.GetComponent<AudioSource>();

    private GameManager? CombatMatch()
    {
        if (matchCache is { IsAlive: true }) return matchCache;
        matchCache = Runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        return matchCache;
    }
}
