using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Combat;

/// <summary>
/// A bare arena for the harm, pickup and end rules: a match controller that holds the catalogs
/// (its own phase machine kept out of the way), the sound cues, the end screen and a fighter
/// template whose record is already bound and switched off, so a test drives every step itself.
/// </summary>
internal sealed class ArenaFixture : IDisposable
{
    public const string SceneName = "fixture";
    public static readonly string[] Cues =
    [
        "s_kill", "s_shotgun", "s_flame", "s_chainsaw", "s_kickHit", "s_death", "s_steps", "s_getSword",
        "s_gunreload", "s_speedUp", "s_iOther", "s_iShield", "s_victory",
    ];

    public readonly Runtime Rt;
    public GameObject FighterTemplate = null!;

    public ArenaFixture(int seed = 1, Dictionary<string, string>? config = null)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = seed, RethrowCallbackExceptions = true, Config = config });
        SkarvelGame.Install(Rt);
        Rt.Scenes.Register(SceneName, Build);
        Rt.LoadSceneNow(SceneName);
    }

    public GameManager Match => Rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;

    public AudioSource Cue(string name) => Rt.Scene.Find(name)!.GetComponent<AudioSource>()!;

    public Text Label(string name) => Rt.Scene.Find(name)!.GetComponent<Text>()!;

    /// <summary>A fighter at <paramref name="at"/>, in play (items reachable) but stepped only by the test.</summary>
    public Controll Spawn(bool bot, Vector3 at = default)
    {
        var o = Rt.Instantiate(FighterTemplate, at, Quaternion.Identity);
        var c = o.GetComponent<Controll>()!;
        c.Bot = bot;
        c.startPlay = true;
        c.am_temp = -1;
        c.ad_temp = 999;
        c.speedBonus = 1;
        c.slashBonus = 1;
        c.stunTimer = -10;
        return c;
    }

    /// <summary>An item as a landed crate leaves it: a copy of the catalog entry, named after it.</summary>
    public GameObject DropItem(string name, Vector3 at = default)
    {
        var template = Match.Items.First(i => i.Name == name);
        var item = Rt.Instantiate(template, at, Quaternion.Identity);
        item.Name = template.Name;
        return item;
    }

    /// <summary>Ends the frame: removals asked for so far are applied.</summary>
    public void EndFrame() => Rt.Step(0.02f);

    private void Build(Runtime rt)
    {
        var gmObject = rt.CreateObject("GameManager");
        var gm = gmObject.AddComponent<GameManager>();
        gm.inMenu = true;
        gm.playerSpeed = 10;

        foreach (var name in new[] { "Knife", "Shotgun", "Flamegun", "Sawchain", "Speed", "Cam", "Shield", "Jetpack" })
        {
            var item = rt.CreateTemplate(name);
            item.Tag = Controll.ItemTag;
            item.Layer = PhysicsLayers.Item;
            item.AddComponent<SphereCollider>().IsTrigger = true;
            gm.Items.Add(item);
        }
        gm.WeaponSkins.Add(null);
        foreach (var (name, worn) in new[] { ("ShotgunModel", 0.008f), ("FlamegunModel", 0.005f), ("SawchainModel", 0.008f) })
        {
            var model = rt.CreateTemplate(name);
            // A reach of 2 x 2 units ahead of the hand once worn at its tiny scale.
            var reach = model.AddComponent<BoxCollider>();
            reach.IsTrigger = true;
            reach.Size = new Vector3(2, 2, 2) / worn;
            reach.Center = new Vector3(0, 0, 1.3f) / worn;
            gm.WeaponSkins.Add(model);
        }
        foreach (var name in new[] { "deathBurst", "flameKill", "shotgunKill" }) gm.Effects.Add(rt.CreateTemplate(name));
        gm.Hats.Add(rt.CreateTemplate("hat0"));
        gm.BoxAir = rt.CreateTemplate("BoxAir");
        gm.BoxAir.AddComponent<BoxAir>();
        var dropArea = rt.CreateObject("dropArea");
        dropArea.Tag = "ItemRespawn";
        dropArea.Transform.LocalScale = new Vector3(10, 1, 10);

        rt.CreateObject("Pivot").Tag = "Pivot";
        foreach (var cue in Cues) rt.CreateObject(cue).AddComponent<AudioSource>();

        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraMovement>();

        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Label(rt, "t_doubleKill", canvas.Transform);
        var itemPanel = rt.CreateObject("itemPanel", canvas.Transform);
        Label(rt, "t_itemUp", itemPanel.Transform);
        Label(rt, "t_countPlayers", canvas.Transform);

        var finished = rt.CreateObject("GameFinished", canvas.Transform);
        finished.Transform.LocalPosition = new Vector3(0, 9999, 0);
        foreach (var name in new[] { "t_endStatus", "t_goldEarn", "t_killsMax", "t_killsRow", "text_claim" })
            Label(rt, name, finished.Transform);
        var nothx = rt.CreateObject("b_nothx", finished.Transform);
        nothx.AddComponent<Button>();
        gm.b_nothx = nothx;
        for (var n = 1; n <= 12; n++)
        {
            var row = rt.CreateObject("place" + n, finished.Transform);
            row.AddComponent<Image>();
            row.AddComponent<placePlaneMenu>();
            foreach (var child in new[] { "t_num", "t_playerName", "t_playerKills" }) Label(rt, child, row.Transform);
        }
        var rate = rt.CreateObject("RateUsWindow", canvas.Transform);
        rate.Transform.LocalPosition = new Vector3(0, 9999, 0);

        FighterTemplate = BuildFighter(rt, gm);
    }

    private static void Label(Runtime rt, string name, Transform parent) => rt.CreateObject(name, parent).AddComponent<Text>();

    private static GameObject BuildFighter(Runtime rt, GameManager gm)
    {
        var f = RealFighters.Template(rt, "Fighter");
        f.Tag = Controll.OrdinaryTag;
        var c = f.GetComponent<Controll>()!;
        // The test steps the record itself; nothing of it runs on its own.
        c.Enabled = false;
        f.GetComponent<Rigidbody>()!.Mass = 2;
        // The record as its setup leaves it, since setup never runs here.
        c.skin = f.FindChild("skin")!;
        c.animator = c.skin.GetComponent<Animator>()!;
        c.rb = f.GetComponent<Rigidbody>()!;
        c.deadAnim = f.FindChild("deadAnim")!;
        c.textureSkin = f.FindChild("texture")!;
        c.downCircle = f.FindChild("downCircle")!;
        c.effectSpeed = f.FindChild("effect_speed")!;
        c.effectSlash = f.FindChild("effect_slash")!;
        c.wayCircle = f.FindChild("wayCircle");
        c.playerName = f.FindChild("playerName")!;
        c.RefreshSlash = f.FindChild("RefreshSlash");
        c.RefreshKiller = f.FindChild("RefreshKiller")!;
        c.shieldEffect = f.FindChild("shieldEffect")!;
        c.deadAnim.SetActive(false);
        c.weapon.SetActive(false);

        c.weaponSkins = new List<GameObject?>(gm.WeaponSkins);
        c.speed = gm.playerSpeed;
        c.attackDelay = 1;
        c.attackMoveMax = 0.3f;
        c.attackMove = 0.3f;
        return f;
    }

    public void Dispose() => Rt.Dispose();
}
