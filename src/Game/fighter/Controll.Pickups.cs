/*
 * Turns contact with an item into a weapon or a timed bonus. OnTriggerStay hands the contact to
 * ItemContact, which picks the effect by the item's name, removes the item and sets a countdown
 * field. The physics step runs those countdowns and undoes the effects, so a new bonus needs an
 * expiry there as well. The knife and the guns all go through Arm, which starts the armed period
 * that the combat code carries on and ends.
 */
using System.Numerics;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

// Taking items lying on the arena.
public sealed partial class Controll
{
    public const string ItemTag = "Item";

    /// <summary>
    /// Assigned, not added: a second shield taken with 3 seconds left gives 8 seconds, not 11.
    /// </summary>
    private const float BonusTime = 8f;

    protected override void OnTriggerStay(Collider other) => ItemContact(other.GameObject);

    // An item already being removed is gone for everyone: when two fighters touch it in the same
    // step, the first contact delivered takes it and the second finds nothing.
    internal void ItemContact(GameObject item)
    {
        if (!item.CompareTag(ItemTag) || !startPlay || item.IsDestroying || !item.IsAlive) return;

        switch (item.Name)
        {
            case "Knife":
                if (tutorial)
                {
                    var match = CombatMatch();
                    if (match != null) match.tutorStage = 2;
                }
                attackType = 0;
                // A gun model left on would keep its trigger, and its contacts would go on killing
                // during the knife's armed time.
                DropWeaponModel();
                weapon.SetActive(true);
                Runtime.Destroy(item);
                Arm();
                if (!Bot)
                {
                    CombatCue("s_getSword")?.Play();
                    ShowItemMessage(Phrases.Armed);
                }
                break;
            case "Shotgun":
                TakeGun(item, 1, 0.008f, "s_gunreload", soundFirst: false);
                break;
            case "Flamegun":
                TakeGun(item, 2, 0.005f, "s_flame", soundFirst: false);
                break;
            case "Sawchain":
                TakeGun(item, 3, 0.008f, "s_chainsaw", soundFirst: true);
                break;
            case "Speed":
                Runtime.Destroy(item);
                iSpeed = BonusTime;
                speedBonus = 1.5f;
                effectSpeed.SetActive(true);
                HeroPickupNotice("s_speedUp", Phrases.SpeedUp);
                break;
            case "Cam":
                Runtime.Destroy(item);
                // Set for bots too, though only the hero's view changes; when it runs out, the
                // physics step sets the hero's view back.
                iCamera = BonusTime;
                if (!Bot)
                {
                    CombatCue("s_iOther")?.Play();
                    PickupCamera()?.SetFieldView(new Vector2(18f, 1f));
                    ShowItemMessage(Phrases.Overview);
                }
                break;
            case "Shield":
                Runtime.Destroy(item);
                iShield = BonusTime;
                Shield = true;
                shieldEffect.SetActive(true);
                HeroPickupNotice("s_iShield", Phrases.Shield);
                break;
            case "Jetpack":
                Runtime.Destroy(item);
                iJetpack = BonusTime;
                WearJetpack();
                slashBonus = 2f;
                HeroPickupNotice("s_iOther", Phrases.Dash);
                break;
        }
    }

    // Every taker hears a gun being picked up, bots included.
    private void TakeGun(GameObject item, int kind, float scale, string sound, bool soundFirst)
    {
        // Must come before DressWeaponModel, which uses it as the index into weaponSkins. It also
        // ends body hits, since BodyContact passes on kind 0 alone.
        attackType = kind;
        DropWeaponModel();
        if (soundFirst) CombatCue(sound)?.Play();
        DressWeaponModel(scale);
        if (!soundFirst) CombatCue(sound)?.Play();
        Runtime.Destroy(item);
        Arm();
        if (!Bot) ShowItemMessage(Phrases.Armed);
    }

    /// <summary>
    /// Replaces any armed time left: 8 seconds, or 15 with a bonusKillerTime of 7. iAttackMax keeps
    /// the amount granted, so the bar stands at half when 7.5 of 15 remain. The tag shields the
    /// fighter from pushes and kills at once, while skarvel follows from ArmedStateUpdate.
    /// </summary>
    private void Arm()
    {
        iAttack = bonusKillerTime + 8f;
        PaintGroundCircle(new Color(1f, 0f, 0f, 1f));
        timerHoldTarget = -1;
        GameObject.Tag = ArmedTag;
        iAttackMax = iAttack;
    }

    private void DropWeaponModel()
    {
        if (weaponSkin == null) return;
        Runtime.Destroy(weaponSkin);
        weaponSkin = null;
    }

    /// <summary>
    /// With no template for this kind, weaponSkin stays null and the armed time runs without a
    /// model. The model must hang directly from the knife's parent: OnOtherWeapon climbs exactly
    /// four levels to reach the fighter, and an extra level between would make it stop short.
    /// </summary>
    private void DressWeaponModel(float scale)
    {
        var template = attackType < weaponSkins.Count ? weaponSkins[attackType] : null;
        if (template == null) return;
        var mount = weapon.Transform.Parent;
        var model = Runtime.Instantiate(template, weapon.Transform.Position, weapon.Transform.Rotation, mount);
        model.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (model.GetComponent<OnOtherWeapon>() == null) model.AddComponent<OnOtherWeapon>();
        weaponSkin = model;
    }

    private void WearJetpack()
    {
        // The expiry destroys just the model held in jetpackDressed, so an earlier one left on
        // would stay on the fighter.
        if (jetpackDressed != null)
        {
            Runtime.Destroy(jetpackDressed);
            jetpackDressed = null;
        }
        if (jetpackPlayer == null) return;
        var mount = weapon.Transform.Parent;
        var at = mount?.Position ?? Transform.Position;
        var model = Runtime.Instantiate(jetpackPlayer, at, jetpackPlayer.Transform.Rotation, mount);
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(0.02f, 0.02f, 0.02f);
        jetpackDressed = model;
    }

    private void HeroPickupNotice(string sound, Phrase message)
    {
        if (Bot) return;
        CombatCue(sound)?.Play();
        ShowItemMessage(message);
    }

    /// <summary>
    /// Does nothing in a scene without t_itemUp. If the label has no Text, its parent still gets
    /// the textInfo.
    /// </summary>
    private void ShowItemMessage(Phrase message)
    {
        var label = Runtime.Scene.Find("t_itemUp");
        if (label == null) return;
        var text = label.GetComponent<Text>();
        if (text != null) text.Value = message.In(Runtime);
        label.Transform.Parent?.GameObject.AddComponent<textInfo>();
    }

    private CameraMovement? PickupCamera() =>
        Runtime.Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<CameraMovement>();
}
