using System.Globalization;
using System.Numerics;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

// Setup, preparation, the level display, the phase machine, bot arrivals and the tutorial.
public sealed partial class GameManager
{
    // Fighters stand a little below the spawn marker so their feet meet the floor.
    private static readonly Vector3 SpawnDrop = new(0f, 0.2f, 0f);

    // Tutorial prompts wait this far above the view until called in.
    internal static readonly Vector3 TutorParked = new(0f, 5000f, 0f);
    private const float TutorialCrateHeight = 24f;

    // Reused by the searches in the frame loop so that they allocate nothing.
    private readonly List<GameObject> matchFound = new();

    // The party this stage is a round of, or null for an ordinary match.
    [NonSerialized] private PartyMatch? party;

    /// <summary>The stage is a round of a party match: it pays nothing and saves nothing.</summary>
    public bool InParty => party != null;

    /// <summary>The entry of <see cref="Skins"/> the hero was made from; -1 when the scene brought its own hero.</summary>
    internal int HeroSkinIndex { get; private set; } = -1;

    protected override void OnCreated()
    {
        if (inMenu) return;
        var scene = Runtime.Scene;
        level = Runtime.Store.GetInt(ProgressKeys.Level);
        stage = StageOf(scene.Name);
        // The bots take their skill as they are set up, so a change of difficulty mid-match counts from the next one.
        onHard = PlayedOnHard();

        // The end panel waits out of view until the match is over.
        var panel = scene.Find(HudNames.EndPanel);
        if (panel != null) panel.Transform.Position += panel.Transform.Up * 9999f;

        t_countPlayers = scene.Find(HudNames.FightersLeft)?.GetComponent<Text>();
        waitPlayers = scene.Find(HudNames.WaitBanner);
        gameStarting = scene.Find(HudNames.StartBanner);
        b_nothx = scene.Find(HudNames.NoThanks);
        if (scene.Find(ReplayHost) == null) scene.Find(HudNames.WatchReplay)?.SetActive(false);

        party = PartyMatch.Of(Runtime);
        // The players' strip holds the bottom edge, and each seat has its own controls.
        if (party != null) Runtime.Destroy(scene.Find(HudNames.MoveHint));
        scene.FindAllWithTag(Respawn.Tag, matchFound);
        if (party != null && matchFound.Count >= party.Players)
        {
            SpawnParty(party);
        }
        else if (matchFound.Count > 0)
        {
            var point = matchFound[Runtime.Random.Index(matchFound.Count)];
            HeroSkinIndex = WardrobeChoice.Skin(Runtime, Skins.Count);
            var template = Skins[HeroSkinIndex];
            PlayerCharacter = Runtime.Instantiate(template, point.Transform.Position - SpawnDrop, Transform.Rotation);
            var camera = FindFollowCamera();
            if (camera != null) camera.hero = PlayerCharacter;
            Runtime.Destroy(point);
        }
        else
        {
            // An arena without spawn points is the tutorial: its hero already stands in the scene.
            PlayerCharacter = scene.FindWithTag(Controll.OrdinaryTag);
            countPlayers = 2;
            tutorial = true;
            // Without this the hero of a player's very first match walks out of view.
            var camera = FindFollowCamera();
            if (camera != null) camera.hero = PlayerCharacter;
        }
        matchFound.Clear();

        gameStarting?.SetActive(false);
    }

