using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// Every template and catalog of the game, built once per runtime when the game is installed and
/// checked as it is built: a broken template stops the start with a message naming the fault
/// instead of failing later inside a match.
/// </summary>
public sealed class GameContent
{
    /// <summary>Base run speed: fighters run at playerSpeed x 0.2 units per second.</summary>
    public const float PlayerSpeed = 40f;

    public const int MinSkins = 8;
    public const int MinHats = 8;

    private GameContent(Runtime runtime)
    {
        _runtime = runtime;
        Jetpack = WeaponModels.Jetpack(runtime);
        foreach (var style in FighterStyle.All) Skins.Add(FighterTemplates.Build(runtime, style, Jetpack));
        Hats = HatTemplates.BuildAll(runtime);
        Items = ItemTemplates.BuildAll(runtime);
        WeaponSkins = WeaponModels.BuildAll(runtime);
        Effects = EffectTemplates.BuildAll(runtime);
        BoxAir = CrateTemplate.Build(runtime);
        Radar = RadarMarkers.Build(runtime);
        Sounds = SoundBank.Build();
        foreach (var t in MidMatchTemplates()) runtime.Pools.Mark(t.Template, t.ReuseAfter);
    }

    // A bot may keep a taken item as its target until its next look around (a dash and 0.3 s at
    // most): a taken item comes back only once every bot has let go of it.
    private const float ItemReuseAfter = 1.5f;

    /// <summary>What a match makes while it plays, with how many copies to keep ready: kill
    /// effects, crates, the items they release and the models the takers wear.</summary>
    private IEnumerable<(GameObject Template, int Ready, float ReuseAfter)> MidMatchTemplates()
    {
        // Every kill leaves the first effect for a second and a gun kill one more; on a crowded
        // stage kills come in runs, several inside that second.
        for (var i = 0; i < Effects.Count; i++) yield return (Effects[i], i == 0 ? 6 : 4, 0f);
        // A crate falls for four seconds and stays three: a crowded stage has several at once.
        yield return (BoxAir, 6, 0f);
        foreach (var i in Items) yield return (i, ItemsReady, ItemReuseAfter);
        // Several fighters may wear the same model at once.
        foreach (var w in WeaponSkins)
            if (w != null) yield return (w, 4, 0f);
        yield return (Jetpack, 4, 0f);
        // A marker for every fighter at the start, then one for each item a crate lets out.
        yield return (Radar.Fighter, 0, 0f);
        yield return (Radar.Item, 8, 0f);
    }

    /// <summary>Makes the copies a match will want, so its first kills and drops make nothing.</summary>
    public void WarmPools(Runtime rt)
    {
        foreach (var (template, ready, _) in MidMatchTemplates()) rt.Pools.Warm(template, ready);
        // A released item's trigger joins the physics world from what is made here.
        if (rt.Pools.Enabled) rt.Physics.Prepare(Items, ItemsReady);
        // The hero's pickup and kill messages add these as they show and remove them after.
        rt.Pools.MarkComponent(typeof(textInfo), 2);
        rt.Pools.MarkComponent(typeof(ScaleZfromZeroUI), 2);
    }

    private const int ItemsReady = 2;

    public List<GameObject> Skins { get; } = new();
    public List<GameObject> Hats { get; }
    public List<GameObject> Items { get; }
    public List<GameObject?> WeaponSkins { get; }
    public List<GameObject> Effects { get; }
    public GameObject BoxAir { get; }
    public GameObject Jetpack { get; }
    public RadarMarkers Radar { get; }

    /// <summary>The achievements' icons, in the order of <see cref="Achievements.All"/>; painted when first shown.</summary>
    public List<Engine.Rendering.Texture> AchievementPictures { get; } = AchievementIcons.BuildAll();

    // The loops' samples are made the first time one plays.
    public AudioClip MenuMusic { get; } = MusicScore.Menu();
    public AudioClip MatchMusic { get; } = MusicScore.Match();
    public AudioClip FinaleMusic { get; } = MusicScore.Finale();

    /// <summary>The menu's pictures, made the first time a menu is built.</summary>
    internal MenuArt MenuArt => _menuArt ??= new MenuArt(_runtime);

    private readonly Runtime _runtime;
    private MenuArt? _menuArt;

    /// <summary>The synthesised clips by cue name ("s_kill" ...).</summary>
    public IReadOnlyDictionary<string, AudioClip> Sounds { get; }

    /// <summary>Builds and validates the content for <paramref name="runtime"/>; what
    /// <paramref name="cache"/> already holds is not worked out again.</summary>
    public static GameContent Build(Runtime runtime, ContentCache cache)
    {
        var content = new GameContent(runtime);
        ContentValidator.Validate(content, cache);
        return content;
    }

    /// <summary>Hands the catalogs to a match controller (stages, tutorial, menu).</summary>
    public void FillCatalogs(GameManager gm)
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
