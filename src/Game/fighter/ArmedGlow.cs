using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>A pulsing aura in the weapon's colour around an armed fighter, so a threat reads on the
/// fighter itself and not only on the ground under it. With colour-blind-safe marks the ground
/// circle under an armed fighter turns into a star, so the threat reads by shape too.</summary>
public sealed class ArmedGlow : Component
{
    private const float PulseRate = 7f;

    public MeshRenderer? aura;

    [NonSerialized] private Controll? fighter;
    [NonSerialized] private float pulse;
    [NonSerialized] private int lookedAt = -1;
    [NonSerialized] private bool safe;
    [NonSerialized] private SpriteRenderer? ground;

    protected override void OnUpdate()
    {
        if (aura == null) return;
        fighter ??= GameObject.GetComponentInParent<Controll>();
        var armed = fighter is { IsAlive: true, skarvel: true };
        if (aura.GameObject.ActiveSelf != armed) aura.GameObject.SetActive(armed);
        if (lookedAt != Runtime.ConfigVersion)
        {
            lookedAt = Runtime.ConfigVersion;
            safe = PlayerSettings.Flag(Runtime, PlayerSettings.ColourBlind);
            ground = fighter?.downCircle?.GetComponent<SpriteRenderer>();
        }
        if (ground != null) ground.Shape = safe && armed ? SpriteShape.Star : SpriteShape.Circle;
        if (!armed) return;
        pulse += Runtime.Time.DeltaTime * PulseRate;
        var kind = fighter!.attackType;
        var glow = kind >= 0 && kind < ItemCatalog.WeaponCount ? ItemCatalog.Weapon(kind).Glow : ItemCatalog.Knife.Glow;
        aura.Color = glow.WithAlpha(0.22f + 0.1f * MathF.Sin(pulse));
    }
}
