using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Input;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Fighter;

/// <summary>
/// A bare arena for one or a few fighters: "GameManager" with a hat and speed, waypoints, the two
/// sound cues and a follow camera. Fighters come from the game's own template, then are
/// switched on for play with known timer values, so each test starts from a fixed state.
/// One frame is one physics step of 0.02 s.
/// </summary>
internal sealed class MovementFixture : IDisposable
{
    public const float Dt = 0.02f;
    public const float PlayerSpeed = 20f;
    public const float AttackDelay = 1f;
    public const float AttackMoveMax = 0.29f;

    public Runtime Runtime { get; }
    public GameManager Manager { get; private set; } = null!;
    public CameraMovement FollowCamera { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public AudioSource Steps { get; private set; } = null!;
    public AudioSource Slide { get; private set; } = null!;
    public List<GameObject> Pivots { get; } = new();

    public MovementFixture(int seed = 7, params Vector3[] pivots)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, RethrowCallbackExceptions = true });
        if (pivots.Length == 0) pivots = [new Vector3(5, 0, 5), new Vector3(-5, 0, 5), new Vector3(0, 0, -6)];
        Runtime.Scenes.Register("arena", r =>
        {
            var gm = r.CreateObject("GameManager");
            Manager = gm.AddComponent<GameManager>();
            Manager.Enabled = false; // only its values are wanted here
            Manager.playerSpeed = PlayerSpeed;
            Manager.Hats.Add(HatTemplates.BuildAll(r)[0]);
            Manager.WeaponSkins.AddRange(WeaponModels.BuildAll(r));

            foreach (var p in pivots)
            {
                var pivot = r.CreateObject("pivot").At(p);
                pivot.Tag = "Pivot";
                Pivots.Add(pivot);
            }

            Steps = r.CreateObject("s_steps").AddComponent<AudioSource>();
            Slide = r.CreateObject("s_slide").AddComponent<AudioSource>();

            var cam = r.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            Camera = cam.AddComponent<Camera>();
            Camera.OrthographicSize = 60f;
            FollowCamera = cam.AddComponent<CameraMovement>();
            FollowCamera.speed = 5f;
        });
        Runtime.LoadSceneNow("arena");
        Runtime.InputSource = input;
    }

    /// <summary>A fighter at <paramref name="at"/>, set up and switched on for play.</summary>
    public Controll AddFighter(Vector3 at, bool bot = false)
    {
        var root = Runtime.Instantiate(RealFighters.Template(Runtime, bot ? "bot" : "hero"), at, Quaternion.Identity);
        var rb = root.GetComponent<Rigidbody>()!;
        // Velocities are read back as the record sets them, not as the body's damping leaves them.
        rb.Drag = 0f;
        var skin = root.FindChild("skin")!;
        var animator = skin.GetComponent<Animator>()!;
        GameObject Child(string name) => root.FindChild(name)!;
        var deadAnim = Child("deadAnim");
        var texture = Child("texture");
        var downCircle = Child("downCircle");
        var effectSpeed = Child("effect_speed");
        var effectSlash = Child("effect_slash");
        var wayCircle = Child("wayCircle");
        var playerName = Child("playerName");
        var slashHolder = Child("RefreshSlash");
        var killerHolder = Child("RefreshKiller");
        var shieldEffect = Child("shieldEffect");

        var c = root.GetComponent<Controll>()!;
        var weapon = c.weapon;
        c.Bot = bot;
        c.attackDelay = AttackDelay;
        c.attackMoveMax = AttackMoveMax;

        void Bind()
        {
            c.rb = rb;
            c.animator = animator;
            c.skin = skin;
            c.weapon = weapon;
            c.deadAnim = deadAnim;
            c.textureSkin = texture;
            c.downCircle = downCircle;
            c.effectSpeed = effectSpeed;
            c.effectSlash = effectSlash;
            c.wayCircle = bot ? null : wayCircle;
            c.playerName = playerName;
            c.RefreshSlash = bot ? null : slashHolder;
            c.RefreshKiller = killerHolder;
            c.shieldEffect = shieldEffect;
            c.pivots = new List<GameObject>(Pivots);
            c.pivotCount = Pivots.Count;
            c.speed = PlayerSpeed;
            c.speedBonus = 1f;
            c.slashBonus = 1f;
            c.invers = 1;
            c.ad_temp = 999f;
            c.am_temp = -1f;
            c.attackMove = 0f;
            c.timerRaycast = 100f;
            c.slashTimer = 100f;
            c.timerHoldTarget = 0f;
            c.iCamera = -9999f;
            if (!bot) rb.Mass = 2f;
            effectSlash.GetComponent<TrailRenderer>()!.Emitting = false;
            effectSpeed.SetActive(false);
            shieldEffect.SetActive(false);
            c.botTarget = null;
            c.stopMove = false;
            c.rb.Velocity = Vector3.Zero;
            animator.SetBool("Run", false);
            animator.SetBool("Attack", false);
            root.Transform.Position = at;
            root.Transform.Rotation = System.Numerics.Quaternion.Identity;
        }

        // Setup runs in this step; binding on both sides keeps the fixture independent of it.
        Bind();
        Runtime.Step(Dt);
        Bind();
        // the labels and bars follow the fighter's position but not its turning
        playerName.Transform.SetParent(null, keepWorld: true);
        killerHolder.Transform.SetParent(null, keepWorld: true);
        if (bot) Runtime.DestroyImmediate(slashHolder);
        else slashHolder.Transform.SetParent(null, keepWorld: true);
        if (!bot) FollowCamera.hero = root;
        c.startPlay = true;
        c.Enabled = true;
        return c;
    }

    public GameObject AddItem(Vector3 at, string name = "Knife")
    {
        var item = Runtime.CreateObject(name).At(at);
        item.Tag = "Item";
        return item;
    }

    /// <summary>Holds the touch with the joystick at (h, v) from the next frame on.</summary>
    public void Hold(float h, float v)
    {
        input.Held = true;
        input.H = h;
        input.V = v;
    }

    /// <summary>Lets go of the touch in the next frame, with the joystick back at rest.</summary>
    public void Release()
    {
        input.Held = false;
        input.H = 0;
        input.V = 0;
    }

    /// <summary>A touch that begins and ends within the next frame, away from the joystick.</summary>
    public void Tap() => input.Tap = true;

    private readonly ScriptedInput input = new();

    private sealed class ScriptedInput : IInputSource
    {
        public bool Held;
        public bool Tap;
        public float H;
        public float V;

        public void Poll(InputState state, Runtime runtime)
        {
            if (Tap) state.SetPointer(false, Vector2.Zero, pressed: true, released: true);
            else state.SetPointer(Held, Vector2.Zero);
            Tap = false;
            state.SetAxes(H, V);
        }
    }

    public void Step(int frames = 1) => Runtime.Run(frames, Dt);

    public void Dispose() => Runtime.Dispose();
}
