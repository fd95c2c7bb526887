using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Combat;

/// <summary>
/// An arena for the harm, pickup and end rules, from the game's own pieces: its match controller
/// with the real catalogs, HUD, end screen and cues (the phase machine kept out of the way), and a
/// real fighter template whose record is already bound and switched off, so a test drives every
/// step itself.
/// </summary>
internal sealed class ArenaFixture : IDisposable
{
    public const string SceneName = "fixture";
    public readonly Runtime Rt;
    private readonly GameContent content;
    public GameObject FighterTemplate = null!;

    public ArenaFixture(int seed = 1, Dictionary<string, string>? config = null)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = seed, RethrowCallbackExceptions = true, Config = config });
        content = SkarvelGame.Install(Rt);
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
        // The game's own controller with its catalogs, HUD, end panel and cues; its phase machine
        // is held back, so each test drives the steps itself.
        var gm = ArenaBuilder.Controller(rt, content);
        gm.inMenu = true;
        gm.playerSpeed = 10;
        gm.b_nothx = rt.Scene.Find("b_nothx"); // bound by the match start the fixture holds back
        ArenaBuilder.Camera(rt, Color.Black);
        var dropArea = rt.CreateObject("dropArea");
        dropArea.Tag = "ItemRespawn";
        dropArea.Transform.LocalScale = new Vector3(10, 1, 10);
        rt.CreateObject("Pivot").Tag = "Pivot";
        FighterTemplate = BuildFighter(rt, gm);
    }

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
