/*
 * Holds the party's wording as Phrase values, each built from six strings in one order: English,
 * Russian, Arabic, French, Vietnamese, Portuguese. PartyHud and PartyLobby decide which phrase
 * applies and call In with the runtime, passing the values for {0} and {1} by position, so a
 * translation may move a placeholder but must keep its number. DeviceName and BackKey turn a
 * device id from PartyDevices into words for a seat's card.
 */
using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>The party's texts, with their translations.</summary>
public static class PartyPhrases
{
    /// <summary>
    /// {0} is round wins and {1} is kills over the whole match. PartyHud uses it on a seat's card
    /// and again in the scoreboard and winner rows.
    /// </summary>
    public static readonly Phrase Standing = new("Wins {0}   Kills {1}", "Победы {0}   Сбито {1}", "فوز {0}   إطاحات {1}", "Victoires {0}   K.-O. {1}", "Thắng {0}   Hạ {1}", "Vitórias {0}   Abates {1}");
    /// <summary>
    /// Takes the place of Standing on a seat's card, but only while the phase is Round; once the
    /// round ends the card returns to wins and kills.
    /// </summary>
    public static readonly Phrase Out = new("KNOCKED OUT: watching", "ВЫБЫЛ: смотрит", "خرج: يتفرّج", "K.-O. : regarde", "BỊ HẠ: đang xem", "FORA: assistindo");
    /// <summary>
    /// {0} is the round number and {1} the winner's name, so swapping the numbers in a translation
    /// would swap the two.
    /// </summary>
    public static readonly Phrase RoundWon = new("ROUND {0}: {1} WINS", "РАУНД {0}: ПОБЕДИЛ {1}", "الجولة {0}: فاز {1}", "MANCHE {0} : {1} GAGNE", "VÒNG {0}: {1} THẮNG", "RODADA {0}: {1} VENCE");
    /// <summary>
    /// Chosen when RoundWinner is -1, which EndRound leaves both when no human stands and when the
    /// stage ends with two or more still up.
    /// </summary>
    public static readonly Phrase RoundDrawn = new("ROUND {0}: NOBODY LEFT STANDING", "РАУНД {0}: НИКТО НЕ УСТОЯЛ", "الجولة {0}: لم يصمد أحد", "MANCHE {0} : PERSONNE DEBOUT", "VÒNG {0}: KHÔNG AI TRỤ LẠI", "RODADA {0}: NINGUÉM DE PÉ");
    /// <summary>
    /// Shared by the scoreboard's note and the lobby's rounds label; the wording has to suit both.
    /// </summary>
    public static readonly Phrase FirstTo = new("First to {0} wins", "До {0} побед", "الفائز أول من يبلغ {0}", "Le premier à {0} gagne", "Ai đạt {0} trước thắng", "Quem chegar a {0} vence");
    public static readonly Phrase MatchWon = new("{0} WINS THE PARTY!", "{0} ПОБЕЖДАЕТ!", "{0} يفوز بالمباراة!", "{0} REMPORTE LA PARTIE !", "{0} THẮNG CẢ TRẬN!", "{0} VENCE A PARTIDA!");
    public static readonly Phrase PlayAgain = new("Play again", "Ещё раз", "العب مجددًا", "Rejouer", "Chơi lại", "Jogar de novo");
    public static readonly Phrase BackToMenu = new("Back to menu", "В меню", "العودة إلى القائمة", "Retour au menu", "Về menu", "Voltar ao menu");