    protected override void OnStart()
    {
        // The hero's spawn point is already gone; it still belongs to the roster.
        var heroSpawned = !inMenu && !tutorial && PlayerCharacter != null;
        var humans = !heroSpawned ? 0 : party?.Players ?? 1;
        countPlayersMax = Runtime.Scene.CountWithTag(Respawn.Tag) + humans;
        if (inMenu) return;

        itemTimer = 2f;
        startTimer = 7f;
        if (party != null)
        {
            HideLevelBar();
            return;
        }
        LevelVisualUI();
        var store = Runtime.Store;
        var started = ProgressMath.Add(store.GetInt(ProgressKeys.NotReward), 1);
        store.SetInt(ProgressKeys.NotReward, started);
        if (started >= 3)
        {
            var claim = Runtime.Scene.Find(HudNames.ClaimLabel)?.GetComponentInChildren<Text>();
            if (claim != null) claim.Value = Phrases.Claim.In(Runtime, started == 3 ? "5" : "7");
        }

        if (tutorial)
        {
            // The tutorial skips the waiting and the countdown: play starts in the first frame.
            startingStage = 1;
            startTimer = -0.01f;
            boxAir = Runtime.Scene.Find(TutorialNames.Crate);
            EnemyTutor = Runtime.Scene.Find(TutorialNames.Opponent);
            arrowWeapon = Runtime.Scene.Find(TutorialNames.WeaponArrow);
            boxAir?.SetActive(false);
            EnemyTutor?.SetActive(false);
            arrowWeapon?.SetActive(false);
        }
    }

    // A party gives no level, so its bar is not shown.
    private void HideLevelBar()
    {
        var scene = Runtime.Scene;
        scene.Find(HudNames.LevelPlate)?.SetActive(false);
        scene.Find(HudNames.LevelLeftDisc)?.SetActive(false);
        scene.Find(HudNames.LevelRightDisc)?.SetActive(false);
        for (var k = 1; k <= LevelSteps.LastStep; k++)
        {
            scene.Find(HudNames.DoneMark(k))?.SetActive(false);
            scene.Find(HudNames.StepMark(k))?.SetActive(false);
        }
    }

