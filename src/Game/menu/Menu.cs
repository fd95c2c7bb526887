using System.Globalization;
using System.Numerics;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// The main menu on "MenuManager": the gold, the stage panel, the three screens, the match start
/// and the reward buttons. The wardrobe and the nickname live in the partial files beside this one.
/// </summary>
public sealed partial class Menu : Component
{
    public const string Name = "MenuManager";

    /// <summary>Where the camera looks at the wardrobe stand.</summary>
    public static readonly Vector3 WardrobeCameraPos = new(0f, -3.41f, -23f);

    public static readonly Vector3 Shown = Vector3.Zero;
    /// <summary>
    /// Far enough to the side to be out of view; the object itself stays active and can still be
    /// found by name.
    /// </summary>
    public static readonly Vector3 Hidden = new(9999f, 0f, 0f);
    /// <summary>
    /// Only X differs from the hidden position, so the picture keeps its height and depth when it
    /// is moved.
    /// </summary>
    public static readonly Vector3 StagePictureShown = new(0f, 0.8f, 5f);
    public static readonly Vector3 StagePictureHidden = new(9999f, 0.8f, 5f);

    /// <summary>
    /// Taken in `OnStart`, before any wardrobe button can move the camera; `ButtonExit` puts the
    /// camera back here.
    /// </summary>
    public Vector3 cameraStartPos;
    /// <summary>
    /// Counts from 1, so its picture is `Levels[currentStage - 1]`; 0 means no stage is selected.
    /// </summary>
    public int currentStage;
    public List<Texture> Levels = new();
    public List<string> LevelHeader = new();

    protected override void OnStart()
    {
        var store = Runtime.Store;
        var field = Field();
        if (field != null) field.Value = StoredNickname.Read(store, Runtime.Log);
        var camera = MainCamera();
        if (camera != null) cameraStartPos = camera.Position;
        RefreshGold();
        currentStage = store.GetInt(ProgressKeys.CurrentStage);
        if (currentStage > Levels.Count)
        {
            currentStage = Levels.Count;
            store.SetInt(ProgressKeys.CurrentStage, currentStage);
        }
        ShowLevelMenu(currentStage);
        AwardAchievements();
    }

    // Reused by every check, so a check that earns nothing allocates nothing.
    private readonly List<Achievement> earnedNow = new();

    /// <summary>Marks what the progress has earned outside a match (the wardrobe, a record started
    /// from older progress) and shows a toast for each.</summary>
    public void AwardAchievements()
    {
        earnedNow.Clear();
        Achievements.Award(Runtime.Store, earnedNow);
        if (earnedNow.Count > 0) AchievementToast.Of(Runtime)?.Show(earnedNow);
    }

