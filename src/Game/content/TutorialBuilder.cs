using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>The guided first match: the hero stands ready, a crate with the knife waits above the
/// centre, and an opponent waits to be knocked out. There are no spawn points, which is how the
/// match controller knows it is the tutorial.</summary>
internal static class TutorialBuilder
{
    public const string SceneName = "tutorial";

    public static readonly Vector3 HeroStart = new(0, 0, -6);
    public static readonly Vector3 EnemyStart = new(4, 0, 5);

    /// <summary>Where the prompts show on the canvas: above the bottom edge.</summary>
    public const float PromptsY = -296f;

    public static void Build(Runtime rt, GameContent content)
    {
        var layout = StageLayouts.All[0];
        ArenaBuilder.Camera(rt, layout.Palette.Sky);
        ArenaBuilder.Environment(rt, layout);
        ArenaBuilder.Markers(rt, layout);

        var skin = WardrobeChoice.Skin(rt, content.Skins.Count);
        rt.Instantiate(content.Skins[skin], HeroStart, Quaternion.Identity);

        ArenaBuilder.Controller(rt, content);
        var canvas = rt.Scene.Find(HudNames.Canvas)!.Transform;

        // The fighter's name label renames it at once, so the opponent stands inside a holder that
        // keeps the name the match controller looks for.
        var enemyHolder = rt.CreateObject(TutorialNames.Opponent);
        var enemySkin = (skin + 1 + content.Skins.Count / 2) % content.Skins.Count;
        var enemy = rt.Instantiate(content.Skins[enemySkin], enemyHolder.Transform);
        enemy.Transform.LocalPosition = EnemyStart;
        enemy.Transform.LocalRotation = EulerMath.FromHeading(200);
        PrepareOpponent(rt, content, enemy);

        // The crate falls from above the centre; with no recorded landing point it lands at the origin.
        var crate = rt.Instantiate(content.BoxAir, new Vector3(0, 24, 0), Quaternion.Identity);
        crate.Name = TutorialNames.Crate;
        crate.GetComponent<BoxAir>()!.item = 0;
        crate.FindChild(CrateTemplate.ShadowName)!.Transform.LocalScale = new Vector3(0.4f);

        var arrow = rt.CreateObject(TutorialNames.WeaponArrow);
        arrow.Transform.Position = new Vector3(0, 2.6f, 0);
        var spin = Node(rt, arrow.Transform, "spin", Vector3.Zero);
        spin.AddComponent<Rotate>().RotVector3 = new Vector3(0, 180, 0);
        var yellow = Color.Hex(0xFFE14D);
        Part(rt, spin.Transform, new PartDef("shaft", PrimitiveShape.Cylinder, yellow) { At = new(0, 0.7f, 0), Scale = new(0.3f, 0.45f, 0.3f), Shadow = true, Unlit = true });
        Part(rt, spin.Transform, new PartDef("head", PrimitiveShape.Cone, yellow) { At = new(0, 0, 0), Scale = new(0.8f, 0.7f, 0.8f), Euler = new(180, 0, 0), Shadow = true, Unlit = true });
        GroundSprite(rt, arrow.Transform, "target", SpriteShape.Ring, yellow, 2.6f, -2.55f, 3);

        // The prompts are called in under the top bar, where the opponent walks in from; their
        // holders bring them down to the bottom edge, clear of both fighters.
        var prompts = UiKit.Node(rt, canvas, "tutorPrompts", 0, PromptsY - 240);
        prompts.AddComponent<Engine.UI.Anchor>().Edge = Engine.UI.Anchor.Bottom;
        var farewell = UiKit.Node(rt, canvas, "tutor3Holder", 0, PromptsY - 85);
        farewell.AddComponent<Engine.UI.Anchor>().Edge = Engine.UI.Anchor.Bottom;
        TutorText(rt, prompts.Transform, TutorialNames.PickUpPrompt, "Pick up the knife!")
            .Tr("Подбери нож!", "التقط السكين!", "Ramasse le couteau !", "Nhặt con dao lên!", "Pegue a faca!");
        TutorText(rt, prompts.Transform, TutorialNames.KnockOutPrompt, "Now knock him out!")
            .Tr("Теперь вырубай его!", "والآن اطرحه أرضًا!", "Maintenant, assomme-le !", "Giờ hạ gục hắn đi!", "Agora derrube ele!");
        TutorText(rt, farewell.Transform, TutorialNames.FarewellPrompt, "Well done!")
            .Tr("Отлично!", "أحسنت!", "Bravo !", "Làm tốt lắm!", "Muito bem!");
        TutorText(rt, prompts.Transform, TutorialNames.AgainPrompt, "The knife ran out! Grab the new one!")
            .Tr("Нож кончился! Хватай новый!", "انتهى السكين! التقط الجديد!", "Plus de couteau ! Prends le nouveau !", "Hết dao rồi! Nhặt con mới đi!", "A faca acabou! Pegue a nova!");
    }

    /// <summary>
    /// The opponent is switched off from the start and nobody switches it on (it was not there when
    /// play started), so its own setup never runs. Its knock-out still needs the parts that setup
    /// binds, so they are bound here, and it is dressed as a bot: a hat, no hero marks, a clear
    /// ground circle. Its name label stays a child, so it hides and shows with the opponent.
    /// </summary>
    private static void PrepareOpponent(Runtime rt, GameContent content, GameObject enemy)
    {
        var c = enemy.GetComponent<Controll>()!;
        c.Bot = true;
        c.Enabled = false;
        GameObject Child(string name) => enemy.FindChild(name)!;
        c.skin = Child(FighterParts.Skin);
        c.deadAnim = Child(FighterParts.DeadBody);
        c.textureSkin = Child(FighterParts.Texture);
        c.downCircle = Child(FighterParts.GroundCircle);
        c.effectSpeed = Child(FighterParts.SpeedEffect);
        c.effectSlash = Child(FighterParts.DashEffect);
        c.playerName = Child(FighterParts.NameLabel);
        c.RefreshKiller = Child(FighterParts.ArmedBar);
        c.shieldEffect = Child(FighterParts.ShieldEffect);
        c.rb = enemy.GetComponent<Rigidbody>()!;
        c.animator = c.skin.GetComponent<Animator>()!;
        c.am_temp = -1f;
        c.ad_temp = 999f;
        c.speedBonus = 1f;
        c.slashBonus = 1f;
        c.invers = 1;
        rt.DestroyImmediate(Child(FighterParts.HeroMarker));
        rt.DestroyImmediate(Child(FighterParts.DashBar));
        c.wayCircle = null;
        c.RefreshSlash = null;
        c.downCircle.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0f);
        enemy.AddComponent<MarkOnMapWhenShown>();
        var attach = c.weapon.Transform.Parent!;
        var hat = rt.Instantiate(content.Hats[Math.Min(4, content.Hats.Count - 1)], attach);
        hat.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
    }

    /// <summary>A prompt parked far above the view; the match controller calls it in.</summary>
    private static Engine.UI.Text TutorText(Runtime rt, Transform parent, string name, string text)
    {
        var panel = UiKit.Panel(rt, parent, new PanelDef(name, new(860, 88), Color.Hex(0x1B1B2F, 0.65f)) { At = new(GameManager.TutorParked.X, GameManager.TutorParked.Y) });
        var label = UiKit.Label(rt, panel.Transform, new LabelDef(name + "Text", text) { FontSize = 50, Color = Color.Hex(0xFFE14D), Size = new(840, 80) });
        label.Outline = 4f;
        return label;
    }
}