    /// <summary>Shows the player level and the next one, and strips the marks of the steps done.</summary>
    public void LevelVisualUI()
    {
        level10 = ProgressKeys.PlayerLevel(level);
        level = LevelSteps.StepOf(level);

        var scene = Runtime.Scene;
        for (var k = level; k >= 1; k--)
            Runtime.Destroy(scene.Find(HudNames.StepMark(k)));

        SetLabel(HudNames.LevelLeft, level10.ToString(CultureInfo.InvariantCulture));
        SetLabel(HudNames.LevelRight, (level10 + 1).ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        if (tutorial) TutorialStep(dt);
        if (inMenu) return;

        if (gameStarted) PlayStep(dt);
        else PreparationStep(dt);

        if (timer_hideButton > 0f)
        {
            // The decline button appears a moment after the end panel, so the claim is seen first.
            timer_hideButton += dt;
            if (timer_hideButton > 2.2f)
            {
                b_nothx?.SetActive(true);
                timer_hideButton = 0f;
            }
        }
    }

    private void PlayStep(float dt)
    {
        itemTimer -= dt;
        // The tutorial drops only its own crate, so the prompt about the knife is not buried.
        if (itemTimer < 0f && !tutorial)
        {
            NewItem(Runtime.Random.IntInclusive(ItemCatalog.WeaponCount, Items.Count - 1));
            itemTimerLonger += 1f;
            itemTimer = itemTimerLonger;
        }

        if (gameFinished) return;
        CountPlayTime(dt);
        if (endTimer != 0f)
        {
            endTimer += dt;
            if (endTimer > 1.5f)
            {
                if (!tutorial) FinishGameOnce();
                gameFinished = true;
                endTimer = 0f;
            }
            return;
        }

        if (party != null)
        {
            // The party decides the round; the stage's own end pays and saves, which a party never does.
            if (countPlayers <= 1) party.StageEnded();
            return;
        }
        if (countPlayers <= 1) endTimer = 0.01f;
        // A knocked-out fighter loses his rigid body.
        if (PlayerCharacter?.GetComponent<Rigidbody>() == null && !playerDead)
        {
            endTimer = 0.01f;
            playerDead = true;
        }
    }

    private void PreparationStep(float dt)
    {
        respTimer -= dt;
        startTimer -= dt;

        if (startingStage == 0 && startTimer < 3.5f)
        {
            startingStage = 1;
            waitPlayers?.SetActive(false);
            gameStarting?.SetActive(true);
            PlayMatchCue("s_timer");
        }

        if (startingStage == 1)
        {
            // A weapon head start waits for the first real stage.
            if (!tutorial && party == null && Runtime.Store.GetInt(ProgressKeys.WeaponStart) == 1)
                NewItem(Runtime.Random.IntInclusive(0, ItemCatalog.WeaponCount - 1));

            var digits = Runtime.Scene.Find(HudNames.StartDigits)?.GetComponentInChildren<Text>();
            if (digits != null)
            {
                var shown = (int)startTimer;
                // Literals for the usual digits: the label is rewritten every countdown frame.
                digits.Value = shown switch
                {
                    0 => "0",
                    1 => "1",
                    2 => "2",
                    3 => "3",
                    _ => shown.ToString(CultureInfo.InvariantCulture),
                };
            }

            if (startTimer <= 0f) StartPlay();
        }

        if (respTimer < 0f)
        {
            respTimer = Runtime.Random.FloatInclusive(0.05f, 0.31f);
            CreatePlayer();
        }
    }

    private void StartPlay()
    {
        var scene = Runtime.Scene;
        PlayMatchCue("s_startPlaying");
        if (!tutorial) Runtime.Destroy(scene.Find(HudNames.MoveHint));
        waitPlayers?.SetActive(false);
        gameStarting?.SetActive(false);
        gameStarted = true;

        scene.FindAllWithTag(Controll.OrdinaryTag, matchFound);
        for (var i = 0; i < matchFound.Count; i++)
        {
            var fighter = matchFound[i].GetComponent<Controll>();
            if (fighter == null) continue;
            fighter.Enabled = true;
            fighter.startPlay = true;
        }
        matchFound.Clear();

        if (tutorial) return;
        if (party != null)
        {
            NewItem(Runtime.Random.IntInclusive(0, ItemCatalog.WeaponCount - 1));
            return;
        }
        var store = Runtime.Store;
        if (store.GetInt(ProgressKeys.WeaponStart) <= 0) NewItem(Runtime.Random.IntInclusive(0, ItemCatalog.WeaponCount - 1));
        store.SetInt(ProgressKeys.WeaponStart, 0);
    }

    // Each seat's fighter at a spawn point of its own; the first one is the one the ordinary
    // match code calls the hero (the drops, the minimap).
    private void SpawnParty(PartyMatch match)
    {
        match.RoundBegins();
        for (var seat = 0; seat < match.Players; seat++)
        {
            var index = Runtime.Random.Index(matchFound.Count);
            var point = matchFound[index];
            matchFound.RemoveAt(index);
            var template = Skins[PartyWardrobe.Skin(Runtime.Store, match.Skins[seat], seat, Skins.Count)];
            var human = Runtime.Instantiate(template, point.Transform.Position - SpawnDrop, Transform.Rotation);
            var fighter = human.GetComponent<Controll>();
            if (fighter != null) fighter.seat = seat;
            if (seat == 0)
            {
                PlayerCharacter = human;
                HeroSkinIndex = Skins.IndexOf(template);
            }
            point.Tag = GameObject.Untagged;
            Runtime.Destroy(point);
        }
        // The party's camera frames every human; the follow camera only shakes.
        var camera = FindFollowCamera();
        if (camera != null && camera.GetComponent<PartyCamera>() == null) camera.GameObject.AddComponent<PartyCamera>();
    }

    /// <summary>Brings one bot in at a free spawn point.</summary>
    public void CreatePlayer()
    {
        var scene = Runtime.Scene;
        scene.FindAllWithTag(Respawn.Tag, matchFound);
        if (matchFound.Count == 0) return;
        var point = matchFound[Runtime.Random.Index(matchFound.Count)];
        matchFound.Clear();

        PlayMatchCue("s_createPlayer");
        var template = Skins[Runtime.Random.Index(Skins.Count)];
        var bot = Runtime.Instantiate(template, point.Transform.Position - SpawnDrop, Transform.Rotation);
        var fighter = bot.GetComponent<Controll>();
        if (fighter != null) fighter.Bot = true;

        // Untag first: a second arrival in this frame must not pick the same point.
        point.Tag = GameObject.Untagged;
        Runtime.Destroy(point);

        countPlayers = scene.CountWithTag(Controll.OrdinaryTag);
        if (t_countPlayers != null)
            t_countPlayers.Value = CounterText(countPlayers);
    }

    private void TutorialStep(float dt)
    {
        var scene = Runtime.Scene;
        if (tutorStage == 0 && Runtime.Input.PointerPressed)
        {
            Runtime.Destroy(scene.Find(HudNames.MoveHint));
            boxAir?.SetActive(true);
            tutorStage = 1;
        }

        if (tutorStage == 1)
        {
            tutorTimer += dt;
            if (tutorTimer > 1.5f)
            {
                arrowWeapon?.SetActive(true);
                var tutor1 = scene.Find(TutorialNames.PickUpPrompt);
                if (tutor1 != null) tutor1.Transform.LocalPosition = new Vector3(0f, 240f, 0f);
                tutorStage = -1;
            }
        }

        if (tutorStage == 2)
        {
            tutorTimer = 0f;
            EnemyTutor?.SetActive(true);
            arrowWeapon?.SetActive(false);
            Runtime.Destroy(scene.Find(TutorialNames.PickUpPrompt));
            MoveTutorPrompt(TutorialNames.AgainPrompt, TutorParked);
            var tutor2 = scene.Find(TutorialNames.KnockOutPrompt);
            if (tutor2 != null) tutor2.Transform.LocalPosition = new Vector3(0f, 240f, 0f);
            tutorStage = 3;
        }

        if (tutorStage == 5)
        {
            tutorTimer += dt;
            if (tutorTimer > 2.5f && tutorTimer < 100f) Runtime.LoadScene(SkarvelGame.MainMenuScene);
        }
    }

    /// <summary>The tutorial's answer to a knife that ran out before the opponent was down: a new
    /// knife falls where the first one did, and the prompt says to take it.</summary>
    private void TutorialRearm()
    {
        if (tutorStage != 3) return;
        var crate = Runtime.Instantiate(BoxAir, Vector3.Zero, Transform.Rotation).GetComponent<BoxAir>();
        if (crate != null)
        {
            crate.SetItem(0);
            // A short fall: the player is waiting for it.
            crate.Transform.Position = new Vector3(0f, TutorialCrateHeight, 0f);
            cratesDropped++;
        }
        arrowWeapon?.SetActive(true);
        MoveTutorPrompt(TutorialNames.KnockOutPrompt, TutorParked);
        MoveTutorPrompt(TutorialNames.AgainPrompt, new Vector3(0f, 240f, 0f));
        tutorStage = -1;
    }

    private void MoveTutorPrompt(string name, Vector3 localPosition)
    {
        var prompt = Runtime.Scene.Find(name);
        if (prompt != null) prompt.Transform.LocalPosition = localPosition;
    }

    private CameraMovement? FindFollowCamera()
    {
        var objects = Runtime.Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var camera = objects[i].GetComponent<CameraMovement>();
            if (camera != null && objects[i].IsAlive && !objects[i].IsDestroying) return camera;
        }
        return null;
    }

    private void SetLabel(string objectName, string value)
    {
        var label = Runtime.Scene.Find(objectName)?.GetComponentInChildren<Text>();
        if (label != null) label.Value = value;
    }

    private void PlayMatchCue(string cueName) =>
        Runtime.Scene.Find(cueName)?.GetComponent<AudioSource>()?.Play();

    /// <summary>The phase the flags above describe, read in one place.</summary>
    public MatchPhase Phase =>
        gameFinished ? MatchPhase.Finished
        : gameStarted ? (endTimer != 0f ? MatchPhase.Ending : MatchPhase.Play)
        : startingStage == 1 ? MatchPhase.Countdown : MatchPhase.Waiting;
}