    // The join screen.
    public static readonly Phrase Title = new("PARTY", "ВМЕСТЕ", "جماعي", "FÊTE", "NHÓM", "FESTA");
    public static readonly Phrase PressToJoin = new("Press your own button to join", "Нажмите свою кнопку, чтобы войти", "اضغط زرّك للانضمام", "Appuie sur ton bouton pour rejoindre", "Nhấn nút của bạn để tham gia", "Aperte o seu botão para entrar");
    /// <summary>
    /// Quotes the word on Start in each language, so the two change together. Joining again works
    /// because Act sends a seated device's Accept to ButtonStart.
    /// </summary>
    public static readonly Phrase Ready = new("Ready? Press your join button again, or START", "Готовы? Нажмите кнопку входа ещё раз или СТАРТ", "جاهزون؟ اضغط زر الانضمام مجددًا أو ابدأ", "Prêts ? Rappuie sur ton bouton, ou JOUER", "Sẵn sàng? Nhấn lại nút vào, hoặc BẮT ĐẦU", "Prontos? Aperte seu botão de novo, ou COMEÇAR");
    /// <summary>
    /// Wins over the other two hints while Refused is set, which lasts until another device joins.
    /// The number is spelled out, so it must agree with PartySetup.MinPlayers.
    /// </summary>
    public static readonly Phrase NeedTwo = new("Two players or more to start", "Нужно два игрока или больше", "يلزم لاعبان أو أكثر للبدء", "Il faut au moins deux joueurs", "Cần ít nhất hai người chơi", "São precisos dois jogadores ou mais");
    public static readonly Phrase JoinHere = new("PRESS TO JOIN", "НАЖМИ, ЧТОБЫ ВОЙТИ", "اضغط للانضمام", "APPUIE POUR JOUER", "NHẤN ĐỂ VÀO", "APERTE PARA ENTRAR");
    public static readonly Phrase JoinKeys = new("Space   Enter   pad A", "Пробел   Enter   геймпад A", "المسافة   Enter   يد التحكم A", "Espace   Entrée   manette A", "Cách   Enter   tay cầm A", "Espaço   Enter   controle A");
    public static readonly Phrase MouseJoin = new("JOIN WITH MOUSE", "ВОЙТИ МЫШЬЮ", "انضم بالفأرة", "JOUER À LA SOURIS", "VÀO BẰNG CHUỘT", "ENTRAR COM MOUSE");
    /// <summary>
    /// {0} is BackKey's answer for the seat's device: a seat on the right keys reads "Leave:
    /// Backspace".
    /// </summary>
    public static readonly Phrase Leave = new("Leave: {0}", "Выйти: {0}", "خروج: {0}", "Quitter : {0}", "Rời: {0}", "Sair: {0}");
    public static readonly Phrase Start = new("START", "СТАРТ", "ابدأ", "JOUER", "BẮT ĐẦU", "COMEÇAR");
    /// <summary>
    /// Describes what PartyLobby.Act does with a seated device's buttons; a change there has to be
    /// carried into all six strings.
    /// </summary>
    public static readonly Phrase Controls = new(
        "Skin: left / right    Hat: up / down    Stage: Q E, pad LB RB    Wins: R, pad Y    Start: join again    Name: click, pad X",
        "Облик: влево / вправо    Шляпа: вверх / вниз    Арена: Q E, LB RB    Победы: R, Y    Старт: вход ещё раз    Имя: клик, X",
        "المظهر: يسار / يمين    القبعة: أعلى / أسفل    المرحلة: Q E، LB RB    الفوز: R، Y    البدء: انضم مجددًا    الاسم: نقرة، X",
        "Tenue : gauche / droite    Chapeau : haut / bas    Étape : Q E, LB RB    Victoires : R, Y    Jouer : rejoindre encore    Nom : clic, X",
        "Trang phục: trái / phải    Mũ: lên / xuống    Màn: Q E, LB RB    Thắng: R, Y    Bắt đầu: vào lần nữa    Tên: nhấp, X",
        "Visual: esq. / dir.    Chapéu: cima / baixo    Fase: Q E, LB RB    Vitórias: R, Y    Começar: entrar de novo    Nome: clique, X");

    /// <summary>
    /// The words shown for the device, not its id: DeviceName matches on PartyDevices.LeftKeys and
    /// answers with this.
    /// </summary>
    private static readonly Phrase LeftKeys = new("WASD + Space", "WASD + Пробел", "WASD + المسافة", "WASD + Espace", "WASD + Cách", "WASD + Espaço");
    private static readonly Phrase RightKeys = new("Arrows + Enter", "Стрелки + Enter", "الأسهم + Enter", "Flèches + Entrée", "Mũi tên + Enter", "Setas + Enter");
    /// <summary>
    /// {0} counts from 1: "pad3" has index 2 and reads "Pad 3". DeviceName falls back to this
    /// phrase, so an id PadIndex does not know gives -1 and reads "Pad 0".
    /// </summary>
    private static readonly Phrase Pad = new("Pad {0}", "Геймпад {0}", "يد التحكم {0}", "Manette {0}", "Tay cầm {0}", "Controle {0}");
    private static readonly Phrase MouseName = new("Mouse", "Мышь", "الفأرة", "Souris", "Chuột", "Mouse");
    /// <summary>
    /// Lower case because it lands inside Leave. BackKey's other answers are plain key names, the
    /// same in every language.
    /// </summary>
    private static readonly Phrase RightClick = new("right click", "правая кнопка", "الزر الأيمن", "clic droit", "chuột phải", "botão direito");

    /// <summary>Every phrase above, for the check that each has its translations.</summary>
    public static IEnumerable<Phrase> All =>
    [
        Standing, Out, RoundWon, RoundDrawn, FirstTo, MatchWon, PlayAgain, BackToMenu,
        Title, PressToJoin, Ready, NeedTwo, JoinHere, JoinKeys, MouseJoin, Leave, Start, Controls, LeftKeys, RightKeys, Pad, RightClick,
    ];

    /// <summary>How the join screen names a seat's device.</summary>
    public static string DeviceName(Runtime rt, string device) => device switch
    {
        PartyDevices.LeftKeys => LeftKeys.In(rt),
        PartyDevices.RightKeys => RightKeys.In(rt),
        PartyDevices.Mouse => MouseName.In(rt),
        _ => Pad.In(rt, (PartyDevices.PadIndex(device) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
    };

    /// <summary>The button that frees a seat played from <paramref name="device"/>.</summary>
    public static string BackKey(Runtime rt, string device) => device switch
    {
        PartyDevices.LeftKeys => "Esc",
        PartyDevices.RightKeys => "Backspace",
        PartyDevices.Mouse => RightClick.In(rt),
        _ => "B",
    };
}
