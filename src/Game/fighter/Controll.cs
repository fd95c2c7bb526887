using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>
/// The fighter record: one per fighter, hero or bot. Its behaviour is split by concern over the
/// partial files beside this one: setup, movement, bot logic, combat and pickups.
/// </summary>
public sealed partial class Controll : Component
{
    public bool tutorial;
    public Texture? Icon;
    public bool Bot;
    public bool Shield;
    public GameObject? botTarget;
    public float timerHoldTarget;
    public List<GameObject> pivots = new();
    public List<GameObject?> weaponSkins = new();
    public int pivotCount;
    public float speed;
    public float speedBonus;
    public GameObject weapon;
    public GameObject? jetpackPlayer;
    public GameObject? jetpackDressed;
    public int killCount;
    public int killCountRowCur;
    public int killCountRowMax;
    public Rigidbody rb;
    public Animator animator;
    public GameObject skin;
    public float attackDelay;
    public float ad_temp;
    public float attackMoveMax;
    public float attackMove;
    public float am_temp;
    public float slashBonus;
    public bool skarvel;
    public float iAttack;
    public GameObject? weaponSkin;
    public int attackType;
    public float iAttackMax;
    public float iSpeed;
    public float iCamera;
    public float iShield;
    public float iJetpack;
    public int attackRandom;
    public bool stopMove;
    public float stunTimer;
    public float slashTimer;
    public int invers;
    public GameObject deadAnim;
    public GameObject textureSkin;
    public GameObject downCircle;
    public GameObject effectSpeed;
    public GameObject effectSlash;
    public GameObject? wayCircle;
    public GameObject playerName;
    public GameObject? RefreshSlash;
    public GameObject RefreshKiller;
    public GameObject shieldEffect;
    public float timerRaycast;
    public bool startPlay;
    public float bonusKillerTime;
}
