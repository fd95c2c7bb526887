using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// The match controller on the object "GameManager". In the menu scene (<see cref="inMenu"/>)
/// it only holds the catalogs. Its operations are split over the partial files beside this one:
/// the phase machine, the standings board, the supply drops and the end of the match.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string ObjectName = "GameManager";

    /// <summary>On the main-menu copy: it only holds the catalogs and every match behaviour is skipped.</summary>
    public bool inMenu;
    /// <summary>The end of the match has been processed.</summary>
    public bool gameFinished;
    /// <summary>Base movement speed every fighter takes at setup; set by the scene.</summary>
    public float playerSpeed;
    /// <summary>Fighter templates: the hero is made from entry "CurSkin", each bot from a random entry.</summary>
    public List<GameObject> Skins = new();
    /// <summary>Hat templates, read by the fighters and the wardrobe.</summary>
    public List<GameObject> Hats = new();
    /// <summary>The parachuted crate template.</summary>
    public GameObject BoxAir;
    /// <summary>The item catalog: entries 0 to 3 are the weapons, 4 on the bonuses.</summary>
    public List<GameObject> Items = new();
    /// <summary>Weapon model templates by weapon kind (entry 0 unused: the knife is built in).</summary>
    public List<GameObject?> WeaponSkins = new();
    /// <summary>Seconds left until the next bonus drop.</summary>
    public float itemTimer;
    /// <summary>The current bonus-drop interval in seconds; grows by 1 s per drop.</summary>
    public float itemTimerLonger;
    /// <summary>Seconds since the end panel appeared; 0 while idle.</summary>
    public float timer_hideButton;
    /// <summary>The hero, read by the drops and the minimap; none until made.</summary>
    public GameObject? PlayerCharacter;
    /// <summary>Fighters still in the match.</summary>
    public int countPlayers;
    /// <summary>The full roster: the arena's number of spawn points.</summary>
    public int countPlayersMax;
    /// <summary>Effect templates (death, flame, shotgun), read by the fighters.</summary>
    public List<GameObject> Effects = new();
    /// <summary>The label "t_countPlayers" that shows fighters left out of the roster.</summary>
    public Text? t_countPlayers;
    /// <summary>Seconds left until the next bot arrives.</summary>
    public float respTimer;
    /// <summary>Seconds left until play starts.</summary>
    public float startTimer;
    /// <summary>Play has started.</summary>
    public bool gameStarted;
    /// <summary>0 while fighters arrive, 1 from the countdown on.</summary>
    public int startingStage;
    /// <summary>The scene is the tutorial (it has no spawn points).</summary>
    public bool tutorial;
    /// <summary>The tutorial's crate, the object "Box_air".</summary>
    public GameObject? boxAir;
    /// <summary>The tutorial's opponent, the object "Enemy".</summary>
    public GameObject? EnemyTutor;
    /// <summary>The tutorial's pointer to the weapon, the object "arrowWeapon".</summary>
    public GameObject? arrowWeapon;
    /// <summary>The tutorial's guided stage.</summary>
    public int tutorStage;
    /// <summary>Seconds spent in the current tutorial stage.</summary>
    public float tutorTimer;
    /// <summary>The end panel's button "b_nothx" that declines the reward.</summary>
    public GameObject? b_nothx;
    /// <summary>The banner "waitPlayers" shown while fighters arrive.</summary>
    public GameObject? waitPlayers;
    /// <summary>The banner "gameStarting" shown during the countdown.</summary>
    public GameObject? gameStarting;
    /// <summary>1 once the hero holds the last board row out of turn.</summary>
    public int place12busy;
    /// <summary>0 until the end of the match is detected, then counts up to 1.5 s.</summary>
    public float endTimer;
    /// <summary>The hero has been knocked out.</summary>
    public bool playerDead;
    /// <summary>The match's gold has been paid.</summary>
    public bool goldEarned;
    /// <summary>The gold this match pays.</summary>
    public int goldEarn;
    /// <summary>The stored "Level", reduced to the step within its band of ten.</summary>
    public int level;
    /// <summary>The player level shown on the progress display.</summary>
    public int level10;
    /// <summary>The rate-us window is due at the end of the match.</summary>
    public bool showRate;
    /// <summary>The hero's kills when he was placed on the board.</summary>
    public int killCount;
}
