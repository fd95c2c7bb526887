/*
 * Builds a fixed scene in code, with key positions held as public constants so a caller can check
 * a known spot for a known colour. Register ties Name to Build, and the objects are made only when
 * the scene loads; Loaded does both steps on a new runtime. Build makes the camera, ground,
 * meshes, sprites and moving parts, then a sound source that it passes to BuildUi, where the
 * DemoUi component receives it along with the button's and the name field's events. AddCamera,
 * AddGround and Blip rely on nothing else that Build makes, so each can be used alone.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Desktop.Demo;

/// <summary>
/// "demo": one of every kind of renderer and UI element, placed where the window tests look for
/// them. A pure red cube sits right of centre and a blue ball left of it; the title is at the top.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>
    /// The height is half the cube's 1.5 scale, so its base rests on the ground at 0; the blue
    /// ball, scaled by 2, sits at 1 for the same reason. Change a scale in Build and the height
    /// here has to follow.
    /// </summary>
    public static readonly Vector3 RedCubeAt = new(6f, 0.75f, 0f);
    public static readonly Vector3 BlueBallAt = new(-6f, 1f, 0f);
    public static readonly Vector2 TitleAt = new(0, 320);
    /// <summary>
    /// Raised 0.01 above the ground plane so the two surfaces do not lie at the same depth and
    /// flicker through each other.
    /// </summary>
    public static readonly Vector3 GroundPatchAt = new(-12f, 0.01f, -6f);
    public static readonly Color GroundColor = Color.Hex(0x8EDB6E);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>A runtime of its own with the demo loaded: the world's drawing warms up on it.</summary>
    public static Runtime Loaded()
    {
        // The fixed seed gives the runtime the same random sequence on each call. Register has to
        // come before LoadSceneNow, which finds the scene by its name.
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        Register(runtime);
        runtime.LoadSceneNow(Name);
        return runtime;
    }

    /// <summary>The match-style camera: about 30 above and 15 behind the point it looks at.</summary>
    public static Camera AddCamera(Runtime runtime, Vector3 lookAt, float size)
    {
        // The offset is added to lookAt, so the view keeps its angle wherever it is aimed: 30 up
        // and 15 back is about 63 degrees below the horizontal, from some 33.5 units away. The
        // position must be set before LookAt, which turns the camera from where it stands.
        var cam = runtime.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = lookAt + new Vector3(0, 30, -15);
        cam.Transform.LookAt(lookAt);
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = size;
        c.Background = Color.Hex(0x5AC8FA);
        return c;
    }

    public static GameObject AddGround(Runtime runtime, Vector2 size)
    {
        var ground = runtime.CreateObject("ground");
        // The ground lies flat, so size.Y becomes the extent along world Z, not a height; Build's
        // (44, 34) is 44 across and 34 deep.
        ground.Transform.LocalScale = new Vector3(size.X, 1, size.Y);
        var r = ground.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Plane;
        // The same constant colours the ground patch in Build; give either one a colour of its own
        // and comparing the two no longer proves anything.
        r.Color = GroundColor;
        return ground;
    }

    // Long on purpose: the demo is authored top to bottom, one kind of thing the world draws after
    // another; the window tests find each where it is made.
    public static void Build(Runtime runtime)
    {
        AddCamera(runtime, Vector3.Zero, 9f);
        AddGround(runtime, new Vector2(44, 34));
        // The ground fills the view and becomes the clear colour; this patch of it is shaded as
        // usual, and the window tests check that the two agree.
        Mesh(runtime, "groundPatch", PrimitiveShape.Plane, GroundPatchAt, new Vector3(2f, 1f, 2f), GroundColor);
        // Seven blocks centred 6 apart, from x = -18 to 18; each is 5.6 wide, which leaves gaps of
        // 0.4 between neighbours.
        for (var i = -3; i <= 3; i++)
        {
            Mesh(runtime, $"wall{i}", PrimitiveShape.Cube, new Vector3(i * 6f, 0.5f, 10f), new Vector3(5.6f, 1f, 1f), Color.Hex(0xFF9F43));
        }

        Mesh(runtime, "redCube", PrimitiveShape.Cube, RedCubeAt, new Vector3(1.5f), Color.Red, shadow: true);
        Mesh(runtime, "blueBall", PrimitiveShape.Sphere, BlueBallAt, new Vector3(2f), new Color(0.1f, 0.35f, 1f), shadow: true);
        Mesh(runtime, "capsule", PrimitiveShape.Capsule, new Vector3(-3f, 1f, 5f), new Vector3(1f), Color.Hex(0xFFD93D), shadow: true);
        Mesh(runtime, "cylinder", PrimitiveShape.Cylinder, new Vector3(0f, 1f, 5f), new Vector3(1f), Color.Hex(0xB36BFF), shadow: true);
        Mesh(runtime, "cone", PrimitiveShape.Cone, new Vector3(3f, 0.5f, 5f), new Vector3(1.2f), Color.Hex(0xFF6FB5), shadow: true);
        var glass = Mesh(runtime, "glass", PrimitiveShape.Sphere, new Vector3(-8.5f, 1.2f, 5f), new Vector3(1.6f), Color.Hex(0xFFFFFF, 0.45f));
        // The glass has an alpha of 0.45, so its place in the drawing order affects what shows
        // through it. Mesh has just added the MeshRenderer, so this lookup cannot come back null.
        glass.GetComponent<MeshRenderer>()!.SortingOrder = 1;

        var hero = CharacterModel.Build(runtime, "hero", new Vector3(0, 0, -2.5f), Color.Hex(0x3DA5FF), heading: 180f);
        var label = runtime.CreateObject("name", hero.Transform);
        // Parented to the hero, so this is an offset from the hero's origin and the name moves
        // with it; the ring below is attached in the same way.
        label.Transform.LocalPosition = new Vector3(0, 3.1f, 0);
        var tm = label.AddComponent<TextMesh>();
        // Vietnamese accents, a symbol and Greek share one string, so a single label needs glyphs
        // from several scripts.
        tm.Value = "Nguyễn ★ Ελένη";
        tm.CharacterSize = 0.8f;
        tm.Color = Color.White;

        var ring = runtime.CreateObject("ring", hero.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        // A quarter turn about X lays the upright sprite flat on the floor, and the 0.04 lift
        // keeps it clear of the ground's surface.
        ring.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(90, 0, 0));
        var rs = ring.AddComponent<SpriteRenderer>();
        rs.Shape = SpriteShape.Ring;
        rs.Size = new Vector2(2.2f, 2.2f);
        rs.Color = Color.Hex(0xFFFFFF, 0.85f);

        Sprite(runtime, "star", SpriteShape.Star, new Vector3(-3.5f, 0.05f, -6f), 1.8f, Color.Hex(0xFFE14D), flat: true);
        Sprite(runtime, "arrow", SpriteShape.Arrow, new Vector3(3.5f, 0.05f, -6f), 1.8f, Color.Hex(0xFF5A5A), flat: true);
        Sprite(runtime, "roundedSquare", SpriteShape.RoundedSquare, new Vector3(-9.5f, 0.05f, -2f), 1.6f, Color.Hex(0x4DFFB8), flat: true);
        Sprite(runtime, "circle", SpriteShape.Circle, new Vector3(9.5f, 0.05f, -2f), 1.6f, Color.Hex(0xFFFFFF, 0.9f), flat: true);

        var orbiter = Mesh(runtime, "orbiter", PrimitiveShape.Sphere, new Vector3(0, 1, 2), new Vector3(0.6f), Color.Hex(0xFFF176));
        orbiter.AddComponent<DemoOrbit>();
        var trail = orbiter.AddComponent<TrailRenderer>();
        trail.Emitting = true;
        trail.Time = 0.8f;
        trail.Width = 0.5f;
        trail.Color = Color.Hex(0xFFF176, 0.9f);

        var chest = Mesh(runtime, "chest", PrimitiveShape.Cube, new Vector3(8.5f, 0.5f, 5f), new Vector3(1.6f, 1f, 1.1f), Color.Hex(0xC68642), shadow: true);
        // The chest is 1 high and centred at 0.5, so its top is at 1; the lid is 0.3 high and
        // centred at 1.15, so its underside meets that top exactly. Move or resize one and the
        // other must follow.
        var lid = Mesh(runtime, "lid", PrimitiveShape.Cube, new Vector3(8.5f, 1.15f, 5f), new Vector3(1.7f, 0.3f, 1.2f), Color.Hex(0xFFC83D));
        var clip = lid.AddComponent<Animation>();
        clip.Clip = "open";
        clip.Length = 0.6f;
        // DemoClipLoop looks for the Animation on its own object, so both belong on the lid. It
        // restarts the clip every 1.5 seconds, longer than the clip's 0.6, so each run can finish
        // before the next.
        lid.AddComponent<DemoClipLoop>();
        _ = chest;

        var sound = runtime.CreateObject("s_demo");
        var source = sound.AddComponent<AudioSource>();
        source.Clip = Blip(880f, 0.12f);

        // Comes after the source is created because BuildUi stores it in DemoUi.
        BuildUi(runtime, source);
    }

    // Long on purpose: one of each UI element, laid out top to bottom as the canvas shows them.
    private static void BuildUi(Runtime runtime, AudioSource sound)
    {
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = canvas.AddComponent<DemoUi>();
        ui.Sound = sound;

        var title = runtime.CreateObject("title", canvas.Transform);
        title.Transform.LocalPosition = new Vector3(TitleAt, 0);
        var tt = title.AddComponent<Text>();
        tt.Value = "SKARVEL ARENA";
        tt.FontSize = 56;
        tt.Bold = true;
        tt.Outline = 3;
        tt.Size = new Vector2(800, 70);

        var panel = runtime.CreateObject("panel", canvas.Transform);
        panel.Transform.LocalPosition = new Vector3(-470, 200, 0);
        var pi = panel.AddComponent<Image>();
        pi.Shape = ImageShape.RoundedRectangle;
        pi.Size = new Vector2(300, 200);
        pi.Color = Color.Hex(0x1B2A4A, 0.85f);
        pi.Border = 3;
        var holder = runtime.CreateObject("holder", panel.Transform);
        // Nested scales multiply: 5 here times 0.2 on the child gives 1, so the names should come
        // out at their plain font size. Text sized from only one of the two scales would be five
        // times too large or too small.
        holder.Transform.LocalScale = new Vector3(5, 5, 1);
        var names = runtime.CreateObject("names", holder.Transform);
        names.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        var nt = names.AddComponent<Text>();
        // The third line is too long for the 270 wide box and has to wrap, while the last mixes
        // right-to-left Arabic with Latin letters and digits, so line breaking and text direction
        // are both exercised in one element.
        nt.Value = "Žofie Šťastná\nДмитрий ♛ Ελένη\nTrần Thị Ngọc ✿ ツ a very long name that wraps\nلاعب 12 Skarvel فاز، شكرًا";
        nt.FontSize = 24;
        nt.Wrap = true;
        nt.Size = new Vector2(270, 180);
        nt.Alignment = TextAlign.Left;

        var button = runtime.CreateObject("playButton", canvas.Transform);
        button.Transform.LocalPosition = new Vector3(490, -290, 0);
        var bi = button.AddComponent<Image>();
        bi.Shape = ImageShape.RoundedRectangle;
        bi.Size = new Vector2(240, 90);
        bi.Color = Color.Hex(0xFFB020);
        var b = button.AddComponent<Button>();
        b.Size = bi.Size;
        // The handler is given as an object and a method name, so nothing checks its signature at
        // compile time; nameof at least makes a rename of the method carry over. The name field's
        // end-of-edit event is wired in the same way.
        b.Target = ui;
        b.Method = nameof(DemoUi.Clicked);
        var bl = runtime.CreateObject("label", button.Transform);
        var blt = bl.AddComponent<Text>();
        blt.Value = "PLAY";
        blt.FontSize = 44;
        blt.Bold = true;
        blt.Size = bi.Size;
        // DemoUi gets the button's own label, so text it writes there replaces PLAY on the button.
        ui.Counter = blt;

        // Arabic joined and laid out right to left: one word with a mark on a letter, the same
        // letters in their isolated forms, a word with a number; then a character no font has.
        string[] arabic = ["مثمّن", "\uFEE1\uFE99\uFEE1\uFEE5", "اسم 10", "\U0010FFFD"];
        for (var i = 0; i < arabic.Length; i++)
        {
            var row = runtime.CreateObject("arabic" + i, canvas.Transform);
            // Rows go down by 70, the height of each text box, so they meet without overlapping: y
            // is 200, 130, 60 and -10.
            row.Transform.LocalPosition = new Vector3(490, 200 - i * 70, 0);
            var rt = row.AddComponent<Text>();
            rt.Value = arabic[i];
            rt.FontSize = 56;
            rt.Outline = 0;
            rt.Size = new Vector2(260, 70);
        }

        var coin = runtime.CreateObject("coin", canvas.Transform);
        coin.Transform.LocalPosition = new Vector3(560, 310, 0);
        var ci = coin.AddComponent<Image>();
        ci.Shape = ImageShape.Circle;
        ci.Size = new Vector2(60, 60);
        ci.Color = Color.Hex(0xFFD700);
        ci.Border = 4;
        var ringImage = runtime.CreateObject("ringImage", canvas.Transform);
        ringImage.Transform.LocalPosition = new Vector3(480, 310, 0);
        var ri = ringImage.AddComponent<Image>();
        ri.Shape = ImageShape.Ring;
        ri.Size = new Vector2(60, 60);
        ri.Color = Color.White;

        var field = runtime.CreateObject("nameField", canvas.Transform);
        field.Transform.LocalPosition = new Vector3(0, -300, 0);
        var f = field.AddComponent<InputField>();
        f.Placeholder = "Your name";
        f.Size = new Vector2(420, 70);
        f.EndEditTarget = ui;
        f.EndEditMethod = nameof(DemoUi.NameEntered);

        var hidden = runtime.CreateObject("parked", canvas.Transform);
        // Far outside the canvas but still active, so it goes through layout like any other
        // element although its red should never be seen.
        hidden.Transform.LocalPosition = new Vector3(9999, 9999, 0);
        var hi = hidden.AddComponent<Image>();
        hi.Color = Color.Red;
    }

    /// <summary>
    /// Leaves the object at the top level of the scene, where position and scale are world values,
    /// and returns it so the caller can add components or adjust the renderer.
    /// </summary>
    private static GameObject Mesh(Runtime runtime, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, bool shadow = false)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.CastShadow = shadow;
        return o;
    }

    private static void Sprite(Runtime runtime, string name, SpriteShape shape, Vector3 at, float size, Color color, bool flat)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = at;
        // Without the turn the sprite stands upright; the flat ones in Build are placed at y =
        // 0.05, just above the ground.
        if (flat) o.Transform.Rotation = EulerMath.FromEuler(new Vector3(90, 0, 0));
        var s = o.AddComponent<SpriteRenderer>();
        s.Shape = shape;
        s.Size = new Vector2(size, size);
        s.Color = color;
    }

    /// <summary>A short decaying tone.</summary>
    public static AudioClip Blip(float frequency, float seconds)
    {
        const int rate = 22050;
        // The length is cut down to whole samples: 0.12 seconds at 22050 a second gives 2646. Zero
        // seconds gives an empty clip, and a negative length throws.
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            // The sine starts at 0, so the tone begins without a click, and 0.6 caps its loudness.
            // The exponential fades it: at 0.12 seconds exp(-2.16) is about 0.12, leaving a level
            // near 0.07 where the clip ends. A longer clip fades further.
            samples[i] = MathF.Sin(MathF.Tau * frequency * t) * MathF.Exp(-t * 18f) * 0.6f;
        }
        return new AudioClip($"blip{frequency}", samples, rate);
    }
}
