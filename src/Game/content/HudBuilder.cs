using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;
using static Skarvel.Game.UiKit;

namespace Skarvel.Game;

/// <summary>The match HUD and the end screen, shared by every stage and the tutorial. Panels that
/// the match code brings in and out are authored where they show; the code parks them at setup.</summary>
internal static class HudBuilder
{
    /// <summary>
    /// Used solid for text on light discs and windows, and with a lowered alpha as the backing of
    /// banners, so the match stays visible through them.
    /// </summary>
    private static readonly Color Ink = Color.Hex(0x1B1B2F);
    private static readonly Color Gold = Color.Hex(0xFFD23F);

    /// <summary>
    /// The flakes take these in turn; EndScreen's loop also ties shape and size to the same
    /// counter, so the number of colours matters there.
    /// </summary>
    private static readonly ImmutableArray<Color> Confetti =
    [
        Color.Hex(0xFFD23F), Color.Hex(0xFF006E), Color.Hex(0x3A86FF), Color.Hex(0x2DC653), Color.Hex(0xFB5607), Color.Hex(0xC77DFF),
    ];

    /// <summary>The canvas the match's edge groups need: the widest banner between the radar's
    /// column and the counter's, the top row over the bottom one.</summary>
    public static readonly Vector2 HudRoom = new(1144, 600);

    /// <summary>Where the "knocked out by" banner shows: under the top bar, clear of the hero.</summary>
    public const float KnockedOutY = 236f;

    public static GameObject Build(Runtime rt, GameManager gm, RadarMarkers markers, List<Texture> achievementIcons)
    {
        var canvasObj = rt.CreateObject(HudNames.Canvas);
        canvasObj.Layer = GameLayers.UI;
        canvasObj.AddComponent<Canvas>().SortingOrder = 0;
        // The edge groups grow with the UI scale while the top row still fits: counter, level bar and radar side by side.
        canvasObj.AddComponent<UiScaling>().Room = HudRoom;
        var c = canvasObj.Transform;

        TopBar(rt, c);
        var radar = MinimapBuilder.Build(rt, c, Canvas.ReferenceWidth / 2 - 16 - MinimapBuilder.HalfSide, Canvas.ReferenceHeight / 2 - 16 - MinimapBuilder.HalfSide, markers);
        radar.AddComponent<Anchor>().Edge = Anchor.TopRight;
        Banners(rt, c);
        Messages(rt, c);
        EndScreen(rt, c, gm);
        RateWindow(rt, c, gm);
        // Top left, clear of the result and the gold the end panel shows.
        // It stays where it was put, at 100 %, unless the window has room to spare.
        AchievementToastBuilder.Build(rt, c, achievementIcons, new System.Numerics.Vector3(-410f, 300f, 0f)).GameObject.AddComponent<UiScaling>();
        return canvasObj;
    }

    private static void TopBar(Runtime rt, Transform c)
    {
        var counter = Panel(rt, c, new PanelDef("countPlate", new(170, 56), Ink.WithAlpha(0.55f)) { At = new(-540, 318) });
        AnchorTo(counter, Anchor.TopLeft);
        var icon = Panel(rt, counter.Transform, new PanelDef("countIcon", new(34, 34), Gold) { At = new(-52, 2), Shape = ImageShape.Circle, Border = 2 });
        Panel(rt, icon.Transform, new PanelDef("countIconEyeL", new(7, 9), Ink) { At = new(-7, 4), Shape = ImageShape.Circle });
        Panel(rt, icon.Transform, new PanelDef("countIconEyeR", new(7, 9), Ink) { At = new(7, 4), Shape = ImageShape.Circle });
        AnchorTo(Label(rt, c, new LabelDef(HudNames.FightersLeft, "1/1") { At = new(-494, 318), FontSize = 36, Size = new(110, 50), Align = TextAlign.Left }), Anchor.TopLeft);

        AnchorTo(Panel(rt, c, new PanelDef(HudNames.LevelPlate, new(560, 60), Ink.WithAlpha(0.5f)) { At = new(0, 322) }), Anchor.Top);
        var left = Panel(rt, c, new PanelDef(HudNames.LevelLeftDisc, new(64, 64), Gold) { At = new(-245, 322), Shape = ImageShape.Circle, Border = 3 });
        AnchorTo(left, Anchor.Top);
        Label(rt, left.Transform, new LabelDef(HudNames.LevelLeft, "1") { FontSize = 34, Color = Ink, Size = new(60, 50) });
        var right = Panel(rt, c, new PanelDef(HudNames.LevelRightDisc, new(64, 64), Color.Hex(0xC9D6E3)) { At = new(245, 322), Shape = ImageShape.Circle, Border = 3 });
        AnchorTo(right, Anchor.Top);
        Label(rt, right.Transform, new LabelDef(HudNames.LevelRight, "2") { FontSize = 34, Color = Ink, Size = new(60, 50) });
        // Filled marks lie under the grey "c" marks: removing a grey mark shows a finished step.
        for (var k = 1; k <= 9; k++)
        {
            var x = -180f + (k - 1) * 45f;
            AnchorTo(Panel(rt, c, new PanelDef(HudNames.DoneMark(k), new(30, 30), Color.Hex(0x46D160)) { At = new(x, 322), Shape = ImageShape.Circle, Border = 2 }), Anchor.Top);
            AnchorTo(Panel(rt, c, new PanelDef(HudNames.StepMark(k), new(30, 30), Color.Hex(0x8D99AE)) { At = new(x, 322), Shape = ImageShape.Circle, Border = 2 }), Anchor.Top);
        }
    }

