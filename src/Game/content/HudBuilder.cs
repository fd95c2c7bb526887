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
    private static readonly Color Ink = Color.Hex(0x1B1B2F);
    private static readonly Color Gold = Color.Hex(0xFFD23F);

    private static readonly ImmutableArray<Color> Confetti =
    [
        Color.Hex(0xFFD23F), Color.Hex(0xFF006E), Color.Hex(0x3A86FF), Color.Hex(0x2DC653), Color.Hex(0xFB5607), Color.Hex(0xC77DFF),
    ];

    /// <summary>Where the "knocked out by" banner shows: under the top bar, clear of the hero.</summary>
    public const float KnockedOutY = 236f;

    public static GameObject Build(Runtime rt, GameManager gm)
    {
        var canvasObj = rt.CreateObject("Canvas");
        canvasObj.Layer = Engine.Physics.PhysicsLayers.UI;
        canvasObj.AddComponent<Canvas>().SortingOrder = 0;
        var c = canvasObj.Transform;

        TopBar(rt, c);
        var radar = MinimapBuilder.Build(rt, c, Canvas.ReferenceWidth / 2 - 16 - MinimapBuilder.HalfSide, Canvas.ReferenceHeight / 2 - 16 - MinimapBuilder.HalfSide);
        radar.AddComponent<Anchor>().Edge = Anchor.TopRight;
        Banners(rt, c);
        Messages(rt, c);
        EndScreen(rt, c, gm);
        RateWindow(rt, c, gm);
        return canvasObj;
    }

    private static void TopBar(Runtime rt, Transform c)
    {
        var counter = Panel(rt, c, "countPlate", -540, 318, 170, 56, Ink.WithAlpha(0.55f));
        AnchorTo(counter, Anchor.TopLeft);
        var icon = Panel(rt, counter.Transform, "countIcon", -52, 2, 34, 34, Gold, ImageShape.Circle, 2);
        Panel(rt, icon.Transform, "countIconEyeL", -7, 4, 7, 9, Ink, ImageShape.Circle);
        Panel(rt, icon.Transform, "countIconEyeR", 7, 4, 7, 9, Ink, ImageShape.Circle);
        AnchorTo(Label(rt, c, "t_countPlayers", -494, 318, "1/1", 36, Color.White, 110, 50, TextAlign.Left), Anchor.TopLeft);

        AnchorTo(Panel(rt, c, "levelPlate", 0, 322, 560, 60, Ink.WithAlpha(0.5f)), Anchor.Top);
        var left = Panel(rt, c, "levelLeftDisc", -245, 322, 64, 64, Gold, ImageShape.Circle, 3);
        AnchorTo(left, Anchor.Top);
        Label(rt, left.Transform, "t_levelL", 0, 0, "1", 34, Ink, 60, 50);
        var right = Panel(rt, c, "levelRightDisc", 245, 322, 64, 64, Color.Hex(0xC9D6E3), ImageShape.Circle, 3);
        AnchorTo(right, Anchor.Top);
        Label(rt, right.Transform, "t_levelR", 0, 0, "2", 34, Ink, 60, 50);
        // Filled marks lie under the grey "c" marks: removing a grey mark shows a finished step.
        for (var k = 1; k <= 9; k++)
        {
            var x = -180f + (k - 1) * 45f;
            AnchorTo(Panel(rt, c, "done" + k.ToString(CultureInfo.InvariantCulture), x, 322, 30, 30, Color.Hex(0x46D160), ImageShape.Circle, 2), Anchor.Top);
            AnchorTo(Panel(rt, c, "c" + k.ToString(CultureInfo.InvariantCulture), x, 322, 30, 30, Color.Hex(0x8D99AE), ImageShape.Circle, 2), Anchor.Top);
        }
    }

    // The top bar keeps to the window's top edge and corners whatever its shape; the rest stays centred.
    private static void AnchorTo(Component element, System.Numerics.Vector2 edge) => element.GameObject.AddComponent<Anchor>().Edge = edge;

    // The hero is always at the centre of the view, so banners keep to the edges: phase banners
    // and the kill row under the top bar, the hint, the tutorial's prompts and the pickup message
    // above the bottom edge.
    private static void Banners(Runtime rt, Transform c)
    {
        var wait = Panel(rt, c, "waitPlayers", 0, 240, 560, 70, Ink.WithAlpha(0.6f));
        AnchorTo(wait, Anchor.Top);
        Label(rt, wait.Transform, "waitText", 0, 0, "Waiting for players...", 40, Color.White, 540, 60)
            .Tr("Ждём игроков...", "بانتظار اللاعبين...", "En attente de joueurs...", "Đang chờ người chơi...", "Aguardando jogadores...");

        // Wide enough for the longest translation of the caption beside the digit.
        var start = Panel(rt, c, "gameStarting", 0, 232, 640, 100, Ink.WithAlpha(0.6f));
        AnchorTo(start, Anchor.Top);
        Label(rt, start.Transform, "startText", -70, 0, "Game starts in", 40, Color.White, 420, 60, TextAlign.Right)
            .Tr("Игра начнётся через", "تبدأ المباراة خلال", "La partie commence dans", "Trận đấu bắt đầu sau", "A partida começa em");
        Label(rt, start.Transform, "t_textStarting", 215, 0, "3", 84, Gold, 120, 96);

        // Parked out of view until the hero is knocked out.
        var knocked = Panel(rt, c, "knockedOutBy", 0, -9999, 640, 76, Color.Hex(0xC1121F, 0.85f));
        AnchorTo(knocked, Anchor.Top);
        Label(rt, knocked.Transform, "t_knockedOutBy", 0, 0, "", 40, Color.White, 620, 66).Outline = 3f;

        var hint = Panel(rt, c, "tutorialMove", 0, -300, 700, 70, Ink.WithAlpha(0.55f));
        AnchorTo(hint, Anchor.Bottom);
        Label(rt, hint.Transform, "tutorialMoveText", 0, 0, "Drag to move, release to dash", 38, Color.White, 680, 60)
            .Tr("Тяни — бег, отпусти — рывок", "اسحب للتحرك وأفلت للاندفاع", "Glisse, puis lâche pour foncer", "Kéo để chạy, thả để lao tới", "Arraste: mover. Solte: avançar!");
    }

    private static void Messages(Runtime rt, Transform c)
    {
        // The pop-in widget drives this text's scale around 0.2, so its holder scales by 5.
        var killHolder = Node(rt, c, "doubleKillHolder", 0, 190);
        killHolder.Transform.LocalScale = new Vector3(5, 5, 1);
        killHolder.AddComponent<Anchor>().Edge = Anchor.Top;
        var kill = Label(rt, killHolder.Transform, "t_doubleKill", 0, 0, "", 64, Color.Hex(0xFF3B3B), 700, 100);
        kill.Outline = 5f;
        kill.GameObject.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);

        // The stretch widget opens the panel to a y scale of 0.2, so its holder scales by 5 too.
        var itemHolder = Node(rt, c, "itemUpHolder", 0, -192);
        itemHolder.Transform.LocalScale = new Vector3(5, 5, 1);
        itemHolder.AddComponent<Anchor>().Edge = Anchor.Bottom;
        var panel = Panel(rt, itemHolder.Transform, "itemUpPanel", 0, 0, 640, 80, Color.Hex(0xFF006E, 0.85f));
        panel.Transform.LocalScale = new Vector3(0.2f, 0f, 0.2f);
        Label(rt, panel.Transform, "t_itemUp", 0, 0, "", 46, Color.White, 620, 72);
    }

    private static void EndScreen(Runtime rt, Transform c, GameManager gm)
    {
        // Larger than the canvas, so it still covers the window at any shape from 4:3 to 21:9 and beyond.
        var end = Panel(rt, c, "GameFinished", 0, 0, 2 * Canvas.ReferenceWidth, 2 * Canvas.ReferenceHeight, Ink.WithAlpha(0.93f), ImageShape.Rectangle);
        var e = end.Transform;
        Label(rt, e, "t_endStatus", 0, 300, GameManager.WinText, 72, Gold, 700, 90).Tr(Phrases.Win);

        var board = Panel(rt, e, "board", -230, -12, 620, 556, Color.White.WithAlpha(0.12f));
        for (var n = 1; n <= 12; n++)
        {
            var y = 240f - (n - 1) * 43f;
            var row = Panel(rt, board.Transform, "place" + n.ToString(CultureInfo.InvariantCulture), 0, y, 590, 38,
                n == 1 ? Color.Hex(0xFFB703, 0.9f) : Color.Hex(0x3A86FF, 0.8f));
            row.GameObject.AddComponent<placePlaneMenu>();
            Label(rt, row.Transform, "t_num", -255, 0, n.ToString(CultureInfo.InvariantCulture), 28, Color.White, 60, 36);
            Label(rt, row.Transform, "t_playerName", -20, 0, "", 28, Color.White, 380, 36, TextAlign.Left);
            Label(rt, row.Transform, "t_playerKills", 250, 0, "0", 28, Color.White, 80, 36);
        }

        var side = Node(rt, e, "summary", 370, 0).Transform;
        var place = Label(rt, side, "placeBig", 0, 262, "", 84, Gold, 360, 96);
        place.Outline = 5f;
        Label(rt, side, "goldCaption", 0, 190, "Gold earned", 34, Color.White, 360, 50)
            .Tr("Заработано золота", "الذهب المكتسب", "Or gagné", "Vàng nhận được", "Ouro ganho");
        var gold = Label(rt, side, "t_goldEarn", 0, 138, "0", 64, Gold, 360, 80);
        var goldCount = Label(rt, side, "goldCount", 0, 138, "0", 64, Gold, 360, 80);
        goldCount.GameObject.SetActive(false);
        Label(rt, side, "killsCaption", -80, 70, "Kills", 30, Color.White, 200, 44)
            .Tr("Убийства", "الإقصاءات", "K.-O.", "Hạ gục", "Abates");
        Label(rt, side, "t_killsMax", -80, 25, "0", 48, Color.White, 200, 60);
        Label(rt, side, "rowCaption", 90, 70, "Best row", 30, Color.White, 200, 44)
            .Tr("Серия", "أفضل سلسلة", "Série max", "Liên hoàn", "Sequência");
        Label(rt, side, "t_killsRow", 90, 25, "0", 48, Color.White, 200, 60);

        var claim = Button(rt, side, "b_claim", 0, -90, 320, 90, Color.Hex(0x2DC653), gm, nameof(GameManager.ButtonClaim3), "text_claim", "Claim x3", 42)
            .Tr("Забрать x3", "استلم x3", "Prendre x3", "Nhận x3", "Receber x3");
        claim.GameObject.AddComponent<ButtonZfix>();
        claim.GameObject.AddComponent<OnRewardButtons>();
        Button(rt, side, "b_nothx", 0, -200, 240, 64, Color.Hex(0x8D99AE), gm, nameof(GameManager.ButtonNoThx), "t_nothx", "No, thanks", 30)
            .Tr("Нет, спасибо", "لا، شكرًا", "Non merci", "Không, cảm ơn", "Não, obrigado");
        Button(rt, side, "b_watchReplay", 0, -285, 240, 56, Color.Hex(0x3A86FF), gm, nameof(GameManager.ButtonWatchReplay), "t_watchReplay", "Watch replay", 28)
            .Tr("Смотреть повтор", "مشاهدة الإعادة", "Revoir le match", "Xem lại trận", "Ver replay");

        var confetti = Node(rt, e, "confetti", 0, 0);
        for (var i = 0; i < 48; i++)
        {
            Panel(rt, confetti.Transform, "flake" + i.ToString(CultureInfo.InvariantCulture), 0, 400, 12 + i % 3 * 4, 18 - i % 3 * 4,
                Confetti[i % Confetti.Length], i % 2 == 0 ? ImageShape.Rectangle : ImageShape.Circle);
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
        var rate = Panel(rt, c, "RateUsWindow", 0, -9999, 640, 380, Color.White, ImageShape.RoundedRectangle, 4);
        var r = rate.Transform;
        Label(rt, r, "t_rateTitle", 0, 120, "Enjoying the game?", 44, Ink, 600, 60)
            .Tr("Нравится игра?", "هل تستمتع باللعبة؟", "Le jeu te plaît ?", "Bạn thích trò chơi chứ?", "Curtindo o jogo?");
        for (var i = 0; i < 5; i++)
            Panel(rt, r, "rateStar" + i.ToString(CultureInfo.InvariantCulture), -120 + i * 60, 50, 46, 46, Gold, ImageShape.Circle, 3);
        Button(rt, r, "b_rateIt", 0, -50, 300, 76, Color.Hex(0x2DC653), gm, nameof(GameManager.ButtonRateIt), "t_rateIt", "Rate it", 36)
            .Tr("Оценить", "قيّم اللعبة", "Noter", "Đánh giá", "Avaliar");
        Button(rt, r, "b_noRate", 0, -140, 240, 60, Color.Hex(0x8D99AE), gm, nameof(GameManager.ButtonNoRate), "t_noRate", "Not now", 28)
            .Tr("Не сейчас", "ليس الآن", "Plus tard", "Để sau", "Agora não");
        Button(rt, r, "b_closeRate", 280, 150, 56, 56, Color.Hex(0xFF3B3B), gm, nameof(GameManager.ButtonCloseRate), "t_closeRate", "X", 32);
    }
}
