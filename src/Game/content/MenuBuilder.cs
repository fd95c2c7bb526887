/*
 * Assembles the main menu scene once, from Build, which creates the objects, lays them out and
 * wires their presses. The world part (camera, stage picture, wardrobe stand) comes first, then
 * the Menu component, and last the canvas parts, because the buttons take that component as their
 * target. The panel, label and button factories come from UiKit. Presses reach Menu through method
 * names given with nameof, and shared parts carry names from MenuNames or Menu. The canvas depends
 * on creation order: a later sibling lies over an earlier one. Screens that start out of view are
 * parked at Menu.Hidden.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using static Skarvel.Game.UiKit;

namespace Skarvel.Game;

/// <summary>
/// The main menu scene: the camera and the stage picture in the world, the wardrobe stand below
/// them, the three screens on the canvas, the match controller in menu mode for the catalogs, and
/// the sound cues. Screens and panels that the menu brings in and out start where the menu parks them.
/// </summary>
internal static class MenuBuilder
{
    /// <summary>
    /// The stand's height is 7 units below this point. The stage picture is the camera's child and
    /// so travels with it, while the stand is placed in world space and stays where it is.
    /// </summary>
    public static readonly Vector3 CameraStart = new(0f, 0f, -10f);

    /// <summary>Where the wardrobe model stands: in front of the wardrobe camera, left of the grid.</summary>
    public static readonly Vector3 StandPosition = new(-1.9f, -7.0f, -15f);

    /// <summary>The camera looks a little down, so the stand reads as a disc.</summary>
    public const float CameraPitch = 12f;

    /// <summary>Scale of the wardrobe screens: the icon grid's 70-unit step then gives big icons.</summary>
    public const float WardrobeScale = 1.5f;

    /// <summary>
    /// Both wardrobe screens hand this to their filler as gridX. At a 70-unit step and a scale of
    /// 1.5 the columns sit 105 canvas units apart: 92, 197, 302 and 407. The outer icons, 96 wide
    /// as drawn, then run from 44 to 455 on a back that spans 15 to 485, so a fifth column would
    /// not fit.
    /// </summary>
    public const int GridColumns = 4;

    // The menu's colours, shared by its other screens.
    internal static readonly Color Ink = Color.Hex(0x1B1B2F);
    private static readonly Color Sky = Color.Hex(0x5BC0EB);
    internal static readonly Color Gold = Color.Hex(0xFFD23F);
    private static readonly Color Green = Color.Hex(0x2ECC71);
    private static readonly Color Purple = Color.Hex(0x7E57C2);
    internal static readonly Color Orange = Color.Hex(0xFF8C42);


    /// <summary>
    /// Expects at least one stage layout: the stage picture and the description both read entry 0.
    /// The order carries meaning. The stage lines must be in the menu before MainScreen reads the
    /// first one, and MainScreen must have made the name field before the character picker looks
    /// for an InputField under the canvas. A differing count of pictures and lines throws before
    /// any canvas part exists.
    /// </summary>
    public static void Build(Runtime rt, GameContent content)
    {
        rt.CreateObject("firstStartSettings").AddComponent<firstStartSettings>();
        var art = content.MenuArt;

        var gm = rt.CreateObject(GameManager.ObjectName).AddComponent<GameManager>();
        gm.inMenu = true;
        content.FillCatalogs(gm);

        // The returned transform becomes the parent of the stage picture, so the camera has to
        // exist first.
        var camera = Camera(rt);
        StagePanelWorld(rt, camera, art);
        Stand(rt);

        var menu = rt.CreateObject(Menu.Name).AddComponent<Menu>();
        // A copy, because MenuArt is made once per runtime: adding to or clearing the menu's list
        // must not change the pictures that the next visit gets.
        menu.Levels = new List<Texture>(art.StagePictures);
        // A stage added without its line would show another stage's line: refuse it at start-up.
        if (Phrases.StageHeaders.Count != menu.Levels.Count)
            throw new InvalidOperationException($"The menu has {menu.Levels.Count} stage pictures but {Phrases.StageHeaders.Count} stage lines.");
        // Index i means the same stage in Levels and LevelHeader; the count check above keeps the
        // lookup in range.
        for (var i = 0; i < menu.Levels.Count; i++) menu.LevelHeader.Add(Phrases.StageHeaders[i].In(rt));

        // The calls below run from the back to the front. The loading cover comes after the gold
        // plate, the screens and the head-start window, so it hides them, while the achievement
        // toast and the character picker follow it and lie above it.
        var canvasObj = rt.CreateObject(HudNames.Canvas);
        canvasObj.AddComponent<Canvas>();
        var c = canvasObj.Transform;
        GoldPlate(rt, c, art);
        MainScreen(rt, c, menu);
        WardrobeScreen(rt, c, menu, art, hats: false);
        WardrobeScreen(rt, c, menu, art, hats: true);
        RecordScreenBuilder.Build(rt, c, menu, content.AchievementPictures);
        RewardWindow(rt, c, menu);
        LoadingCover(rt, c);
        AchievementToastBuilder.Build(rt, c, content.AchievementPictures, new Vector3(0f, 262f, 0f));
        // Last: its shade lies over the whole menu while it shows.
        CharacterPickerBuilder.Build(rt, c, canvasObj.GetComponentInChildren<InputField>()!, MenuNames.NameKeys);

        // The cue's name is both the object's name and the key into the content's sounds, so a new
        // cue must use the same text for both.
        foreach (var cue in new[] { "s_click", "s_rewardWindow" })
            rt.CreateObject(cue).AddComponent<AudioSource>().Clip = content.Sounds[cue];
    }

    /// <summary>
    /// Shares its name with the engine's camera type. Inside this class a plain Camera in an
    /// expression means this method, which is why the tag is read through a longer path; as a type
    /// argument the name still means the type.
    /// </summary>
    private static Transform Camera(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Engine.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = CameraStart;
        cam.Transform.Rotation = EulerMath.FromEuler(new Vector3(CameraPitch, 0, 0));
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 3f;
        c.Background = Sky;
        // MenuCameraFit gets the size from the camera itself, so changing the 3 above keeps the
        // two in step.
        cam.AddComponent<MenuCameraFit>().size = c.OrthographicSize;
        return cam.Transform;
    }

    /// <summary>The stage picture rides in front of the camera, in a white frame, with the lock over it.</summary>
    private static void StagePanelWorld(Runtime rt, Transform camera, MenuArt art)
    {
        // The sprites stack by SortingOrder: frame 1, picture 2, lock 3, with the shadow left at
        // its default. Frame, shadow and lock are children of the picture, so moving the picture
        // moves the whole panel.
        var bg = rt.CreateObject(MenuNames.StagePicture, camera);
        bg.Transform.LocalPosition = Menu.StagePictureShown;
        var picture = bg.AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(4f, 2.5f);
        picture.SortingOrder = 2;
        picture.Texture = art.StagePictures[0];

        var frame = rt.CreateObject("level_frame", bg.Transform).AddComponent<SpriteRenderer>();
        frame.Shape = SpriteShape.RoundedSquare;
        // Larger than the picture by 0.26 both ways, which leaves a white edge of 0.13 on each
        // side.
        frame.Size = new Vector2(4.26f, 2.76f);
        frame.Color = Color.White;
        frame.SortingOrder = 1;
        var shadow = rt.CreateObject("level_shadow", bg.Transform).AddComponent<SpriteRenderer>();
        // Size and offset together make the shadow show at the right and below. Its right edge is
        // at 2.18 + 0.06 = 2.24 against the frame's 2.13, and its bottom at -1.53 against -1.38.
        // The left and top edges stay behind the frame.
        shadow.Transform.LocalPosition = new Vector3(0.06f, -0.1f, 0f);
        shadow.Shape = SpriteShape.RoundedSquare;
        shadow.Size = new Vector2(4.36f, 2.86f);
        shadow.Color = Ink.WithAlpha(0.28f);

        var lockPicture = rt.CreateObject(MenuNames.StageLock, bg.Transform).AddComponent<SpriteRenderer>();
        lockPicture.Texture = art.StageLock;
        // The lock picture carries its own dimming, so it must cover the stage picture exactly.
        // Its 256 by 160 pixels have the same 1.6 proportion as 4 by 2.5; change one and the
        // padlock is stretched.
        lockPicture.Size = picture.Size;
        lockPicture.SortingOrder = 3;
        lockPicture.Enabled = false;
    }

    /// <summary>The wardrobe stand on its pedestal, turning slowly.</summary>
    private static void Stand(Runtime rt)
    {
        // Every piece is placed from StandPosition, so moving that constant moves the whole stand.
        // The discs narrow upwards: the rim is 2.6 wide at 0.33 below the model's position, the
        // stone 2.3 at 0.16 below, and the top 1.9 level with it.
        var pedestal = rt.CreateObject("pedestal");
        pedestal.Transform.Position = StandPosition - new Vector3(0, 0.16f, 0);
        pedestal.Transform.LocalScale = new Vector3(2.3f, 0.3f, 2.3f);
        var stone = pedestal.AddComponent<MeshRenderer>();
        stone.Shape = PrimitiveShape.Cylinder;
        stone.Color = Color.Hex(0xFFF1D0);

        var rim = rt.CreateObject("pedestalRim");
        rim.Transform.Position = StandPosition - new Vector3(0, 0.33f, 0);
        rim.Transform.LocalScale = new Vector3(2.6f, 0.12f, 2.6f);
        var rimMesh = rim.AddComponent<MeshRenderer>();
        rimMesh.Shape = PrimitiveShape.Cylinder;
        rimMesh.Color = Color.Hex(0xE0B35A);
        // The top disc matches the pedestal stone whatever colour the stone is given.
        var top = rt.CreateObject("pedestalTop");
        top.Transform.Position = StandPosition + new Vector3(0, 0.0f, 0);
        top.Transform.LocalScale = new Vector3(1.9f, 0.02f, 1.9f);
        top.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Cylinder;
        top.AddComponent<CopyMaterial>().fromMaterial = pedestal;

        // Rotate goes on this object alone. The discs are separate objects, not its children or
        // parents, so they stay still while it turns.
        var stand = rt.CreateObject(SkinPlace.Name);
        stand.Transform.Position = StandPosition;
        stand.Transform.Rotation = EulerMath.FromHeading(180f);
        stand.AddComponent<SkinPlace>();
        stand.AddComponent<Rotate>().RotVector3 = new Vector3(0, 22f, 0);
    }

    /// <summary>
    /// Hangs on the canvas itself and not on a screen, so moving a screen out of view leaves the
    /// gold in place. It is made before the screens and therefore lies beneath them.
    /// </summary>
    private static void GoldPlate(Runtime rt, Transform c, MenuArt art)
    {
        var plate = Panel(rt, c, new PanelDef("goldPlate", new(230, 64), Ink.WithAlpha(0.55f)) { At = new(-500, 312) });
        var coin = Panel(rt, plate.Transform, new PanelDef("goldCoin", new(54, 54), Color.White) { At = new(-82, 0), Shape = ImageShape.Rectangle });
        coin.Texture = art.Coin;
        // Left-aligned so that the number starts beside the coin and grows to the right. The label
        // begins at 24 - 75 = -51, and the coin ends at -82 + 27 = -55.
        Label(rt, plate.Transform, new LabelDef(MenuNames.Gold, "0") { At = new(24, 0), FontSize = 40, Color = Gold, Size = new(150, 56), Align = TextAlign.Left });
    }

    /// <summary>
    /// Needs menu.LevelHeader to be filled already. This screen is placed at the canvas centre, in
    /// view, whereas the wardrobe screens and the head-start window start parked.
    /// </summary>
    private static void MainScreen(Runtime rt, Transform c, Menu menu)
    {
        var screen = Node(rt, c, MenuNames.MainScreen, 0, 0).Transform;

        var title = Label(rt, screen, new LabelDef("t_title", "SKARVEL ARENA") { At = new(0, 314), FontSize = 66, Color = Gold, Size = new(700, 90) });
        title.Outline = 5f;

        // The character picker later takes the first InputField it finds under the canvas. Another
        // field created ahead of this one could be picked up in its place.
        var field = Node(rt, screen, MenuNames.NameField, 455, 312).AddComponent<InputField>();
        field.Size = new Vector2(300, 58);
        field.FontSize = 30;
        field.MaxLength = Menu.NicknameMaxLength;
        field.Placeholder = Phrases.YourName.In(rt);
        field.TextColor = Ink;
        field.EndEditTarget = menu;
        field.EndEditMethod = nameof(Menu.ChangedNickname);
        Label(rt, screen, new LabelDef("t_nameCaption", "TAP TO RENAME") { At = new(455, 262), FontSize = 20, Size = new(300, 30) })
            .Tr("СМЕНИТЬ ИМЯ", "انقر لتغيير الاسم", "TOUCHE POUR RENOMMER", "CHẠM ĐỂ ĐỔI TÊN", "TOQUE PARA RENOMEAR");

        // Arrows either side of the stage picture, which the camera holds at canvas height 96.
        ArrowButton(rt, screen, "b_prevStage", -315, "<", menu, nameof(Menu.ButtonPreviousStage));
        ArrowButton(rt, screen, "b_nextStage", 315, ">", menu, nameof(Menu.ButtonNextStage));
        Label(rt, screen, new LabelDef(MenuNames.StageLabel, "STAGE 1") { At = new(0, -112), FontSize = 50, Size = new(600, 64) }).Tr(Phrases.Stage, "1");
        // As built the panel shows stage 1 in full: after the tutorial the menu starts on stage 0
        // and leaves the panel as the scene made it.
        var description = Label(rt, screen, new LabelDef(MenuNames.StageDescription, menu.LevelHeader[0]) { At = new(0, -160), FontSize = 26, Size = new(700, 40) })
            .Tr(Phrases.StageHeaders[0]);
        description.Bold = false;

        // "b_Play" stands at the origin of its holder: that is where the menu puts it back too.
        var holder = Node(rt, screen, "playHolder", 0, -250).Transform;
        var play = Button(rt, holder, menu, new ButtonDef(MenuNames.Play, nameof(Menu.ButtonPlay), "t_play", "PLAY") { Size = new(320, 100), Face = Green, FontSize = 60 })
            .Tr("ИГРАТЬ", "العب", "JOUER", "CHƠI", "JOGAR");
        // Takes off the click bounce that the button may have been given before adding the pulse,
        // so play carries just one of the two.
        play.GameObject.RemoveBounce();
        var pulse = play.GameObject.AddComponent<ButtonZfix>();
        pulse.scale = 1.08f;
        pulse.speed = 0.16f;

        // The three buttons stand 110 units apart and are 88 high, which leaves gaps of 22. The
        // reward buttons on the right use the same three heights, so move both columns together.
        SideButton(rt, screen, "b_skins", -500, 70, Purple, menu, nameof(Menu.ButtonSkin), "SKINS").Tr(Skins);
        SideButton(rt, screen, "b_hats", -500, -40, Purple, menu, nameof(Menu.ButtonHat), "HATS").Tr(Hats);
        SideButton(rt, screen, "b_record", -500, -150, Color.Hex(0xE4572E), menu, nameof(Menu.ButtonRecord), RecordPhrases.Title.English).Tr(RecordPhrases.Title);
        // The platform's settings screen (the desktop window's), under the wardrobe buttons.
        Button(rt, screen, menu, new ButtonDef("b_settings", nameof(Menu.ButtonSettings), "t_settings", "SETTINGS") { At = new(-500, -290), Size = new(220, 64), Face = Color.Hex(0x3F7FD8), FontSize = 30 })
            .Tr("НАСТРОЙКИ", "الإعدادات", "RÉGLAGES", "CÀI ĐẶT", "AJUSTES");
        // Two to four people on one screen; opposite the settings.
        Button(rt, screen, menu, new ButtonDef("b_party", nameof(Menu.ButtonParty), "t_party", PartyPhrases.Title.English) { At = new(500, -290), Size = new(220, 64), Face = Color.Hex(0xC2417A), FontSize = 30 })
            .Tr(PartyPhrases.Title);

        RewardButton(rt, screen, "b_reward200", 500, 70, "+200 GOLD", menu, nameof(Menu.ButtonReward200))
            .Tr("+200 ЗОЛОТА", "+200 ذهب", "+200 OR", "+200 VÀNG", "+200 OURO");
        // This button and the next call the same Menu methods as the two offers in the head-start
        // window, so a change to either method affects both places.
        RewardButton(rt, screen, "b_rewardSpeed", 500, -40, "FAST START", menu, nameof(Menu.ButtonRewardSpeed))
            .Tr(FastStart);
        RewardButton(rt, screen, "b_rewardKiller", 500, -150, "ARMED START", menu, nameof(Menu.ButtonRewardKiller))
            .Tr(ArmedStart);
    }

    /// <summary>
    /// A button without the component is left as it is.
    /// </summary>
    private static void RemoveBounce(this GameObject button)
    {
        var bounce = button.GetComponent<BounceOnClick>();
        if (bounce != null) button.Runtime.DestroyImmediate(bounce);
    }

    /// <summary>
    /// The button is square, 92 by 92, so the circle shape comes out round. Both Image lookups rely
    /// on the button factory having put an Image on the same object. The name also gives the label
    /// its name: "b_prevStage" gets "t_b_prevStage".
    /// </summary>
    private static void ArrowButton(Runtime rt, Transform screen, string name, float x, string glyph, Menu menu, string method)
    {
        var b = Button(rt, screen, menu, new ButtonDef(name, method, "t_" + name, glyph) { At = new(x, 96), Size = new(92, 92), Face = Orange, FontSize = 64 });
        b.GetComponent<Image>()!.Shape = ImageShape.Circle;
        b.GetComponent<Image>()!.Border = 4;
    }

    /// <summary>
    /// Returns the button so that the caller can chain its translations.
    /// </summary>
    private static Button SideButton(Runtime rt, Transform screen, string name, float x, float y, Color face, Menu menu, string method, string label) =>
        Button(rt, screen, menu, new ButtonDef(name, method, "t_" + name, label) { At = new(x, y), Size = new(220, 88), Face = face, FontSize = 40 });

    /// <summary>A button that asks for a rewarded ad: shown only while one is ready.</summary>
    private static Button RewardButton(Runtime rt, Transform screen, string name, float x, float y, string label, Menu menu, string method)
    {
        var b = Button(rt, screen, menu, new ButtonDef(name, method, "t_" + name, label) { At = new(x, y), Size = new(250, 88), Face = Color.Hex(0x00A6FB), FontSize = 32 });
        // The tag overhangs the button's top right corner by 5 units. Its right edge is at 104 +
        // 26 = 130 against the button's 125, and its top at 34 + 15 = 49 against 44.
        AdTag(rt, b, name, 104, 34);
        b.GameObject.AddComponent<OnRewardButtons>();
        return b;
    }

    /// <summary>
    /// The texts go in the order English, Russian, Arabic, French, Vietnamese, Portuguese. The Tr
    /// calls with loose strings keep that order but leave out English, which the label already
    /// holds; a swapped pair would show the wrong language.
    /// </summary>
    private static readonly Phrase FastStart = new("FAST START", "СКОРОСТЬ", "بداية سريعة", "VITESSE", "TĂNG TỐC", "VELOCIDADE");
    private static readonly Phrase ArmedStart = new("ARMED START", "С ОРУЖИЕМ", "بداية مسلّحة", "DÉPART ARMÉ", "CÓ VŨ KHÍ", "COM ARMA");

    /// <summary>
    /// A child of its button, so it moves and hides with it. Its names are built from the button's
    /// name, which keeps the tags apart.
    /// </summary>
    private static void AdTag(Runtime rt, Button b, string name, float x, float y)
    {
        var tag = Panel(rt, b.Transform, new PanelDef(name + "_ad", new(52, 30), Gold) { At = new(x, y), Border = 2 });
        Label(rt, tag.Transform, new LabelDef(name + "_adText", "AD") { FontSize = 20, Color = Ink, Size = new(50, 28) })
            .Tr("РЕК", "إعلان", "PUB", "QC", "AD").Outline = 0f;
    }

    /// <summary>The head-start offer that play opens from the fourth match on: two rewarded head
    /// starts, and a decline that the window itself holds back for a moment. Parked out of view.</summary>
    private static void RewardWindow(Runtime rt, Transform c, Menu menu)
    {
        // All parts of the offer hang on this object, so moving it from Menu.Hidden brings in the
        // whole window at once.
        var obj = rt.CreateObject(MenuNames.HeadStartOffer, c);
        obj.Transform.LocalPosition = Menu.Hidden;
        var window = obj.AddComponent<rewardedWindow>();
        // The room exceeds the 780 by 500 card: 20 units remain at each side and, as the card sits
        // 10 up, 20 above and 40 below. Enlarge it along with the card.
        obj.AddComponent<UiScaling>().Room = new Vector2(820, 560);
        var w = obj.Transform;

        // The dimmed menu beneath takes no clicks while the offer is open.
        var shade = Panel(rt, w, new PanelDef("rewardShade", new(1400, 800), Ink.WithAlpha(0.6f)) { Shape = ImageShape.Rectangle });
        // The button has a size but no target, so it receives presses and does nothing with them.
        // It must be made before the card's buttons; made later it would lie over them and take
        // their presses.
        shade.GameObject.AddComponent<Button>().Size = new Vector2(1400, 800);

        Panel(rt, w, new PanelDef("rewardCard", new(780, 500), Color.Hex(0xFFF8E7)) { At = new(0, 10), Border = 5 });
        Label(rt, w, new LabelDef("t_rewardTitle", "HEAD START?") { At = new(0, 200), FontSize = 64, Color = Gold, Size = new(700, 84) })
            .Tr("ФОРА НА СТАРТЕ?", "بداية متقدمة؟", "UN BONUS ?", "CHƠI CÓ LỢI THẾ?", "VANTAGEM INICIAL?").Outline = 3f;
        var hint = Label(rt, w, new LabelDef("t_rewardHint", "Watch a short ad and start the match ahead") { At = new(0, 130), FontSize = 28, Color = Ink, Size = new(700, 40) })
            .Tr("Посмотри рекламу и начни с преимуществом", "شاهد إعلانًا قصيرًا وابدأ المباراة متقدمًا", "Regarde une courte pub et pars avec une avance",
                "Xem quảng cáo ngắn để vào trận với lợi thế", "Assista a um anúncio curto e comece na frente");
        hint.Outline = 0f;
        hint.Bold = false;

        // With a width of 320 and centres at 190 either side, the two offers leave a gap of 60
        // between them. The 40 % is plain text in six languages and is not worked out from any
        // speed value here, so it has to be edited by hand if the bonus changes.
        OfferButton(rt, w, "b_offerSpeed", -190, Color.Hex(0x00A6FB), FastStart, new Phrase("you run 40 % faster",
            "бег на 40 % быстрее", "تجري أسرع بنسبة 40%", "tu cours 40 % plus vite", "chạy nhanh hơn 40%", "corre 40% mais rápido"), menu, nameof(Menu.ButtonRewardSpeed));
        OfferButton(rt, w, "b_offerKiller", 190, Color.Hex(0xE4572E), ArmedStart, new Phrase("a weapon drops on you",
            "тебе падает оружие", "يسقط عليك سلاح", "une arme tombe sur toi", "vũ khí rơi xuống bạn", "uma arma cai em você"), menu, nameof(Menu.ButtonRewardKiller));

        var decline = Button(rt, w, menu, new ButtonDef("b_nothx", nameof(Menu.ButtonNoThx), "t_nothx", "NO, THANKS") { At = new(0, -185), Size = new(260, 64), Face = Color.Hex(0x8D99AE), FontSize = 30 })
            .Tr("НЕТ, СПАСИБО", "لا، شكرًا", "NON MERCI", "KHÔNG, CẢM ƠN", "NÃO, OBRIGADO");
        // The window gets the decline button by reference, so it does not depend on the name,
        // which HudNames.NoThanks also uses.
        window.b_nothx = decline.GameObject;
    }

    private static void OfferButton(Runtime rt, Transform w, string name, float x, Color face, Phrase label, Phrase detail, Menu menu, string method)
    {
        var b = Button(rt, w, menu, new ButtonDef(name, method, "t_" + name, label.English) { At = new(x, -20), Size = new(320, 150), Face = face, FontSize = 40 }).Tr(label);
        // Raises the main label to make room for the detail line below. The label is found by the
        // name given to ButtonDef just above; if the two differ, FindChild has nothing to return
        // and building the menu fails.
        b.Transform.FindChild("t_" + name)!.LocalPosition = new Vector3(0, 18, 0);
        var small = Label(rt, b.Transform, new LabelDef("t_" + name + "Detail", detail.English) { At = new(0, -34), FontSize = 24, Size = new(300, 34) }).Tr(detail);
        small.Bold = false;
        AdTag(rt, b, name, 136, 60);
        b.GameObject.AddComponent<OnRewardButtons>();
    }

    /// <summary>A wardrobe screen, drawn at <see cref="WardrobeScale"/>: its children are authored in
    /// its own units, so every canvas figure here is divided by that scale.</summary>
    // Long on purpose: the screen is authored top to bottom, one element after another, as it shows.
    private static void WardrobeScreen(Runtime rt, Transform c, Menu menu, MenuArt art, bool hats)
    {
        // Example: the back's width of 470 * k is about 313 units here and is drawn at 1.5 times
        // that, 470 again. The icon, lock and worn mark sizes are left without k on purpose of the
        // grid, whose step is in the screen's own units: a 64-unit icon is drawn 96 wide.
        const float k = 1f / WardrobeScale;
        var obj = rt.CreateObject(hats ? MenuNames.HatScreen : MenuNames.SkinScreen, c);
        obj.Transform.LocalPosition = Menu.Hidden;
        obj.Transform.LocalScale = new Vector3(WardrobeScale, WardrobeScale, 1f);
        var screen = obj.Transform;

        Label(rt, screen, new LabelDef(hats ? "t_hatTitle" : "t_skinTitle", hats ? "HATS" : "SKINS") { At = new(250 * k, 305 * k), FontSize = 64 * k, Color = Gold, Size = new(500 * k, 80 * k) })
            .Tr(hats ? Hats : Skins).Outline = 4f * k;
        Panel(rt, screen, new PanelDef("gridBack", new(470 * k, 360 * k), Ink.WithAlpha(0.35f)) { At = new(250 * k, 85 * k) });

        // Made before the icons, so it lies behind them and shows as a border round the worn one.
        var mark = Panel(rt, screen, new PanelDef("wornMark", new(78, 78), Gold) { At = new(92 * k, 190 * k) });
        mark.GameObject.AddComponent<WornMark>().hat = hats;

        // The template icon stands where icon 0 goes; the clones cover it.
        var template = Panel(rt, screen, new PanelDef("gridElement", new(64, 64), Color.White) { At = new(92 * k, 190 * k), Border = 2 }).GameObject;
        var press = template.AddComponent<WardrobeIcon>();
        press.hat = hats;
        var button = template.AddComponent<Button>();
        button.Size = new Vector2(64, 64);
        button.Target = press;
        button.Method = nameof(WardrobeIcon.Press);
        template.AddComponent<BounceOnClick>();
        // Two units smaller than the icon on each side, which leaves its border of 2 visible. The
        // name stays "skin_ico" on the hat screen too.
        Panel(rt, template.Transform, new PanelDef("skin_ico", new(60, 60), Color.White));
        // Made after the picture so that it covers it. The shape is a plain rectangle because the
        // lock texture has its own rounded corners.
        var lockImage = Panel(rt, template.Transform, new PanelDef("lock", new(64, 64), Color.White) { Shape = ImageShape.Rectangle });
        lockImage.Texture = art.IconLock;
        var guard = lockImage.GameObject.AddComponent<LockSkin>();
        // Exactly one of the two flags is set, telling the guard which kind of item this icon
        // stands for.
        guard.skin = !hats;
        guard.hat = hats;

        if (hats)
        {
            // The template is handed over with its picture, lock and press handler already in
            // place, since the filler's icons are cloned from it. The two fillers are separate
            // types with the same two fields, so a change to the grid belongs in both branches.
            var filler = obj.AddComponent<hatFiller>();
            filler.gridElement = template;
            filler.gridX = GridColumns;
        }
        else
        {
            var filler = obj.AddComponent<skinFiller>();
            filler.gridElement = template;
            filler.gridX = GridColumns;
        }

        var price = hats ? Menu.HatPrice : Menu.SkinPrice;
        // The button's own label stays empty because caption, coin and price are separate
        // children. In canvas units the button runs from -180 to 180, the caption from -164 to 12
        // and the coin from 32 to 76.
        var unlock = Button(rt, screen, menu, new ButtonDef(hats ? MenuNames.UnlockHat : MenuNames.UnlockSkin, hats ? nameof(Menu.ButtonUnlockHat) : nameof(Menu.ButtonUnlockSkin), hats ? "t_unlockHat" : "t_unlockSkin", "") { At = new(250 * k, -190 * k), Size = new(360 * k, 96 * k), Face = Green, FontSize = 36 * k });
        // Clear of the button's rounded edge and of the coin; a longer word shrinks to this.
        Label(rt, unlock.Transform, new LabelDef(hats ? "t_unlockHatCaption" : "t_unlockSkinCaption", hats ? "RANDOM HAT" : "RANDOM SKIN") { At = new(-76 * k, 0), FontSize = 30 * k, Size = new(176 * k, 60 * k) })
            .Tr(hats ? RandomHat : RandomSkin);
        var coin = Panel(rt, unlock.Transform, new PanelDef("priceCoin", new(44 * k, 44 * k), Color.White) { At = new(54 * k, 0), Shape = ImageShape.Rectangle });
        coin.Texture = art.Coin;
        Label(rt, unlock.Transform, new LabelDef(hats ? "t_priceHat" : "t_priceSkin", price.ToString(System.Globalization.CultureInfo.InvariantCulture)) { At = new(124 * k, 0), FontSize = 36 * k, Color = Gold, Size = new(100 * k, 60 * k) });

        if (hats) DyeButtons(rt, screen, menu, art);

        Button(rt, screen, menu, new ButtonDef(hats ? "b_hatBack" : "b_skinBack", nameof(Menu.ButtonExit), hats ? "t_hatBack" : "t_skinBack", "BACK") { At = new(-540 * k, -300 * k), Size = new(180 * k, 72 * k), Face = Orange, FontSize = 36 * k }).Tr("НАЗАД", "رجوع", "RETOUR", "QUAY LẠI", "VOLTAR");
        // The other wardrobe screen is one press away.
        Button(rt, screen, menu, new ButtonDef(hats ? "b_toSkins" : "b_toHats", hats ? nameof(Menu.ButtonSkin) : nameof(Menu.ButtonHat), hats ? "t_toSkins" : "t_toHats", hats ? "SKINS" : "HATS") { At = new(-540 * k, -210 * k), Size = new(180 * k, 72 * k), Face = Purple, FontSize = 36 * k })
            .Tr(hats ? Skins : Hats);
    }

    /// <summary>The hat dyes' buttons, parked until the wardrobe is full (<see cref="Menu.RefreshDyes"/>).</summary>
    private static void DyeButtons(Runtime rt, Transform screen, Menu menu, MenuArt art)
    {
        const float k = 1f / WardrobeScale;
        var buy = Button(rt, screen, menu, new ButtonDef(Menu.BuyDyeButton, nameof(Menu.ButtonBuyDye), "t_buyDye", "") { Size = new(360 * k, 96 * k), Face = Color.Hex(0xE4572E), FontSize = 36 * k });
        // Parks the button alone, so the hat screen can be in view while it is not. The whole
        // screens are parked with Menu.Hidden instead.
        buy.Transform.LocalPosition = new Vector3(0f, 9999f, 0f);
        Label(rt, buy.Transform, new LabelDef("t_buyDyeCaption", RecordPhrases.BuyDye.English) { At = new(-62 * k, 0), FontSize = 26 * k, Size = new(230 * k, 60 * k) })
            .Tr(RecordPhrases.BuyDye);
        var coin = Panel(rt, buy.Transform, new PanelDef("dyeCoin", new(40 * k, 40 * k), Color.White) { At = new(70 * k, 0), Shape = ImageShape.Rectangle });
        coin.Texture = art.Coin;
        // The 0 is a starting text; unlike the prices of skins and hats, the dye's price is not
        // set in this builder.
        Label(rt, buy.Transform, new LabelDef("t_priceDye", "0") { At = new(130 * k, 0), FontSize = 30 * k, Color = Gold, Size = new(90 * k, 60 * k) });

        var wear = Button(rt, screen, menu, new ButtonDef(Menu.WearDyeButton, nameof(Menu.ButtonWearDye), "t_wearDye", "") { Size = new(360 * k, 64 * k), Face = Purple, FontSize = 28 * k });
        wear.Transform.LocalPosition = new Vector3(0f, 9999f, 0f);
    }

    /// <summary>
    /// Used for the screen's title, the main screen's button and the other wardrobe's switch
    /// button, so one edit changes all three.
    /// </summary>
    private static readonly Phrase Skins = new("SKINS", "СКИНЫ", "الأزياء", "TENUES", "BỘ ĐỒ", "TRAJES");
    private static readonly Phrase Hats = new("HATS", "ШАПКИ", "القبعات", "CHAPEAUX", "MŨ", "CHAPÉUS");
    private static readonly Phrase RandomSkin = new("RANDOM SKIN", "СКИН НАУГАД", "زيّ عشوائي", "SURPRISE", "NGẪU NHIÊN", "SORTEAR");
    private static readonly Phrase RandomHat = new("RANDOM HAT", "ШАПКА НАУГАД", "قبعة عشوائية", "SURPRISE", "NGẪU NHIÊN", "SORTEAR");

    private static void LoadingCover(Runtime rt, Transform c)
    {
        // At 1400 by 800 it matches the shade of the head-start window; being opaque, it hides
        // what lies beneath once it is moved into view. The loading text is its child and comes
        // along.
        var cover = Panel(rt, c, new PanelDef(MenuNames.LoadingCover, new(1400, 800), Ink) { Shape = ImageShape.Rectangle });
        cover.Transform.LocalPosition = Menu.Hidden;
        Label(rt, cover.Transform, new LabelDef("t_loading", "LOADING...") { FontSize = 64, Size = new(700, 90) })
            .Tr("ЗАГРУЗКА...", "جارٍ التحميل...", "CHARGEMENT...", "ĐANG TẢI...", "CARREGANDO...");
    }
}