    // The top bar keeps to the window's top edge and corners whatever its shape; the rest stays centred.
    private static void AnchorTo(Component element, System.Numerics.Vector2 edge) => element.GameObject.AddComponent<Anchor>().Edge = edge;

    // The hero is always at the centre of the view, so banners keep to the edges: phase banners
    // and the kill row under the top bar, the hint, the tutorial's prompts and the pickup message
    // above the bottom edge.
    private static void Banners(Runtime rt, Transform c)
    {
        var wait = Panel(rt, c, new PanelDef(HudNames.WaitBanner, new(560, 70), Ink.WithAlpha(0.6f)) { At = new(0, 240) });
        AnchorTo(wait, Anchor.Top);
        Label(rt, wait.Transform, new LabelDef("waitText", "Waiting for players...") { FontSize = 40, Size = new(540, 60) })
            .Tr("Ждём игроков...", "بانتظار اللاعبين...", "En attente de joueurs...", "Đang chờ người chơi...", "Aguardando jogadores...");

        // Wide enough for the longest translation of the caption beside the digit.
        var start = Panel(rt, c, new PanelDef(HudNames.StartBanner, new(640, 100), Ink.WithAlpha(0.6f)) { At = new(0, 232) });
        AnchorTo(start, Anchor.Top);
        Label(rt, start.Transform, new LabelDef("startText", "Game starts in") { At = new(-70, 0), FontSize = 40, Size = new(420, 60), Align = TextAlign.Right })
            .Tr("Игра начнётся через", "تبدأ المباراة خلال", "La partie commence dans", "Trận đấu bắt đầu sau", "A partida começa em");
        Label(rt, start.Transform, new LabelDef(HudNames.StartDigits, "3") { At = new(215, 0), FontSize = 84, Color = Gold, Size = new(120, 96) });

        // Parked out of view until the hero is knocked out.
        var knocked = Panel(rt, c, new PanelDef(HudNames.KnockedOutBanner, new(640, 76), Color.Hex(0xC1121F, 0.85f)) { At = new(0, -9999) });
        AnchorTo(knocked, Anchor.Top);
        Label(rt, knocked.Transform, new LabelDef("t_knockedOutBy", "") { FontSize = 40, Size = new(620, 66) }).Outline = 3f;

        var hint = Panel(rt, c, new PanelDef(HudNames.MoveHint, new(700, 70), Ink.WithAlpha(0.55f)) { At = new(0, -300) });
        AnchorTo(hint, Anchor.Bottom);
        Label(rt, hint.Transform, new LabelDef("tutorialMoveText", "Drag to move, release to dash") { FontSize = 38, Size = new(680, 60) })
            .Tr("Тяни — бег, отпусти — рывок", "اسحب للتحرك وأفلت للاندفاع", "Glisse, puis lâche pour foncer", "Kéo để chạy, thả để lao tới", "Arraste: mover. Solte: avançar!");
    }

    private static void Messages(Runtime rt, Transform c)
    {
        // The pop-in widget drives this text's scale around 0.2, so its holder scales by 5.
        var killHolder = Node(rt, c, "doubleKillHolder", 0, 190);
        killHolder.Transform.LocalScale = new Vector3(5, 5, 1);
        killHolder.AddComponent<Anchor>().Edge = Anchor.Top;
        var kill = Label(rt, killHolder.Transform, new LabelDef(HudNames.KillMessage, "") { FontSize = 64, Color = Color.Hex(0xFF3B3B), Size = new(700, 100) });
        kill.Outline = 5f;
        kill.GameObject.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);

