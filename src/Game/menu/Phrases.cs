/*
 * Holds the wording of messages and stage captions as shared, read-only Phrase records. Phrase.In
 * picks the string for the runtime's language and falls back to English when the translation is
 * missing or empty; Translations.Tr hands the translations to a label's own component instead. The
 * overloads that take a filler put it in place of "{0}". Only a translation has "*" and a
 * written-out "\n" turned into line breaks; English is returned as it stands.
 */
namespace Skarvel.Game;

/// <summary>The texts the code writes into labels while the game runs, each with its
/// translations; "{0}" stands for a number filled in when it is shown.</summary>
public static class Phrases
{
    /// <summary>
    /// Arguments go by position: English, Russian, Arabic, French, Vietnamese, Portuguese. All are
    /// strings, so a swapped pair still compiles and shows players the wrong language.
    /// </summary>
    public static readonly Phrase Win = new("YOU WIN", "ПОБЕДА!", "لقد فزت!", "VICTOIRE !", "BẠN THẮNG!", "VOCÊ VENCEU!");
    public static readonly Phrase Dead = new("YOU DEAD", "ТЫ ВЫБЫЛ", "لقد خسرت", "TU ES K.-O.", "BẠN BỊ HẠ", "VOCÊ CAIU");
    /// <summary>
    /// In(runtime, "3") gives "Claim x3" in English; the overloads without a filler leave "{0}" in
    /// the text.
    /// </summary>
    public static readonly Phrase Claim = new("Claim x{0}", "Забрать x{0}", "استلم x{0}", "Prendre x{0}", "Nhận x{0}", "Receber x{0}");
    /// <summary>
    /// The number comes first in English and Portuguese and last in the others, so each translation
    /// carries its own "{0}" and the count can't simply be appended.
    /// </summary>
    public static readonly Phrase KillRow = new("x{0} KILLS", "СЕРИЯ x{0}", "سلسلة x{0}", "SÉRIE x{0}", "HẠ GỤC x{0}", "x{0} ABATES");
    public static readonly Phrase Armed = new("NOW YOU SKARVEL", "ТЫ ВООРУЖЁН!", "أنت مسلّح الآن!", "TU ES ARMÉ !", "ĐÃ CÓ VŨ KHÍ!", "VOCÊ ESTÁ ARMADO!");
    public static readonly Phrase SpeedUp = new("SPEED UP", "УСКОРЕНИЕ", "سرعة أكبر", "VITESSE +", "TĂNG TỐC", "MAIS RÁPIDO");
    public static readonly Phrase Overview = new("INCREASED OVERVIEW", "ОБЗОР ШИРЕ", "رؤية أوسع", "VUE ÉLARGIE", "TẦM NHÌN RỘNG", "VISÃO AMPLIADA");
    public static readonly Phrase Shield = new("INVULNERABILITY", "НЕУЯЗВИМОСТЬ", "حصانة تامة", "INVULNÉRABLE", "BẤT KHẢ CHIẾN BẠI", "INVULNERÁVEL");
    public static readonly Phrase Dash = new("DASH INCREASED", "РЫВОК СИЛЬНЕЕ", "اندفاع أقوى", "DASH AMÉLIORÉ", "LƯỚT XA HƠN", "INVESTIDA MAIOR");
    public static readonly Phrase Stage = new("STAGE {0}", "ЭТАП {0}", "المرحلة {0}", "ÉTAPE {0}", "MÀN {0}", "FASE {0}");
    public static readonly Phrase Locked = new("LOCKED", "ЗАКРЫТО", "مقفلة", "VERROUILLÉ", "ĐÃ KHÓA", "BLOQUEADA");
    public static readonly Phrase PlayMore = new("PLAY MORE GAMES TO UNLOCK", "СЫГРАЙ ЕЩЁ, ЧТОБЫ ОТКРЫТЬ", "العب المزيد لفتحها", "JOUE ENCORE POUR DÉBLOQUER", "CHƠI THÊM ĐỂ MỞ KHÓA", "JOGUE MAIS PARA DESBLOQUEAR");
    /// <summary>
    /// The filler is passed as a string, so it need not be a number. Vietnamese has it
    /// mid-sentence, with words on both sides.
    /// </summary>
    public static readonly Phrase KnockedOutBy = new("Knocked out by {0}", "Тебя вырубил {0}", "أطاح بك {0}", "K.-O. par {0}", "Bị {0} hạ gục", "Derrubado por {0}");
    public static readonly Phrase YourName = new("Your name", "Твоё имя", "اسمك", "Ton nom", "Tên của bạn", "Seu nome");

    /// <summary>The line under each stage's picture in the menu, in stage order.</summary>
    public static readonly IReadOnlyList<Phrase> StageHeaders =
    [
        new("Meadow: a sunny square with blocks to dodge round", "Луг: солнечная площадь с блоками на пути", "المرج: ساحة مشمسة بين كتل يجب تفاديها",
            "Prairie : une place ensoleillée semée de blocs", "Đồng cỏ: quảng trường nắng với các khối cần né", "Campina: uma praça ensolarada cheia de blocos"),
        new("Candy Hall: a long sweet hall split by bars", "Конфетный зал: длинный зал с перегородками", "قاعة الحلوى: قاعة طويلة تقسمها حواجز",
            "Salle Bonbon : une longue salle coupée de barres", "Sảnh Kẹo: sảnh dài chia bởi các thanh chắn", "Salão Doce: um longo salão dividido por barras"),
        new("Frost Ring: an icy octagon round a crystal", "Ледяное кольцо: восьмиугольник вокруг кристалла", "حلقة الصقيع: مثمّن جليدي حول بلورة",
            "Anneau de givre : octogone glacé autour d'un cristal", "Vòng Băng: hình bát giác băng quanh viên pha lê", "Anel de Gelo: octógono gelado ao redor de um cristal"),
        new("Volcano: hot rock, vents and no way out", "Вулкан: горячие камни, жерла и нет выхода", "البركان: صخور حارّة وفوهات ولا مخرج",
            "Volcan : roche brûlante, cheminées et aucune issue", "Núi lửa: đá nóng, miệng phun và không lối thoát", "Vulcão: rocha quente, fendas e nenhuma saída"),
    ];

}
