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
    /// <summary>The match is the tutorial; copied from the match at setup.</summary>
    public bool tutorial;
    /// <summary>The skin's icon in the wardrobe grid; comes with the template.</summary>
    public Texture? Icon;
    /// <summary>Computer-driven (bot logic) rather than steered by the joystick; set when the match makes a bot, default false.</summary>
    public bool Bot;
    /// <summary>The party seat whose input steers this fighter; -1 for the hero of an ordinary match (and bots).</summary>
    public int seat = -1;
    /// <summary>Kills cannot touch this fighter while on; a shield pickup sets it, its expiry clears it.</summary>
    public bool Shield;
    /// <summary>What a bot runs toward (or away from, see invers); none at first.</summary>
    public GameObject? botTarget;
    /// <summary>Seconds a bot keeps its target; counts down every frame (not every physics step).</summary>
    public float timerHoldTarget;
    /// <summary>The waypoints: every object tagged "Pivot", found at setup.</summary>
    public List<GameObject> pivots = new();
    /// <summary>Weapon model templates by weapon kind, copied from the match at setup.</summary>
    public List<GameObject?> weaponSkins = new();
    /// <summary>How many waypoints there are.</summary>
    public int pivotCount;
    /// <summary>Base run speed: the match's playerSpeed, times 1.4 with the speed head start.</summary>
    public float speed;
    /// <summary>Run speed factor: 1, or 1.5 while a speed bonus runs.</summary>
    public float speedBonus;
    /// <summary>The built-in knife inside the model; its parent is the attachment point.</summary>
    public GameObject weapon;
    /// <summary>The jetpack model template.</summary>
    public GameObject? jetpackPlayer;
    /// <summary>The jetpack worn now, or none.</summary>
    public GameObject? jetpackDressed;
    /// <summary>Kills in this match.</summary>
    public int killCount;
    /// <summary>Kills in the current armed period.</summary>
    public int killCountRowCur;
    /// <summary>Most kills in one armed period: the best killing run.</summary>
    public int killCountRowMax;
    /// <summary>The fighter's rigid body, found at setup.</summary>
    public Rigidbody rb;
    /// <summary>The animation controller on the child "skin".</summary>
    public Animator animator;
    /// <summary>The character model, child "skin".</summary>
    public GameObject skin;
    /// <summary>Dash cooldown in seconds; comes with the template and must be above 0.</summary>
    public float attackDelay;
    /// <summary>Seconds since the last dash began; counts up every physics step, 999 at setup.</summary>
    public float ad_temp;
    /// <summary>Length of a dash in seconds; comes with the template.</summary>
    public float attackMoveMax;
    /// <summary>Length of the next dash in seconds; back to attackMoveMax in every step without a dash.</summary>
    public float attackMove;
    /// <summary>Dash time left in seconds; a dash is under way while above 0; -1 at setup.</summary>
    public float am_temp;
    /// <summary>Dash distance factor: 1, or 2 while a dash bonus runs.</summary>
    public float slashBonus;
    /// <summary>The armed state is on: a touch knocks out ordinary fighters.</summary>
    public bool skarvel;
    /// <summary>Armed time left in seconds; counts down every physics step.</summary>
    public float iAttack;
    /// <summary>The gun or chainsaw model worn now, or none.</summary>
    public GameObject? weaponSkin;
    /// <summary>Weapon kind of the last weapon taken: 0 knife, 1 shotgun, 2 flamegun, 3 chainsaw.</summary>
    public int attackType;
    /// <summary>Armed seconds the last weapon pickup granted (the bar shows iAttack against it).</summary>
    public float iAttackMax;
    /// <summary>Speed bonus time left in seconds.</summary>
    public float iSpeed;
    /// <summary>Overview bonus time left in seconds; -9999 while no camera reset is pending.</summary>
    public float iCamera;
    /// <summary>Shield time left in seconds.</summary>
    public float iShield;
    /// <summary>Jetpack time left in seconds.</summary>
    public float iJetpack;
    /// <summary>A bot's last hunting roll: -1, 0 or 1.</summary>
    public int attackRandom;
    /// <summary>Request: stop running and try a dash.</summary>
    public bool stopMove;
    /// <summary>Stun time left in seconds; stunned while 0 or more; a push sets 1.5.</summary>
    public float stunTimer;
    /// <summary>Seconds to a bot's next dash attempt; uniform in [0.5, 13] at setup.</summary>
    public float slashTimer;
    /// <summary>Direction sign toward botTarget: 1 toward it, -1 away (fleeing).</summary>
    public int invers;
    /// <summary>Child "deadAnim", shown when knocked out.</summary>
    public GameObject deadAnim;
    /// <summary>Child "texture", the part that wears the skin material.</summary>
    public GameObject textureSkin;
    /// <summary>Child "downCircle", the ground circle.</summary>
    public GameObject downCircle;
    /// <summary>Child "effect_speed", shown while the speed bonus runs.</summary>
    public GameObject effectSpeed;
    /// <summary>Child "effect_slash", shown during a dash.</summary>
    public GameObject effectSlash;
    /// <summary>Child "wayCircle".</summary>
    public GameObject? wayCircle;
    /// <summary>Child "playerName", the name label.</summary>
    public GameObject playerName;
    /// <summary>Child "RefreshSlash", the dash cooldown bar.</summary>
    public GameObject? RefreshSlash;
    /// <summary>Child "RefreshKiller", the armed-time bar.</summary>
    public GameObject RefreshKiller;
    /// <summary>Child "shieldEffect", shown while the shield is on.</summary>
    public GameObject shieldEffect;
    /// <summary>Seconds to a bot's next look-around; uniform in [0, 0.49] at setup, then 0.3.</summary>
    public float timerRaycast;
    /// <summary>Play has started for this fighter: item pickups are allowed.</summary>
    public bool startPlay;
    /// <summary>Extra armed seconds added to every weapon pickup (7 for the hero with the weapon head start).</summary>
    public float bonusKillerTime;
}
