using System.Numerics;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

// The physics step (timers, bonus expiries, steering, dashes) and the frame update.
public sealed partial class Controll
{
    private const string RunFlag = "Run";
    private const string AttackFlag = "Attack";
    private const string StunFlag = "Stun";

    // iCamera holds this while no camera reset is pending.
    private const float NoCameraReset = -9999f;

    private const float MinVisibleTurn = 0.001f;

    [NonSerialized] private float bodyRadius = -1f;

    // Long on purpose: one physics step of the fighter, its numbered parts in the order each
    // depends on the one before (countdowns, stun, dash, steering); split, the order would hide.
    protected override void OnFixedUpdate()
    {
        var dt = Runtime.Time.DeltaTime;

        // 1. countdowns
        ad_temp += dt;
        am_temp -= dt;
        iAttack -= dt;
        iSpeed -= dt;
        iShield -= dt;
        iJetpack -= dt;
        stunTimer -= dt;
        slashTimer -= dt;
        timerRaycast -= dt;
        if (iCamera != NoCameraReset) iCamera -= dt;

        // 2. stun end
        if (stunTimer < 0 && animator.GetBool(StunFlag)) animator.SetBool(StunFlag, false);

        // 3. shield end
        if (iShield < 0 && Shield)
        {
            Shield = false;
            shieldEffect.SetActive(false);
        }

        // 4. jetpack end
        if (iJetpack < 0 && jetpackDressed is { IsAlive: true, IsDestroying: false })
        {
            Runtime.Destroy(jetpackDressed);
            jetpackDressed = null;
            slashBonus = 1f;
        }

        // 5. overview end; iCamera starts at 0, so this also sets the hero's first zoom of play
        if (iCamera < 0 && iCamera != NoCameraReset)
        {
            if (!Bot && seat < 0) MainFollowCamera()?.SetFieldView(new Vector2(16f, -1f));
            iCamera = NoCameraReset;
        }

        // 6. speed end
        if (iSpeed > -1.5f && iSpeed < 0)
        {
            if (speedBonus > 1f) effectSpeed.SetActive(false);
            speedBonus = 1f;
        }

        // 7. armed state
        ArmedStateUpdate();

        // 8. the hero's joystick
        if (!Bot) HeroSteering();

        // 9. stop request, maybe a dash
        if (stopMove && stunTimer <= 0)
        {
            stopMove = false;
            animator.SetBool(RunFlag, false);
            if (am_temp < 0 && ad_temp > attackDelay) StartDash();
        }

        // 10. dash motion: the position moves, the velocity is left alone
        if (am_temp > 0 && stunTimer <= 0)
        {
            var f = Transform.Forward;
            var facing = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
            Transform.Position += facing * DashShift(facing, speed * 0.4f * dt * slashBonus);
            return;
        }

        // 11. not dashing
        if (animator.GetBool(AttackFlag))
        {
            attackMove = attackMoveMax;
            rb.Mass = Bot ? 1f : 2f;
            SetTrail(false);
        }
        animator.SetBool(AttackFlag, false);
        attackMove = attackMoveMax;
    }

    // A dash moves the position, not the body: unchecked, a fast dash (jetpack, speed head
    // start) could step through a wall faster than the physics pushes the fighter back, and
    // leave the arena for good. The shift stops where the fighter's edge meets a wall.
    private float DashShift(Vector3 facing, float distance)
    {
        var radius = bodyRadius;
        if (radius < 0f)
        {
            var capsule = GetComponent<CapsuleCollider>();
            radius = bodyRadius = capsule != null ? capsule.Radius * MathF.Abs(Transform.LossyScale.X) : 0f;
        }
        if (!Runtime.Physics.Raycast(Transform.Position, facing, distance + radius, GameLayers.WallMask, out var hit)) return distance;
        return MathF.Max(0f, hit.Distance - radius);
    }

    protected override void OnUpdate()
    {
        if (Bot)
        {
            BotUpdate();
            return;
        }
        if (OwnInput().PointerReleased) ReleaseTouch();
    }

    /// <summary>The input that steers this fighter: its seat's in a party, the player's otherwise.</summary>
    public Engine.Input.InputState OwnInput()
    {
        var seats = Runtime.Seats;
        return seat >= 0 && seat < seats.Count ? seats[seat] : Runtime.Input;
    }

    private void HeroSteering()
    {
        var input = OwnInput();
        if (input.PointerHeld && am_temp < 0 && stunTimer < 0)
        {
            var h = input.GetAxis("Horizontal");
            var v = input.GetAxis("Vertical");
            if (h != 0 || v != 0)
            {
                if (!animator.GetBool(RunFlag)) Sound("s_steps")?.Play();
                MovePlayer(new Vector2(100f * h, 100f * v));
                animator.SetBool(RunFlag, true);
            }
        }
        if (input.PointerReleased) ReleaseTouch();
    }

    // Letting go of the screen is the attack button.
    private void ReleaseTouch()
    {
        stopMove = true;
        Sound("s_steps")?.Stop();
    }

    private void StartDash()
    {
        if (!Bot) Sound("s_slide")?.Play();
        animator.SetBool(AttackFlag, true);
        ad_temp = 0;
        am_temp = attackMove;
        rb.Mass = 10f;
        SetTrail(true);
    }

    private void SetTrail(bool on)
    {
        var trail = effectSlash.GetComponent<TrailRenderer>();
        if (trail != null) trail.Emitting = on;
    }

    private AudioSource? Sound(string name) => Runtime.Scene.Find(name)?.GetComponent<AudioSource>();

    private CameraMovement? MainFollowCamera() =>
        Runtime.Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<CameraMovement>();

    /// <summary>Sets the body's planar velocity toward <paramref name="move"/> and turns toward it.</summary>
    public void MovePlayer(Vector2 move)
    {
        var x = move.X;
        var y = move.Y;
        // The larger component is capped at 1, not the length: diagonals run faster.
        if (MathF.Abs(x) > 1f)
        {
            var s = 1f / MathF.Abs(x);
            x *= s;
            y *= s;
        }
        if (MathF.Abs(y) > 1f)
        {
            var s = 1f / MathF.Abs(y);
            x *= s;
            y *= s;
        }

        var fixedDt = Runtime.Time.FixedDeltaTime;
        var k = speed * fixedDt * 10f * speedBonus * invers;
        rb.Velocity = new Vector3(x * k, rb.Velocity.Y, y * k);

        var target = MathF.Atan2(x * invers, y * invers) * (180f / MathF.PI);
        var current = Transform.Heading;
        var turn = DeltaAngle(current, target) * MathF.Min(fixedDt * 10f, 1f);
        // A turn too small to see is not worth re-placing the whole model under the fighter.
        if (MathF.Abs(turn) < MinVisibleTurn) return;
        Transform.Rotation = EulerMath.FromHeading(current + turn);
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
