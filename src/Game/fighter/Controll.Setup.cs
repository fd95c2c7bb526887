using System.Numerics;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

// Setup before the first frame and the animation stop used by the standings board.
public sealed partial class Controll
{
    private static readonly Color GroundCircleHero = new(1f, 1f, 1f, 1f);
    private static readonly Color GroundCircleBot = new(1f, 1f, 1f, 0f);

    // Long on purpose: the fighter's whole setup in the order the match relies on (its random
    // draws first, then the children it binds, then what differs for a bot and in the menu).
    protected override void OnStart()
    {
        var runtime = Runtime;
        var manager = runtime.Scene.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        var inMenu = manager?.inMenu ?? false;
        if (manager != null)
        {
            tutorial = manager.tutorial;
            weaponSkins = new List<GameObject?>(manager.WeaponSkins);
            speed = manager.playerSpeed;
        }

        var body = GetComponent<Rigidbody>();
        if (!Bot)
        {
            // The speed head start belongs to the hero of the next ordinary match: the menu's model
            // and a party's seats are set up too and must leave it waiting.
            var ordinaryMatch = manager is { inMenu: false, InParty: false };
            if (seat < 0 && ordinaryMatch && runtime.Store.GetInt(ProgressKeys.SpeedStart) == 1)
            {
                runtime.Store.SetInt(ProgressKeys.SpeedStart, 0);
                speed *= 1.4f;
            }
            if (body != null) body.Mass = 2f;
        }

        timerRaycast = runtime.Random.FloatInclusive(0f, 0.49f);
        invers = 1;
        slashTimer = runtime.Random.FloatInclusive(0.5f, 13f);
        speedBonus = 1f;
        slashBonus = 1f;

        runtime.Scene.FindAllWithTag(ArenaBuilder.WaypointTag, pivots);
        pivotCount = pivots.Count;

        weapon?.SetActive(false);
        ad_temp = 999f;
        am_temp = -1f;

        BindChildren();
        shieldEffect?.SetActive(false);

        if (Bot)
        {
            skill = BotSkill.Of(runtime.Config.GetValueOrDefault(BotSkill.SettingKey));
            // The minimap marks bots only; it is optional in a scene.
            var map = runtime.Scene.Find(miniMap.ObjectName);
            if (map != null) MarkOnMap(map);
            runtime.Destroy(wayCircle);
            runtime.Destroy(RefreshSlash);
            wayCircle = null;
            RefreshSlash = null;
            SetGroundCircle(GroundCircleBot);
        }
        else if (seat >= 0 && seat < PartySetup.Colours.Length)
        {
            // Each seat's ring and name in its colour, so everyone finds their own fighter.
            SetGroundCircle(PartySetup.Colours[seat]);
            PaintName(PartySetup.Colours[seat]);
        }
        else
        {
            SetGroundCircle(GroundCircleHero);
        }

        if (!inMenu)
        {
            // Labels and bars follow the fighter by position, so they never turn with it.
            playerName?.Transform.SetParent(null, keepWorld: true);
            RefreshSlash?.Transform.SetParent(null, keepWorld: true);
            RefreshKiller?.Transform.SetParent(null, keepWorld: true);
        }

        var trail = effectSlash?.GetComponent<TrailRenderer>();
        if (trail != null) trail.Emitting = false;
        deadAnim?.SetActive(false);
        effectSpeed?.SetActive(false);

        rb = body!;
        animator = skin?.GetComponent<Animator>()!;

        // Fighters wait for the start of play, which switches them on.
        Enabled = false;

        if (manager != null) DressHat(manager);
    }

    /// <summary>Freezes the model in its last pose.</summary>
    public void StopAnimator()
    {
        var controller = skin?.GetComponent<Animator>();
        if (controller != null) controller.Enabled = false;
    }

    // Only direct children count; with two of one name the later one wins.
    private void BindChildren()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            switch (child.Name)
            {
                case FighterParts.Skin: skin = child; break;
                case FighterParts.DeadBody: deadAnim = child; break;
                case FighterParts.Texture: textureSkin = child; break;
                case FighterParts.GroundCircle: downCircle = child; break;
                case FighterParts.SpeedEffect: effectSpeed = child; break;
                case FighterParts.DashEffect: effectSlash = child; break;
                case FighterParts.HeroMarker: wayCircle = child; break;
                case FighterParts.NameLabel: playerName = child; break;
                case FighterParts.DashBar: RefreshSlash = child; break;
                case FighterParts.ArmedBar: RefreshKiller = child; break;
                case FighterParts.ShieldEffect: shieldEffect = child; break;
            }
        }
    }

    private void SetGroundCircle(Color color)
    {
        var sprite = downCircle?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = color;
    }

    private void PaintName(Color color)
    {
        if (playerName == null) return;
        var children = playerName.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var text = children[i].GameObject.GetComponent<TextMesh>();
            if (text != null) text.Color = color;
        }
    }

    private void MarkOnMap(GameObject map) => map.GetComponent<miniMap>()?.CreateOnMap(GameObject);

    private void DressHat(GameManager manager)
    {
        var attach = weapon?.Transform.Parent;
        if (attach == null || manager.Hats.Count == 0) return;
        int hat;
        if (Bot)
        {
            // Most bots go bareheaded: hat 0 takes every draw below zero.
            hat = Math.Max(Runtime.Random.IntInclusive(-10, manager.Hats.Count - 1), 0);
        }
        else if (seat >= 0)
        {
            var chosen = PartyMatch.Of(Runtime)?.Hats is { } hats && seat < hats.Length ? hats[seat] : 0;
            hat = PartyWardrobe.Hat(Runtime.Store, chosen, manager.Hats.Count);
        }
        else
        {
            hat = WardrobeChoice.Hat(Runtime, manager.Hats.Count);
        }
        var worn = Runtime.Instantiate(manager.Hats[hat], attach.Position, attach.Rotation, attach);
        worn.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        if (!Bot && seat < 0 && HatDyes.Worn(Runtime.Store) is { } dye) HatDyes.Apply(worn, dye, new List<MeshRenderer>());
    }
}