        // The stretch widget opens the panel to a y scale of 0.2, so its holder scales by 5 too.
        var itemHolder = Node(rt, c, "itemUpHolder", 0, -192);
        itemHolder.Transform.LocalScale = new Vector3(5, 5, 1);
        itemHolder.AddComponent<Anchor>().Edge = Anchor.Bottom;
        var panel = Panel(rt, itemHolder.Transform, new PanelDef("itemUpPanel", new(640, 80), Color.Hex(0xFF006E, 0.85f)));
        panel.Transform.LocalScale = new Vector3(0.2f, 0f, 0.2f);
        Label(rt, panel.Transform, new LabelDef(HudNames.ItemMessage, "") { FontSize = 46, Size = new(620, 72) });
    }

    private static void EndScreen(Runtime rt, Transform c, GameManager gm)
    {
        // Larger than the canvas, so it still covers the window at any shape from 4:3 to 21:9 and beyond.
        var end = Panel(rt, c, new PanelDef(HudNames.EndPanel, new(2 * Canvas.ReferenceWidth, 2 * Canvas.ReferenceHeight), Ink.WithAlpha(0.93f)) { Shape = ImageShape.Rectangle });
        var e = end.Transform;
        // The board and the summary side by side, the result over them.
        end.GameObject.AddComponent<UiScaling>().Room = new Vector2(1110, 700);
        Label(rt, e, new LabelDef(HudNames.EndStatus, GameManager.WinText) { At = new(0, 308), FontSize = 72, Color = Gold, Size = new(700, 90) }).Tr(Phrases.Win);

        var board = Panel(rt, e, new PanelDef("board", new(620, 556), Color.White.WithAlpha(0.12f)) { At = new(-230, -12) });
        for (var n = 1; n <= 12; n++)
        {
            var y = 240f - (n - 1) * 43f;
            var row = Panel(rt, board.Transform, new PanelDef("place" + n.ToString(CultureInfo.InvariantCulture), new(590, 38), n == 1 ? Color.Hex(0xFFB703, 0.9f) : Color.Hex(0x3A86FF, 0.8f)) { At = new(0, y) });
            row.GameObject.AddComponent<placePlaneMenu>();
            Label(rt, row.Transform, new LabelDef(HudNames.RowPlace, n.ToString(CultureInfo.InvariantCulture)) { At = new(-255, 0), FontSize = 28, Size = new(60, 36) });
            Label(rt, row.Transform, new LabelDef(HudNames.RowName, "") { At = new(-20, 0), FontSize = 28, Size = new(380, 36), Align = TextAlign.Left });
            Label(rt, row.Transform, new LabelDef(HudNames.RowKills, "0") { At = new(250, 0), FontSize = 28, Size = new(80, 36) });
        }

        var side = Node(rt, e, "summary", 370, 0).Transform;
        var place = Label(rt, side, new LabelDef("placeBig", "") { At = new(0, 262), FontSize = 84, Color = Gold, Size = new(360, 96) });
        place.Outline = 5f;
        Label(rt, side, new LabelDef("goldCaption", "Gold earned") { At = new(0, 190), FontSize = 34, Size = new(360, 50) })
            .Tr("Заработано золота", "الذهب المكتسب", "Or gagné", "Vàng nhận được", "Ouro ganho");
        var gold = Label(rt, side, new LabelDef(HudNames.GoldEarned, "0") { At = new(0, 138), FontSize = 64, Color = Gold, Size = new(360, 80) });
        var goldCount = Label(rt, side, new LabelDef("goldCount", "0") { At = new(0, 138), FontSize = 64, Color = Gold, Size = new(360, 80) });
        goldCount.GameObject.SetActive(false);
        Label(rt, side, new LabelDef("killsCaption", "Kills") { At = new(-80, 70), FontSize = 30, Size = new(200, 44) })
            .Tr("Убийства", "الإقصاءات", "K.-O.", "Hạ gục", "Abates");
        Label(rt, side, new LabelDef(HudNames.KillsMax, "0") { At = new(-80, 25), FontSize = 48, Size = new(200, 60) });
        Label(rt, side, new LabelDef("rowCaption", "Best row") { At = new(90, 70), FontSize = 30, Size = new(200, 44) })
            .Tr("Серия", "أفضل سلسلة", "Série max", "Liên hoàn", "Sequência");
        Label(rt, side, new LabelDef(HudNames.KillsRow, "0") { At = new(90, 25), FontSize = 48, Size = new(200, 60) });

        var claim = Button(rt, side, gm, new ButtonDef("b_claim", nameof(GameManager.ButtonClaim3), HudNames.ClaimLabel, "Claim x3") { At = new(0, -90), Size = new(320, 90), Face = Color.Hex(0x2DC653), FontSize = 42 })
            .Tr("Забрать x3", "استلم x3", "Prendre x3", "Nhận x3", "Receber x3");
        claim.GameObject.AddComponent<ButtonZfix>();
        claim.GameObject.AddComponent<OnRewardButtons>();
        Button(rt, side, gm, new ButtonDef(HudNames.NoThanks, nameof(GameManager.ButtonNoThx), "t_nothx", "No, thanks") { At = new(0, -200), Size = new(240, 64), Face = Color.Hex(0x8D99AE), FontSize = 30 })
            .Tr("Нет, спасибо", "لا، شكرًا", "Non merci", "Không, cảm ơn", "Não, obrigado");
        Button(rt, side, gm, new ButtonDef(HudNames.WatchReplay, nameof(GameManager.ButtonWatchReplay), "t_watchReplay", "Watch replay") { At = new(0, -285), Size = new(240, 56), Face = Color.Hex(0x3A86FF), FontSize = 28 })
            .Tr("Смотреть повтор", "مشاهدة الإعادة", "Revoir le match", "Xem lại trận", "Ver replay");

        var confetti = Node(rt, e, "confetti", 0, 0);
        for (var i = 0; i < 48; i++)
        {
            Panel(rt, confetti.Transform, new PanelDef("flake" + i.ToString(CultureInfo.InvariantCulture), new(12 + i % 3 * 4, 18 - i % 3 * 4), Confetti[i % Confetti.Length]) { At = new(0, 400), Shape = i % 2 == 0 ? ImageShape.Rectangle : ImageShape.Circle });
        }
        confetti.SetActive(false);
        var party = end.GameObject.AddComponent<EndCelebration>();
        party.match = gm;
        party.gold = gold;
        party.goldCount = goldCount;
        party.place = place;
        party.confetti = confetti.Transform;
    }

    private static void RateWindow(Runtime rt, Transform c, GameManager gm)
    {
        // Parked out of view until the end screen calls it in.
        var rate = Panel(rt, c, new PanelDef(HudNames.RateUs, new(640, 380), Color.White) { At = new(0, -9999), Border = 4 });
        var r = rate.Transform;
        rate.GameObject.AddComponent<UiScaling>().Room = new Vector2(680, 420);
        Label(rt, r, new LabelDef("t_rateTitle", "Enjoying the game?") { At = new(0, 120), FontSize = 44, Color = Ink, Size = new(600, 60) })
            .Tr("Нравится игра?", "هل تستمتع باللعبة؟", "Le jeu te plaît ?", "Bạn thích trò chơi chứ?", "Curtindo o jogo?");
        for (var i = 0; i < 5; i++)
            Panel(rt, r, new PanelDef("rateStar" + i.ToString(CultureInfo.InvariantCulture), new(46, 46), Gold) { At = new(-120 + i * 60, 50), Shape = ImageShape.Circle, Border = 3 });
        Button(rt, r, gm, new ButtonDef("b_rateIt", nameof(GameManager.ButtonRateIt), "t_rateIt", "Rate it") { At = new(0, -50), Size = new(300, 76), Face = Color.Hex(0x2DC653), FontSize = 36 })
            .Tr("Оценить", "قيّم اللعبة", "Noter", "Đánh giá", "Avaliar");
        Button(rt, r, gm, new ButtonDef("b_noRate", nameof(GameManager.ButtonNoRate), "t_noRate", "Not now") { At = new(0, -140), Size = new(240, 60), Face = Color.Hex(0x8D99AE), FontSize = 28 })
            .Tr("Не сейчас", "ليس الآن", "Plus tard", "Để sau", "Agora não");
        Button(rt, r, gm, new ButtonDef("b_closeRate", nameof(GameManager.ButtonCloseRate), "t_closeRate", "X") { At = new(280, 150), Size = new(56, 56), Face = Color.Hex(0xFF3B3B), FontSize = 32 });
    }
}