    public void RefreshGold()
    {
        var gold = Label(MenuNames.Gold);
        if (gold != null) gold.Value = Runtime.Store.GetInt(ProgressKeys.Gold).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Moves the stage selection by <paramref name="n"/>, wrapping at both ends.</summary>
    public void ChangeLevel(int n)
    {
        currentStage += n;
        // With 4 stages, next from 4 gives 5 and wraps to 1, and previous from 1 gives 0 and wraps
        // to 4. From 0, next gives 1 and previous gives -1, which also wraps to 4.
        if (currentStage > Levels.Count) currentStage = 1;
        else if (currentStage <= 0) currentStage = Levels.Count;
        ShowLevelMenu(currentStage);
    }

    // The arrows: a button calls its operation without an argument.
    public void ButtonNextStage() => ChangeLevel(1);

    public void ButtonPreviousStage() => ChangeLevel(-1);

    private void ShowLevelMenu(int lvl)
    {
        Play("s_click");
        // After the tutorial "CurrentStage" is 0: the panel keeps what the scene shows.
        if (lvl < 1 || lvl > Levels.Count || lvl > LevelHeader.Count) return;
        var scene = Runtime.Scene;
        var picture = scene.Find(MenuNames.StagePicture)?.GetComponent<SpriteRenderer>();
        if (picture != null) picture.Texture = Levels[lvl - 1];
        var playerLevel = ProgressKeys.PlayerLevel(Runtime.Store.GetInt(ProgressKeys.Level));
        var lockPicture = scene.Find(MenuNames.StageLock)?.GetComponent<SpriteRenderer>();
        var stage = Label(MenuNames.StageLabel);
        var description = Label(MenuNames.StageDescription);
        if (lvl > playerLevel)
        {
            if (lockPicture != null) lockPicture.Enabled = true;
            if (stage != null) stage.Value = Phrases.Locked.In(Runtime);
            if (description != null) description.Value = Phrases.PlayMore.In(Runtime);
            return;
        }
        if (lockPicture != null) lockPicture.Enabled = false;
        if (stage != null) stage.Value = Phrases.Stage.In(Runtime, lvl.ToString(CultureInfo.InvariantCulture));
        var play = scene.Find(MenuNames.Play);
        if (play != null) play.Transform.LocalPosition = Vector3.Zero;
        if (description != null) description.Value = LevelHeader[lvl - 1];
    }

    public void ButtonPlay()
    {
        Play("s_click");
        if (Runtime.Store.GetInt(ProgressKeys.StartGameCount) < 3 || !RewardReady())
        {
            ButtonNoThx();
            return;
        }
        Play("s_rewardWindow");
        Runtime.Scene.Find(MenuNames.HeadStartOffer)?.SendMessage(nameof(rewardedWindow.ShowRewardWindow));
    }

    // Without an ad service no ad is ever ready, so play starts the match at once.
    private bool RewardReady() => Runtime.Scene.Find(ads_go.ObjectName)?.GetComponent<ads_go>() is { rewardReady: true };

    /// <summary>Starts a match: the tutorial first, then stages 1 to 4, then a random stage.</summary>
    public void ButtonNoThx()
    {
        Play("s_click");
        var store = Runtime.Store;
        var count = store.GetInt(ProgressKeys.StartGameCount);
        store.SetInt(ProgressKeys.StartGameCount, count + 1);
        var cover = Runtime.Scene.Find(MenuNames.LoadingCover);
        if (cover != null) cover.Transform.LocalPosition = Shown;
        if (count == 0)
        {
            store.SetInt(ProgressKeys.CurrentStage, 0);
            Runtime.LoadScene(TutorialBuilder.SceneName);
            return;
        }
        var stages = SkarvelGame.StageCount;
        currentStage = Runtime.Random.IntExclusive(1, stages + 1);
        // The first matches after the tutorial go through the stages in order.
        var started = store.GetInt(ProgressKeys.StartGameCount);
        if (started >= 2 && started <= stages + 1) currentStage = started - 1;
        store.SetInt(ProgressKeys.CurrentStage, currentStage);
        Runtime.LoadScene(currentStage.ToString(CultureInfo.InvariantCulture));
    }

    public void ButtonSkin()
    {
        Play("s_click");
        var camera = MainCamera();
        if (camera != null) camera.Position = WardrobeCameraPos;
        Place(MenuNames.SkinScreen, Shown);
        Place(MenuNames.HatScreen, Hidden);
        Place(MenuNames.MainScreen, Hidden);
        Place(MenuNames.StagePicture, StagePictureHidden);
        CheckUnlockedSkins();
    }

    public void ButtonHat()
    {
        Play("s_click");
        var camera = MainCamera();
        if (camera != null) camera.Position = WardrobeCameraPos;
        Place(MenuNames.SkinScreen, Hidden);
        Place(MenuNames.HatScreen, Shown);
        Place(MenuNames.MainScreen, Hidden);
        Place(MenuNames.StagePicture, StagePictureHidden);
        CheckUnlockedHats();
        RefreshDyes();
    }

    public void ButtonRecord()
    {
        Play("s_click");
        Place(MenuNames.MainScreen, Hidden);
        Place(MenuNames.StagePicture, StagePictureHidden);
        var record = Runtime.Scene.Find(RecordScreen.ObjectName);
        if (record == null) return;
        record.Transform.LocalPosition = Shown;
        record.GetComponent<RecordScreen>()?.Refresh();
    }

    public void ButtonSettings()
    {
        Play("s_click");
        Runtime.SystemScreens.OpenSettings();
    }

    /// <summary>Opens the party's join screen.</summary>
    public void ButtonParty()
    {
        Play("s_click");
        Runtime.LoadScene(SkarvelGame.PartyScene);
    }

    public void ButtonExit()
    {
        Play("s_click");
        var camera = MainCamera();
        if (camera != null) camera.Position = cameraStartPos;
        Place(MenuNames.SkinScreen, Hidden);
        Place(MenuNames.MainScreen, Shown);
        Place(MenuNames.StagePicture, StagePictureShown);
        Place(MenuNames.HatScreen, Hidden);
        Place(RecordScreen.ObjectName, Hidden);
    }

    // Reward buttons ask the ad service, when there is one, and make no sound of their own.
    public void ButtonReward200() => AskForReward(RewardCodes.Coins200);

    public void ButtonRewardSpeed() => AskForReward(RewardCodes.SpeedUp);

    public void ButtonRewardKiller() => AskForReward(RewardCodes.WeaponStart);

    private void AskForReward(string code) => Runtime.Scene.Find(ads_go.ObjectName)?.SendMessage(nameof(ads_go.ShowRewarded), code);

    private Transform? MainCamera() => Runtime.Scene.FindWithTag(Camera.MainCameraTag)?.Transform;

    private InputField? Field() => Runtime.Scene.Find(MenuNames.NameField)?.GetComponent<InputField>();

    private Text? Label(string name) => Runtime.Scene.Find(name)?.GetComponent<Text>();

    private void Place(string name, Vector3 localPosition)
    {
        var obj = Runtime.Scene.Find(name);
        if (obj != null) obj.Transform.LocalPosition = localPosition;
    }

    private void Play(string cue) => Runtime.Scene.Find(cue)?.GetComponent<AudioSource>()?.Play();
}
