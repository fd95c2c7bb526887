/*
 * Builds one fighter template for a style, with the physics parts and Controll on the root and
 * everything visible in named children below it. Build works from top to bottom: BuildModel makes
 * the living body, calls AddFeature for the part that sets the skin apart and returns the knife
 * from BuildKnife; BuildDeadBody and Bar add the other larger pieces. The knife and the caller's
 * jetpack go into Controll at the end. ContentValidator.ValidateFighter checks the child names,
 * the tag, the components and the depth of the knife, so a change to the structure here has to
 * agree with it.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using static Skarvel.Game.ModelKit;

namespace Skarvel.Game;

/// <summary>Builds complete fighter templates: body, model, labels, bars and effects.</summary>
internal static class FighterTemplates
{
    /// <summary>
    /// The node the knife hangs from; it is the direct parent that ValidateFighter starts from when
    /// it counts the levels up to the fighter.
    /// </summary>
    public const string AttachPointName = "hatPoint";

    /// <summary>Height of the attachment point: the top of the head.</summary>
    public const float HeadTop = 1.79f;

    /// <summary>
    /// Shared by the pupils of the living model and the crossed-out eyes of the dead body.
    /// </summary>
    private static readonly Color Eye = Color.Hex(0x1B1B2F);

    // Long on purpose: the template is authored top to bottom, one child after another, in the
    // order the fighter binds them; each line reads as the part it makes.
    public static GameObject Build(Runtime rt, FighterStyle style, GameObject jetpack)
    {
        var root = rt.CreateTemplate("Fighter_" + style.Name);
        // ValidateFighter rejects a template with another tag.
        root.Tag = Controll.OrdinaryTag;
        root.Layer = GameLayers.Fighter;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Drag = 3f;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.5f;
        body.Height = 1.8f;
        // Half the height, so the capsule's lower end is at y = 0 and the root's origin lies at
        // the feet. Change it together with Height; the model's coordinates also count up from the
        // floor.
        body.Center = new Vector3(0, 0.9f, 0);

        var t = root.Transform;
        var skin = rt.CreateObject(FighterParts.Skin, t);
        skin.AddComponent<Animator>();
        // The knife is made deep inside the model but is needed again below, where Controll
        // receives it as its weapon.
        var knife = BuildModel(rt, skin.Transform, style);
        var glow = Node(rt, skin.Transform, "armedGlow", Vector3.Zero).AddComponent<ArmedGlow>();
        glow.aura = Part(rt, glow.Transform, new PartDef("aura", PrimitiveShape.Sphere, Color.Hex(0xFF3D3D, 0.3f)) { At = new(0, 0.95f, 0), Scale = new(1.75f, 2.35f, 1.75f), Unlit = true });
        glow.aura.SortingOrder = 4;
        // Only the aura is switched off. The armedGlow node, which carries the component that
        // holds this reference, stays active.
        glow.aura.GameObject.SetActive(false);

        // Hangs under the root beside the skin, not inside it, so the living and the knocked-out
        // look can be shown independently.
        BuildDeadBody(rt, t, style);
        var texture = Node(rt, t, FighterParts.Texture, Vector3.Zero);
        Ball(rt, texture.Transform, "tail", style.Accent, new Vector3(0, 0.42f, -0.52f), 0.3f, shadow: false);

        // For this circle, the hero marker and the shield's rim the last two arguments rise
        // together (0.02 and 1, 0.025 and 2, 0.04 and 3), which keeps the overlapping flat sprites
        // in a fixed order.
        GroundSprite(rt, t, FighterParts.GroundCircle, SpriteShape.Circle, Color.White, 1.5f, 0.02f, 1);

        var speed = Node(rt, t, FighterParts.SpeedEffect, Vector3.Zero);
        var streak = Color.Hex(0xFFF36B, 0.8f);
        // Turned 90 degrees about x, the capsules lie along z, and their negative z puts them
        // behind the fighter. All three hang under one node, so a single SetActive shows or hides
        // them.
        Part(rt, speed.Transform, new PartDef("streakL", PrimitiveShape.Capsule, streak) { At = new(-0.38f, 0.45f, -0.85f), Scale = new(0.07f, 0.32f, 0.07f), Euler = new(90, 0, 0), Unlit = true });
        Part(rt, speed.Transform, new PartDef("streakR", PrimitiveShape.Capsule, streak) { At = new(0.38f, 0.45f, -0.85f), Scale = new(0.07f, 0.32f, 0.07f), Euler = new(90, 0, 0), Unlit = true });
        Part(rt, speed.Transform, new PartDef("streakC", PrimitiveShape.Capsule, streak) { At = new(0, 1.0f, -0.95f), Scale = new(0.07f, 0.4f, 0.07f), Euler = new(90, 0, 0), Unlit = true });
        speed.SetActive(false);

        var slash = Node(rt, t, FighterParts.DashEffect, new Vector3(0, 0.7f, 0));
        var trail = slash.AddComponent<TrailRenderer>();
        // This effect is held back by Emitting, while its node stays active, unlike the speed and
        // shield effects, whose whole node is switched off.
        trail.Emitting = false;
        trail.Time = 0.25f;
        trail.Width = 0.9f;
        // Takes its hue from the skin, moved 60 percent of the way to white.
        trail.Color = Color.Lerp(style.Body, Color.White, 0.6f).WithAlpha(0.85f);

        GroundSprite(rt, t, FighterParts.HeroMarker, SpriteShape.Ring, Color.Hex(0xFFE14D), 2.3f, 0.025f, 2);

        var label = Node(rt, t, FighterParts.NameLabel, Vector3.Zero);
        label.AddComponent<NameMoveToHero>();
        // High enough to clear the head, large enough to read at a glance.
        var text = Node(rt, label.Transform, "nameText", new Vector3(0, 3.1f, 0)).AddComponent<TextMesh>();
        // Uses the constant of NameMoveToHero, so the label starts at the size that component
        // takes as its base.
        text.CharacterSize = NameMoveToHero.BaseCharacterSize;
        text.Color = Color.White;
        text.Anchor = TextAnchor.Center;
        text.OutlineColor = Color.Hex(0x1B1B2F);
        text.SortingOrder = 10;

        // The two bars differ in component, colour and height. They are 0.25 apart and each frame
        // is 0.26 high, so they stack closely; moving one means moving the other.
        var slashHolder = Node(rt, t, FighterParts.DashBar, Vector3.Zero);
        Bar<RefreshSlash>(rt, slashHolder.Transform, 2.1f, Color.Hex(0x35E0FF));
        var killerHolder = Node(rt, t, FighterParts.ArmedBar, Vector3.Zero);
        Bar<RefreshKiller>(rt, killerHolder.Transform, 2.35f, Color.Hex(0xFF2E2E));

        var shield = Node(rt, t, FighterParts.ShieldEffect, Vector3.Zero);
        // Centred at 0.9 like the collider. Its order of 5 is one above the aura's 4, which
        // settles which of the two transparent spheres is drawn over the other when both show.
        var bubble = Ball(rt, shield.Transform, "bubble", Color.Hex(0x6FD3FF, 0.33f), new Vector3(0, 0.9f, 0), 2.3f);
        bubble.Unlit = true;
        bubble.SortingOrder = 5;
        GroundSprite(rt, shield.Transform, "rim", SpriteShape.Ring, Color.Hex(0x6FD3FF, 0.8f), 2.4f, 0.04f, 3);
        shield.SetActive(false);

        // Stands near the end because its fields take objects made above.
        var c = root.AddComponent<Controll>();
        // Must stay above zero, since the reload bar divides by it.
        c.attackDelay = 1.0f;
        c.attackMoveMax = 0.3f;
        // Made by the caller and only referenced here; ValidateFighter rejects a fighter without
        // one.
        c.jetpackPlayer = jetpack;
        c.weapon = knife;
        // Comes after the model is built, because it is handed the root to make the picture from.
        c.Icon = ModelPictures.SkinIcon(root, style.Name);
        return root;
    }

    /// <summary>A reload or killer bar: a dark frame and the bar itself, tilted toward the camera.
    /// The bar's x scale is the fill, so it carries the component and a unit-scaled sprite.</summary>
    private static void Bar<T>(Runtime rt, Transform holder, float height, Color color) where T : Component, new()
    {
        FacingSprite(rt, holder, "frame", SpriteShape.RoundedSquare, Color.Hex(0x1B1B2F, 0.85f), new Vector3(0, height, 0), new Vector2(1.5f, 0.26f), 20);
        // Shifted 0.02 in z and one sorting step above the frame's 20, so the fill is drawn over
        // the frame rather than level with it.
        var bar = Node(rt, holder, "bar", new Vector3(0, height, -0.02f), new Vector3(CameraPitch, 0, 0));
        bar.AddComponent<T>();
        var sr = bar.AddComponent<SpriteRenderer>();
        sr.Shape = SpriteShape.RoundedSquare;
        sr.Color = color;
        // The width is set here and not in the scale, so an x scale of 1 means full and 0.5 gives
        // a bar 0.68 wide. Inside the 1.5 by 0.26 frame a full bar leaves a border of 0.07 at each
        // end and 0.05 above and below.
        sr.Size = new Vector2(1.36f, 0.16f);
        sr.SortingOrder = 21;
    }

    /// <summary>The round party-game body; returns the knife hung under the attachment point.</summary>
    private static GameObject BuildModel(Runtime rt, Transform skin, FighterStyle s)
    {
        // This node is one of the levels ValidateFighter counts: fighter, skin, body, hatPoint,
        // knife. Leaving it out or adding another breaks that check.
        var body = Node(rt, skin, "body", Vector3.Zero).Transform;
        Part(rt, body, new PartDef("torso", PrimitiveShape.Sphere, s.Body) { At = new(0, 0.62f, 0), Scale = new(1.05f, 1.0f, 0.98f), Shadow = true });
        // Pushed forward so that it just breaks through the torso: with spheres one unit across,
        // its front is at 0.3 + 0.2 = 0.5 and the torso's at 0.49.
        Part(rt, body, new PartDef("belly", PrimitiveShape.Sphere, s.Belly) { At = new(0, 0.56f, 0.3f), Scale = new(0.7f, 0.62f, 0.4f) });
        // HeadTop follows from this ball: its centre at 1.32 plus half of 0.95 is about 1.79.
        // Change them together, or the attachment point leaves the top of the head.
        Ball(rt, body, "head", s.Head, new Vector3(0, 1.32f, 0.02f), 0.95f, shadow: true);
        // Left parts lie at negative x. A mirrored pair flips the sign of x and of the tilt about
        // z, here and in AddFeature.
        Part(rt, body, new PartDef("armL", PrimitiveShape.Capsule, s.Body) { At = new(-0.58f, 0.66f, 0.05f), Scale = new(0.24f, 0.2f, 0.24f), Euler = new(0, 0, -28) });
        Part(rt, body, new PartDef("armR", PrimitiveShape.Capsule, s.Body) { At = new(0.58f, 0.66f, 0.05f), Scale = new(0.24f, 0.2f, 0.24f), Euler = new(0, 0, 28) });
        var feet = Color.Lerp(s.Body, Color.Black, 0.3f);
        Part(rt, body, new PartDef("footL", PrimitiveShape.Sphere, feet) { At = new(-0.23f, 0.09f, 0.1f), Scale = new(0.34f, 0.2f, 0.46f) });
        Part(rt, body, new PartDef("footR", PrimitiveShape.Sphere, feet) { At = new(0.23f, 0.09f, 0.1f), Scale = new(0.34f, 0.2f, 0.46f) });

        // Frog eyes are larger and sit on top of the head instead of in the face, so they also
        // need the bases below, in the head's colour, to join them to it.
        var eyeY = s.Feature == FighterFeature.FrogEyes ? 1.7f : 1.4f;
        var eyeZ = s.Feature == FighterFeature.FrogEyes ? 0.2f : 0.4f;
        var eyeSize = s.Feature == FighterFeature.FrogEyes ? 0.34f : 0.26f;
        if (s.Feature == FighterFeature.FrogEyes)
        {
            Ball(rt, body, "eyeBaseL", s.Head, new Vector3(-0.2f, eyeY - 0.05f, eyeZ - 0.04f), 0.4f);
            Ball(rt, body, "eyeBaseR", s.Head, new Vector3(0.2f, eyeY - 0.05f, eyeZ - 0.04f), 0.4f);
        }
        Ball(rt, body, "eyeL", Color.White, new Vector3(-0.18f, eyeY, eyeZ), eyeSize);
        Ball(rt, body, "eyeR", Color.White, new Vector3(0.18f, eyeY, eyeZ), eyeSize);
        // The z offsets scale with eyeSize, so pupils stay on the front of both eye sizes: 0.4 +
        // 0.26 * 0.42 is about 0.51 for a normal eye and 0.2 + 0.34 * 0.42 about 0.34 for a
        // frog's.
        Ball(rt, body, "pupilL", Eye, new Vector3(-0.17f, eyeY + 0.01f, eyeZ + eyeSize * 0.42f), eyeSize * 0.5f);
        Ball(rt, body, "pupilR", Eye, new Vector3(0.17f, eyeY + 0.01f, eyeZ + eyeSize * 0.42f), eyeSize * 0.5f);
        // The shines are not mirrored: both lie 0.03 toward +x from their pupil (-0.17 to -0.14,
        // 0.17 to 0.2), as if lit from one side.
        Ball(rt, body, "shineL", Color.White, new Vector3(-0.14f, eyeY + 0.05f, eyeZ + eyeSize * 0.6f), eyeSize * 0.16f).Unlit = true;
        Ball(rt, body, "shineR", Color.White, new Vector3(0.2f, eyeY + 0.05f, eyeZ + eyeSize * 0.6f), eyeSize * 0.16f).Unlit = true;
        var cheek = Color.Hex(0xFF8FA3);
        Part(rt, body, new PartDef("cheekL", PrimitiveShape.Sphere, cheek) { At = new(-0.3f, 1.22f, 0.36f), Scale = new(0.16f, 0.1f, 0.08f) });
        Part(rt, body, new PartDef("cheekR", PrimitiveShape.Sphere, cheek) { At = new(0.3f, 1.22f, 0.36f), Scale = new(0.16f, 0.1f, 0.08f) });
        Part(rt, body, new PartDef("mouth", PrimitiveShape.Sphere, Color.Hex(0x5A1A2A)) { At = new(0, 1.17f, 0.45f), Scale = new(0.16f, 0.07f, 0.06f) });

        AddFeature(rt, body, s);

        var attach = Node(rt, body, AttachPointName, new Vector3(0, HeadTop, 0));
        return BuildKnife(rt, attach.Transform);
    }

    // Long on purpose: one short case of parts per feature of the skins.
    private static void AddFeature(Runtime rt, Transform body, FighterStyle s)
    {
        // There is no default case, so a new FighterFeature without a case here builds a fighter
        // with no feature and no error.
        switch (s.Feature)
        {
            case FighterFeature.Sprout:
                Part(rt, body, new PartDef("stem", PrimitiveShape.Cylinder, Color.Hex(0x2B9348)) { At = new(0, 1.83f, 0), Scale = new(0.06f, 0.06f, 0.06f) });
                Part(rt, body, new PartDef("leafL", PrimitiveShape.Sphere, s.Accent) { At = new(-0.13f, 1.86f, 0), Scale = new(0.26f, 0.06f, 0.13f), Euler = new(0, 0, 20) });
                Part(rt, body, new PartDef("leafR", PrimitiveShape.Sphere, s.Accent) { At = new(0.13f, 1.86f, 0), Scale = new(0.26f, 0.06f, 0.13f), Euler = new(0, 0, -20) });
                break;
            case FighterFeature.FrogEyes:
                // Only the back spots are added here; the raised eyes of this feature are made in
                // BuildModel.
                Part(rt, body, new PartDef("spotA", PrimitiveShape.Sphere, Color.Lerp(s.Body, Color.Black, 0.25f)) { At = new(0.3f, 0.8f, -0.38f), Scale = new(0.22f, 0.22f, 0.1f) });
                Part(rt, body, new PartDef("spotB", PrimitiveShape.Sphere, Color.Lerp(s.Body, Color.Black, 0.25f)) { At = new(-0.22f, 0.5f, -0.42f), Scale = new(0.18f, 0.18f, 0.1f) });
                break;
            case FighterFeature.RoundEars:
                Ball(rt, body, "earL", s.Body, new Vector3(-0.36f, 1.7f, 0), 0.34f);
                Ball(rt, body, "earR", s.Body, new Vector3(0.36f, 1.7f, 0), 0.34f);
                // Moved 0.1 forward so that the smaller ball shows through the front of the ear:
                // it reaches 0.1 + 0.09 = 0.19, the ear only 0.17.
                Ball(rt, body, "earInL", s.Accent, new Vector3(-0.36f, 1.7f, 0.1f), 0.18f);
                Ball(rt, body, "earInR", s.Accent, new Vector3(0.36f, 1.7f, 0.1f), 0.18f);
                Part(rt, body, new PartDef("snout", PrimitiveShape.Sphere, s.Belly) { At = new(0, 1.22f, 0.42f), Scale = new(0.34f, 0.22f, 0.2f) });
                Ball(rt, body, "nose", s.Accent, new Vector3(0, 1.27f, 0.52f), 0.11f);
                break;
            case FighterFeature.LongEars:
                Part(rt, body, new PartDef("earL", PrimitiveShape.Capsule, s.Head) { At = new(-0.2f, 2.0f, -0.05f), Scale = new(0.2f, 0.3f, 0.14f), Euler = new(0, 0, 12) });
                Part(rt, body, new PartDef("earR", PrimitiveShape.Capsule, s.Head) { At = new(0.2f, 2.0f, -0.05f), Scale = new(0.2f, 0.3f, 0.14f), Euler = new(0, 0, -12) });
                // Must keep the same tilt as the outer ear, or it would stick out at the side.
                Part(rt, body, new PartDef("earInL", PrimitiveShape.Capsule, s.Accent) { At = new(-0.2f, 2.0f, 0.01f), Scale = new(0.11f, 0.22f, 0.06f), Euler = new(0, 0, 12) });
                Part(rt, body, new PartDef("earInR", PrimitiveShape.Capsule, s.Accent) { At = new(0.2f, 2.0f, 0.01f), Scale = new(0.11f, 0.22f, 0.06f), Euler = new(0, 0, -12) });
                break;
            case FighterFeature.Antenna:
                Part(rt, body, new PartDef("antenna", PrimitiveShape.Cylinder, Color.Hex(0x8D99AE)) { At = new(0, 1.95f, 0), Scale = new(0.05f, 0.16f, 0.05f) });
                Ball(rt, body, "bulb", s.Accent, new Vector3(0, 2.14f, 0), 0.16f).Unlit = true;
                // Fitted to the normal eyes: same height of 1.4, as tall as the eye size of 0.26,
                // and half its width, 0.31, is the eye's 0.18 offset plus its 0.13 radius. Moving
                // the eyes in BuildModel means moving this too.
                Part(rt, body, new PartDef("visor", PrimitiveShape.Cube, Color.Hex(0x1B1B2F)) { At = new(0, 1.4f, 0.38f), Scale = new(0.62f, 0.26f, 0.16f) });
                Part(rt, body, new PartDef("boltL", PrimitiveShape.Cylinder, s.Accent) { At = new(-0.48f, 1.32f, 0), Scale = new(0.14f, 0.06f, 0.14f), Euler = new(0, 0, 90) });
                Part(rt, body, new PartDef("boltR", PrimitiveShape.Cylinder, s.Accent) { At = new(0.48f, 1.32f, 0), Scale = new(0.14f, 0.06f, 0.14f), Euler = new(0, 0, 90) });
                break;
            case FighterFeature.Horns:
                Part(rt, body, new PartDef("hornL", PrimitiveShape.Cone, s.Accent) { At = new(-0.26f, 1.78f, 0.05f), Scale = new(0.16f, 0.3f, 0.16f), Euler = new(0, 0, 22) });
                Part(rt, body, new PartDef("hornR", PrimitiveShape.Cone, s.Accent) { At = new(0.26f, 1.78f, 0.05f), Scale = new(0.16f, 0.3f, 0.16f), Euler = new(0, 0, -22) });
                // Sits behind the tail ball that Build makes under the Texture child, and the turn
                // of -90 degrees about x points the cone backward.
                Part(rt, body, new PartDef("tailTip", PrimitiveShape.Cone, s.Accent) { At = new(0, 0.35f, -0.75f), Scale = new(0.16f, 0.2f, 0.16f), Euler = new(-90, 0, 0) });
                break;
            case FighterFeature.Beak:
                Part(rt, body, new PartDef("beak", PrimitiveShape.Cone, s.Accent) { At = new(0, 1.26f, 0.52f), Scale = new(0.2f, 0.22f, 0.2f), Euler = new(90, 0, 0) });
                Part(rt, body, new PartDef("tuft", PrimitiveShape.Sphere, s.Body) { At = new(0, 1.83f, 0), Scale = new(0.12f, 0.2f, 0.3f), Euler = new(-20, 0, 0) });
                Part(rt, body, new PartDef("wingL", PrimitiveShape.Sphere, Color.Lerp(s.Body, s.Accent, 0.3f)) { At = new(-0.55f, 0.66f, -0.05f), Scale = new(0.16f, 0.42f, 0.38f), Euler = new(0, 0, -18) });
                Part(rt, body, new PartDef("wingR", PrimitiveShape.Sphere, Color.Lerp(s.Body, s.Accent, 0.3f)) { At = new(0.55f, 0.66f, -0.05f), Scale = new(0.16f, 0.42f, 0.38f), Euler = new(0, 0, 18) });
                break;
            case FighterFeature.Spikes:
                for (var i = 0; i < 4; i++)
                {
                    // Runs down the back at heights 1.72, 1.36, 1.0 and 0.64. The first spike is
                    // on the head and sits 0.14 further forward than the others.
                    var y = 1.72f - i * 0.36f;
                    var z = -0.32f - (i == 0 ? 0 : 0.14f);
                    Part(rt, body, new PartDef("spike" + i, PrimitiveShape.Cone, s.Accent) { At = new(0, y, z), Scale = new(0.14f, 0.26f, 0.22f), Euler = new(-60, 0, 0) });
                }
                break;
            case FighterFeature.Crest:
                // Slightly wider than the 0.95 head and set back and up, so it covers the crown
                // and leaves the face free.
                Part(rt, body, new PartDef("hair", PrimitiveShape.Sphere, s.Body) { At = new(0, 1.55f, -0.08f), Scale = new(0.98f, 0.72f, 0.9f) });
                Part(rt, body, new PartDef("crest", PrimitiveShape.Cube, s.Accent) { At = new(0, 1.85f, -0.05f), Scale = new(0.12f, 0.32f, 0.72f), Euler = new(-8, 0, 0) });
                break;
            case FighterFeature.Tentacles:
                for (var i = 0; i < 5; i++)
                {
                    // Gives 36, 108, 180, 252 and 324 degrees, turned into radians. The 36 degree
                    // offset puts one tentacle straight behind and leaves the gap between two of
                    // them in front.
                    var a = (i / 5f * 360f + 36f) * MathF.PI / 180f;
                    Part(rt, body, new PartDef("tentacle" + i, PrimitiveShape.Capsule, s.Body) { At = new(MathF.Sin(a) * 0.42f, 0.16f, MathF.Cos(a) * 0.42f), Scale = new(0.18f, 0.14f, 0.18f), Euler = new(0, 0, 0) });
                }
                Ball(rt, body, "dotA", s.Accent, new Vector3(0.2f, 1.72f, 0.12f), 0.14f);
                Ball(rt, body, "dotB", s.Accent, new Vector3(-0.26f, 1.62f, -0.2f), 0.1f);
                break;
        }
    }

    /// <summary>The built-in knife in the right hand, hidden until its holder is armed.</summary>
    private static GameObject BuildKnife(Runtime rt, Transform attach)
    {
        // The parent is at HeadTop, so subtracting it brings the knife back to 0.74 above the
        // floor, level with the hand: 0.74 - 1.79 = -1.05. Changing HeadTop therefore leaves the
        // knife where it is.
        var knife = Node(rt, attach, "knife", new Vector3(0.64f, 0.74f - HeadTop, 0.28f));
        // ValidateFighter requires an Animation on the knife itself.
        var stab = knife.AddComponent<Animation>();
        stab.Clip = "stab";
        stab.Length = 0.3f;
        var kt = knife.Transform;
        Part(rt, kt, new PartDef("handle", PrimitiveShape.Cylinder, Color.Hex(0x6B3E26)) { At = new(0, 0, -0.02f), Scale = new(0.1f, 0.1f, 0.1f), Euler = new(90, 0, 0) });
        Part(rt, kt, new PartDef("guard", PrimitiveShape.Cube, Color.Hex(0xFFC300)) { At = new(0, 0, 0.1f), Scale = new(0.24f, 0.06f, 0.05f) });
        // The parts line up along +z, away from the hand. The blade runs from 0.12 to 0.68, from
        // the guard to the tip, so a new length needs a new z here and for the tip.
        Part(rt, kt, new PartDef("blade", PrimitiveShape.Cube, Color.Hex(0xE8EEF5)) { At = new(0, 0, 0.4f), Scale = new(0.05f, 0.14f, 0.56f), Shadow = true });
        Part(rt, kt, new PartDef("tip", PrimitiveShape.Cone, Color.Hex(0xE8EEF5)) { At = new(0, 0, 0.74f), Scale = new(0.05f, 0.14f, 0.14f), Euler = new(90, 0, 0) });
        knife.SetActive(false);
        return knife;
    }

    /// <summary>The knocked-out body: flattened on the floor with crossed-out eyes.</summary>
    private static void BuildDeadBody(Runtime rt, Transform t, FighterStyle s)
    {
        var dead = Node(rt, t, FighterParts.DeadBody, Vector3.Zero);
        var d = dead.Transform;
        // The centre height is half the y scale, 0.16 of 0.32, so the flattened body rests on the
        // floor.
        Part(rt, d, new PartDef("flatBody", PrimitiveShape.Sphere, s.Body) { At = new(0, 0.16f, -0.1f), Scale = new(1.3f, 0.32f, 1.15f), Shadow = true });
        Part(rt, d, new PartDef("flatHead", PrimitiveShape.Sphere, s.Head) { At = new(0, 0.2f, 0.8f), Scale = new(1.0f, 0.36f, 0.92f), Shadow = true });
        // Runs twice, with side -1 and 1. Each pass lays two bars at 45 and -45 degrees on one
        // spot to form an X, at 0.4, just above the flat head's top of 0.2 + 0.18 = 0.38.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 0.2f;
            Part(rt, d, new PartDef(side < 0 ? "crossL1" : "crossR1", PrimitiveShape.Cube, Eye) { At = new(x, 0.4f, 0.95f), Scale = new(0.22f, 0.04f, 0.05f), Euler = new(0, 45, 0) });
            Part(rt, d, new PartDef(side < 0 ? "crossL2" : "crossR2", PrimitiveShape.Cube, Eye) { At = new(x, 0.4f, 0.95f), Scale = new(0.22f, 0.04f, 0.05f), Euler = new(0, -45, 0) });
        }
        var stars = Node(rt, d, "stars", new Vector3(0, 0.7f, 0.8f));
        stars.AddComponent<Rotate>().RotVector3 = new Vector3(0, 140, 0);
        for (var i = 0; i < 3; i++)
        {
            // 2.094 radians is about a third of a turn, so the stars stand at 0, 120 and 240
            // degrees round the spinning node.
            var a = i * 2.094f;
            FacingSprite(rt, stars.Transform, "star" + i, SpriteShape.Star, Color.Hex(0xFFE14D), new Vector3(MathF.Sin(a) * 0.45f, 0, MathF.Cos(a) * 0.45f), new Vector2(0.3f, 0.3f), 4);
        }
        // Hidden in the template, so a new fighter starts with only its living body showing.
        dead.SetActive(false);
    }
}
