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
    public bool inMenu;
    public bool gameFinished;
    public float playerSpeed;
    public List<GameObject> Skins = new();
    public List<GameObject> Hats = new();
    public GameObject BoxAir;
    public List<GameObject> Items = new();
    public List<GameObject?> WeaponSkins = new();
    public float itemTimer;
    public float itemTimerLonger;
    public float timer_hideButton;
    public GameObject? PlayerCharacter;
    public int countPlayers;
    public int countPlayersMax;
    public List<GameObject> Effects = new();
    public Text? t_countPlayers;
    public float respTimer;
    public float startTimer;
    public bool gameStarted;
    public int startingStage;
    public bool tutorial;
    public GameObject? boxAir;
    public GameObject? EnemyTutor;
    public GameObject? arrowWeapon;
    public int tutorStage;
    public float tutorTimer;
    public GameObject? b_nothx;
    public GameObject? waitPlayers;
    public GameObject? gameStarting;
    public int place12busy;
    public float endTimer;
    public bool playerDead;
    public bool goldEarned;
    public int goldEarn;
    public int level;
    public int level10;
    public bool showRate;
    public int killCount;
}
