/*
 * Builds the scenes and lookups shared by the match tests. Create makes a runtime, builds one
 * catalog of templates for it and registers arena, tutorial and menu; a scene's objects come into
 * being when that scene is loaded. The builders lay out the HUD, pivots and spawn points by the
 * names and tags the game searches for, and add the manager last. The remaining helpers read a
 * running match back: its manager, labels, sound counts, fighters and worn hats.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Input;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Match;

/// <summary>Holds the pointer as a test script says, frame by frame.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    /// <summary>
    /// Keeps its value until the test changes it, so one assignment holds or releases the pointer
    /// for as many frames as are stepped.
    /// </summary>
    public bool Held;

    /// <summary>
    /// The position is fixed at zero, so a script controls pressing and releasing but not aiming.
    /// </summary>
    public void Poll(InputState state, Runtime runtime) => state.SetPointer(Held, Vector2.Zero);
}

/// <summary>
/// A small arena and tutorial with every object the match controller and the fighters look up,
/// stocked with the game's own fighters, hats, items, weapon models, effects and crate, so the
/// match can be stepped on a layout a test controls.
/// </summary>
internal static class MatchFixture
{
    public const string Arena = "arena";
    public const string Tutorial = "tutorial";
    public const string MenuScene = "MainMenu";
    public const float PlayerSpeed = 5f;

    /// <summary>
    /// Loads no scene, so a caller can still change templates or settings first. Exceptions thrown
    /// in callbacks are passed on, which makes a failing callback fail the test instead of being
    /// only counted.
    /// </summary>
    public static Runtime Create(int seed = 1, MemorySettingsStore? store = null, int spawnPoints = 13, int hats = 4)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Store = store, RethrowCallbackExceptions = true });
        // One catalog serves the three scenes, so templates survive a change of scene within the
        // same runtime.
        var catalog = new Catalog(rt, hats);
        rt.Scenes.Register(Arena, r => BuildArena(r, catalog, spawnPoints));
        rt.Scenes.Register(Tutorial, r => BuildTutorial(r, catalog));
        rt.Scenes.Register(MenuScene, r => BuildMenu(r, catalog));
        return rt;
    }

    public static Runtime LoadArena(int seed = 1, MemorySettingsStore? store = null, int spawnPoints = 13, int hats = 4)
    {
        var rt = Create(seed, store, spawnPoints, hats);
        rt.LoadSceneNow(Arena);
        return rt;
    }

    /// <summary>Each skin template has its own dash cooldown, which tells copies of it apart.</summary>
    public static float SkinMark(int skin) => 1f + skin * 0.25f;

    /// <summary>
    /// Throws if no scene with a manager is loaded.
    /// </summary>
    public static GameManager Manager(Runtime rt) => rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;

    /// <summary>
    /// Null can mean a missing object, an object without a text or a text without a value. Plays
    /// below throws instead when its cue is missing.
    /// </summary>
    public static string? Label(Runtime rt, string name) => rt.Scene.Find(name)?.GetComponent<Text>()?.Value;

    public static int Plays(Runtime rt, string cue) => rt.Scene.Find(cue)!.GetComponent<AudioSource>()!.PlayCount;

    /// <summary>The fighter objects now on the arena, hero first.</summary>
    public static List<Controll> Fighters(Runtime rt)
    {
        var list = new List<Controll>();
        foreach (var o in rt.Scene.Objects)
            if (o.IsAlive && o.GetComponent<Controll>() is { } c) list.Add(c);
        return list;
    }

    /// <summary>The hat worn at the fighter's attachment point (its only child besides the knife).</summary>
    public static GameObject? WornHat(Controll fighter)
    {
        foreach (var child in fighter.weapon.Transform.Parent!.Children)
            if (child.GameObject != fighter.weapon) return child.GameObject;
        return null;
    }

    /// <summary>The templates the match controller hands out.</summary>
    internal sealed class Catalog
    {
        public readonly List<GameObject> Skins = new();
        public readonly List<GameObject> Hats = new();
        public readonly List<GameObject> Items = new();
        public readonly List<GameObject?> WeaponSkins = new();
        public readonly List<GameObject> Effects = new();
        public readonly GameObject BoxAir;

        public Catalog(Runtime rt, int hats)
        {
            // The marks come out as 1, 1.25 and 1.5 for skins 0, 1 and 2.
            for (var i = 0; i < 3; i++) Skins.Add(FighterTemplate(rt, "Skin" + i, SkinMark(i)));
            // The game's own templates; only the number of hats is the test's to choose.
            var allHats = HatTemplates.BuildAll(rt);
            // The modulo lets a test ask for more hats than the game builds; the list then starts
            // over and repeats the same template objects.
            for (var i = 0; i < hats; i++) Hats.Add(allHats[i % allHats.Count]);
            Items.AddRange(ItemTemplates.BuildAll(rt));
            WeaponSkins.AddRange(WeaponModels.BuildAll(rt));
            Effects.AddRange(EffectTemplates.BuildAll(rt));
            BoxAir = CrateTemplate(rt);
        }

        /// <summary>
        /// The manager gets its own copies of the lists, so adding or removing entries there leaves
        /// the catalog as it was for the next scene. The template objects inside are shared, and a
        /// change to one of them is seen everywhere.
        /// </summary>
        public void Fill(GameManager gm)
        {
            gm.playerSpeed = PlayerSpeed;
            gm.Skins = new List<GameObject>(Skins);
            gm.Hats = new List<GameObject>(Hats);
            gm.Items = new List<GameObject>(Items);
            gm.WeaponSkins = new List<GameObject?>(WeaponSkins);
            gm.Effects = new List<GameObject>(Effects);
            gm.BoxAir = BoxAir;
        }
    }

    /// <summary>A complete fighter from the game's own builder, told apart by its dash cooldown.</summary>
    public static GameObject FighterTemplate(Runtime rt, string name, float attackDelay = 1f)
    {
        // The builder supplies the children and components; only these two tuning values are
        // replaced after it.
        var f = RealFighters.Template(rt, name);
        var c = f.GetComponent<Controll>()!;
        c.attackDelay = attackDelay;
        c.attackMoveMax = 0.3f;
        return f;
    }

    private static GameObject CrateTemplate(Runtime rt)
    {
        // A bare crate with just the parts the BoxAir fields point to, so drops can be made
        // without the game's crate model.
        var crate = rt.CreateTemplate("BoxAir");
        var air = crate.AddComponent<BoxAir>();
        air.parachute = rt.CreateObject("parachute", crate.Transform);
        air.box = rt.CreateObject("box", crate.Transform);
        air.box.AddComponent<Animation>();
        air.shadow = rt.CreateObject("shadow", crate.Transform);
        air.shadow.AddComponent<SpriteRenderer>();
        return crate;
    }

    private static GameManager AddManager(Runtime rt, Catalog catalog)
    {
        var gm = rt.CreateObject("GameManager").AddComponent<GameManager>();
        catalog.Fill(gm);
        return gm;
    }

    private static void AddHud(Runtime rt)
    {
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = canvas.Transform;
        // The panel and its button and text carry the names the match controller searches for;
        // renaming one breaks the binding.
        var panel = rt.CreateObject("GameFinished", ui);
        rt.CreateObject("b_nothx", panel.Transform);
        rt.CreateObject("text_claim", panel.Transform).AddComponent<Text>().Value = "Claim x3";
        rt.CreateObject("t_countPlayers", ui).AddComponent<Text>();
        rt.CreateObject("waitPlayers", ui);
        rt.CreateObject("gameStarting", ui);
        rt.CreateObject("t_textStarting", ui).AddComponent<Text>();
        rt.CreateObject("t_levelL", ui).AddComponent<Text>();
        rt.CreateObject("t_levelR", ui).AddComponent<Text>();
        for (var k = 1; k <= 9; k++) rt.CreateObject("c" + k, ui);
        rt.CreateObject("tutorialMove", ui);
        foreach (var cue in new[] { "s_timer", "s_startPlaying", "s_createPlayer" })
            rt.CreateObject(cue).AddComponent<AudioSource>();

        var camera = rt.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraMovement>();
    }

    private static void AddPivots(Runtime rt)
    {
        // Five pivots run from (0, 0, 0) to (12, 0, -8). The setup tests expect exactly this
        // number in pivotCount.
        for (var i = 0; i < 5; i++) rt.CreateObject("pivot" + i).At(new Vector3(i * 3, 0, -i * 2)).Tag = "Pivot";
        for (var i = 0; i < 2; i++)
        {
            var area = rt.CreateObject("dropArea" + i).At(new Vector3(i * 10 - 5, 0, 4));
            // The two areas are centred at x = -5 and x = 5, scaled to 6 along x and z.
            area.Transform.LocalScale = new Vector3(6, 1, 6);
            area.Tag = "ItemRespawn";
        }
    }

    private static void BuildArena(Runtime rt, Catalog catalog, int spawnPoints)
    {
        AddHud(rt);
        AddPivots(rt);
        for (var i = 0; i < spawnPoints; i++)
        {
            // Seven points to a row, four units apart: point 8 stands at (4, 1, 4), and the
            // default 13 fill one row and six places of the next.
            var point = rt.CreateObject("spawn" + i).At(new Vector3(i % 7 * 4, 1f, i / 7 * 4));
            point.Tag = "Respawn";
            point.AddComponent<Respawn>();
        }
        // Comes after the HUD, pivots and points, so that they exist when the manager's setup
        // looks for them and the hero can take a point.
        var gm = AddManager(rt, catalog);
        gm.Transform.Rotation = EulerMath.FromHeading(90);
    }

    private static void BuildTutorial(Runtime rt, Catalog catalog)
    {
        AddHud(rt);
        AddPivots(rt);
        // Made before the opponent, so this fighter is the first one in the scene.
        rt.Instantiate(catalog.Skins[0], new Vector3(0, 0.8f, 0), Quaternion.Identity);
        rt.CreateObject("Box_air").At(new Vector3(0, 20, 5));
        // The opponent's name label renames its fighter, so "Enemy" is the holder around it.
        var enemy = rt.CreateObject("Enemy");
        rt.Instantiate(catalog.Skins[1], new Vector3(5, 0.8f, 5), Quaternion.Identity, enemy.Transform);
        rt.CreateObject("arrowWeapon");
        var ui = rt.Scene.Find("Canvas")!.Transform;
        // Far below the canvas centre, so the three hints start out of view while still being
        // there to find.
        for (var k = 1; k <= 3; k++) rt.CreateObject("tutor" + k, ui).Transform.LocalPosition = new Vector3(0, -999, 0);
        AddManager(rt, catalog);
    }

    private static void BuildMenu(Runtime rt, Catalog catalog)
    {
        // No HUD, pivots or points are built here. The flag is what setup has to tell a display
        // model from a fighter in a match.
        AddManager(rt, catalog).inMenu = true;
    }
}
