/*
 * Turns contact with an item lying on the arena into a weapon or a timed bonus for this fighter.
 * ItemContact picks the case by the item's name, removes the item and sets a countdown such as
 * iAttack or iShield. OnFixedUpdate counts those fields down and undoes the effect once they pass
 * zero, so a pickup starts an effect here and never ends it. Weapons also set attackType, swap the
 * worn model and finish in Arm, which marks the fighter as armed for everyone else.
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
    /// In seconds. Each bonus pickup assigns this and does not add it: a second shield taken with 3
    /// seconds left gives 8, not 11.
    /// </summary>
    private const float BonusTime = 8f;

    protected override void OnTriggerStay(Collider other) => ItemContact(other.GameObject);

    // An item already being removed is gone for everyone: when two fighters touch it in the same
    // step, the first contact delivered takes it and the second finds nothing. One case per item,
    // which makes it long: the catalog's check (PickupCheck) proves each entry has its case.
    internal void ItemContact(GameObject item)
    {
        // Before startPlay is set the contact returns without removing anything, so the item stays
        // for a later one.
        if (!item.CompareTag(ItemTag) || !startPlay || item.IsDestroying || !item.IsAlive) return;
        if (!Bot) CombatMatch()?.HeroTook(item.Name);

        switch (item.Name)
        {
            case ItemNames.Knife:
                if (tutorial)
                {
                    var match = CombatMatch();
                    if (match != null) match.tutorStage = 2;
                }
                // The catalog index matters beyond this file's cases: combat code takes 0 to be
                // the knife and 1 to 3 to be the guns, and weaponSkins is read by the same number.
                attackType = ItemCatalog.IndexOf(ItemCatalog.Knife);
                DropWeaponModel();
                weapon.SetActive(true);
                Runtime.Destroy(item);
                Arm();
                HeroPickupNotice(ItemCatalog.Knife);
                break;
            case ItemNames.Shotgun:
                TakeGun(item, ItemCatalog.Shotgun);
                break;
            case ItemNames.Flamegun:
                TakeGun(item, ItemCatalog.Flamegun);
                break;
            case ItemNames.Sawchain:
                TakeGun(item, ItemCatalog.Sawchain);
                break;
            case ItemNames.Speed:
                Runtime.Destroy(item);
                iSpeed = BonusTime;
                speedBonus = 1.5f;
                effectSpeed.SetActive(true);
                HeroPickupNotice(ItemCatalog.Speed);
                break;
            case ItemNames.Cam:
                Runtime.Destroy(item);
                iCamera = BonusTime;
                // A bot uses the item up with nothing to show for it. For a lone hero the view
                // grows to 18 and, when iCamera runs out, shrinks back to 16.
                if (!Bot)
                {
                    CombatCue(ItemCatalog.Cam.Cue)?.Play();
                    // A party's camera frames everyone: one player's overview has nothing to widen.
                    if (seat < 0) PickupCamera()?.SetFieldView(new Vector2(18f, 1f));
                    ShowItemMessage(ItemCatalog.Cam.Phrase);
                }
                break;
            case ItemNames.Shield:
                Runtime.Destroy(item);
                iShield = BonusTime;
                // CollisionDo tests this only after its push branch, so a shield stops weapons but
                // not dashes.
                Shield = true;
                shieldEffect.SetActive(true);
                HeroPickupNotice(ItemCatalog.Shield);
                break;
            case ItemNames.Jetpack:
                Runtime.Destroy(item);
                iJetpack = BonusTime;
                WearJetpack();
                slashBonus = 2f;
                HeroPickupNotice(ItemCatalog.Jetpack);
                break;
        }
    }

    // Every taker hears a gun being picked up, bots included.
    private void TakeGun(GameObject item, ItemDef gun)
    {
        attackType = ItemCatalog.IndexOf(gun);
        // The old model must go before the new one is dressed, since dressing overwrites the only
        // reference to it.
        DropWeaponModel();
        if (gun.CueBeforeWorn) CombatCue(gun.Cue)?.Play();
        DressWeaponModel(gun.WornScale);
        if (!gun.CueBeforeWorn) CombatCue(gun.Cue)?.Play();
        Runtime.Destroy(item);
        Arm();
        if (!Bot) ShowItemMessage(gun.Phrase);
    }

    private void Arm()
    {
        // Taking a weapon while still armed restarts the countdown, and the current kill row
        // carries on, as only the end of the armed state clears it.
        iAttack = bonusKillerTime + 8f;
        PaintGroundCircle(new Color(1f, 0f, 0f, 1f));
        // A negative hold time makes a bot choose a new target at its next decision, now with the
        // chance to hunt.
        timerHoldTarget = -1;
        // CollisionDo acts only on the ordinary tag, so armed fighters can neither push nor kill
        // each other.
        GameObject.Tag = ArmedTag;
        iAttackMax = iAttack;
    }

    private void DropWeaponModel()
    {
        if (weaponSkin == null) return;
        Runtime.Destroy(weaponSkin);
        weaponSkin = null;
    }

    private void DressWeaponModel(float scale)
    {
        // With no template for this index the fighter is still armed, but wears no model.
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
        if (jetpackDressed != null)
        {
            Runtime.Destroy(jetpackDressed);
            jetpackDressed = null;
        }
        if (jetpackPlayer == null) return;
        var mount = weapon.Transform.Parent;
        var at = mount?.Position ?? Transform.Position;
        var model = Runtime.Instantiate(jetpackPlayer, at, jetpackPlayer.Transform.Rotation, mount);
        // These local values replace the world pose given to Instantiate, so the model sits
        // exactly on its mount.
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(ItemCatalog.Jetpack.WornScale);
        // The physics step looks for this model when iJetpack runs out, and resets the dash bonus
        // along with removing it.
        jetpackDressed = model;
    }

    private void HeroPickupNotice(ItemDef item)
    {
        if (Bot) return;
        CombatCue(item.Cue)?.Play();
        ShowItemMessage(item.Phrase);
    }

    // The messages speak to one player; in a party they would not say to whom.
    private void ShowItemMessage(Phrase message)
    {
        // A seat of 0 or more means a party; the cue has already played by then.
        if (seat >= 0) return;
        var label = Runtime.Scene.Find(HudNames.ItemMessage);
        if (label == null) return;
        var text = label.GetComponent<Text>();
        if (text != null) text.Value = message.In(Runtime);
        label.Transform.Parent?.GameObject.AddComponent<textInfo>();
    }

    private CameraMovement? PickupCamera() =>
        Runtime.Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<CameraMovement>();
}
