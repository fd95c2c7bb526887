/*
 * Holds the captions of the record screen and the dye buttons as shared, read-only phrases.
 * Phrase.In picks the string for the runtime's language, falls back to the English one when that
 * translation is empty or the language has none, and only then fills "{0}". The arguments are
 * positional (English, Russian, Arabic, French, Vietnamese, Portuguese) and all strings, so the
 * compiler won't notice two swapped. A "*" in a translation becomes a line break.
 */
namespace Skarvel.Game;

/// <summary>The RECORD screen's labels and the hat dye buttons', in every language.</summary>
public static class RecordPhrases
{
    public static readonly Phrase Title = new("RECORD", "СТАТИСТИКА", "السجل", "PALMARÈS", "THÀNH TÍCH", "HISTÓRICO");
    /// <summary>
    /// RecordScreen.Refresh passes earned and total as one argument, so "3 / 20" replaces the
    /// single "{0}".
    /// </summary>
    public static readonly Phrase AchievementsCount = new("ACHIEVEMENTS {0}", "ДОСТИЖЕНИЯ {0}", "الإنجازات {0}", "SUCCÈS {0}", "THÀNH TỰU {0}", "CONQUISTAS {0}");
    public static readonly Phrase Matches = new("MATCHES", "МАТЧИ", "المباريات", "MATCHS", "SỐ TRẬN", "PARTIDAS");
    public static readonly Phrase Wins = new("WINS", "ПОБЕДЫ", "الانتصارات", "VICTOIRES", "THẮNG", "VITÓRIAS");
    /// <summary>
    /// Refresh writes won before played, so each translation must keep that order.
    /// </summary>
    public static readonly Phrase StageWins = new("STAGE {0}: WON / PLAYED", "ЭТАП {0}: ПОБЕДЫ / МАТЧИ", "المرحلة {0}: فوز / لعب", "ÉTAPE {0} : GAGNÉS / JOUÉS", "MÀN {0}: THẮNG / CHƠI", "FASE {0}: VITÓRIAS / JOGOS");
    public static readonly Phrase TopThree = new("1ST / 2ND / 3RD", "1-Е / 2-Е / 3-Е", "الأول / الثاني / الثالث", "1ER / 2E / 3E", "NHẤT / NHÌ / BA", "1º / 2º / 3º");
    public static readonly Phrase KnockOuts = new("KNOCK-OUTS", "ВЫБИТО", "الإطاحات", "K.-O.", "HẠ GỤC", "NOCAUTES");
    /// <summary>
    /// Refresh sets no single value for this row; it fills one count per weapon instead.
    /// </summary>
    public static readonly Phrase ByWeapon = new("BY WEAPON", "ПО ОРУЖИЮ", "حسب السلاح", "PAR ARME", "THEO VŨ KHÍ", "POR ARMA");
    public static readonly Phrase BestRun = new("BEST KILLING RUN", "ЛУЧШАЯ СЕРИЯ", "أفضل سلسلة", "MEILLEURE SÉRIE", "CHUỖI TỐT NHẤT", "MELHOR SEQUÊNCIA");
    public static readonly Phrase ItemsTaken = new("ITEMS TAKEN", "ПРЕДМЕТЫ", "الأغراض الملتقطة", "OBJETS PRIS", "VẬT PHẨM ĐÃ NHẶT", "ITENS PEGOS");
    /// <summary>
    /// The value comes from RecordScreen.Clock: 3725 seconds read "1:02:05", 65 read "1:05".
    /// </summary>
    public static readonly Phrase TimePlayed = new("TIME PLAYED", "ВРЕМЯ В ИГРЕ", "وقت اللعب", "TEMPS DE JEU", "THỜI GIAN CHƠI", "TEMPO DE JOGO");
    public static readonly Phrase LongestSurvival = new("LONGEST SURVIVAL", "ДОЛЬШЕ ВСЕХ В ИГРЕ", "أطول بقاء", "SURVIE RECORD", "SỐNG SÓT LÂU NHẤT", "MAIOR SOBREVIDA");
    public static readonly Phrase GoldEarned = new("GOLD EARNED", "ЗОЛОТА ЗАРАБОТАНО", "الذهب المكتسب", "OR GAGNÉ", "VÀNG KIẾM ĐƯỢC", "OURO GANHO");
    public static readonly Phrase GoldSpent = new("GOLD SPENT", "ЗОЛОТА ПОТРАЧЕНО", "الذهب المنفق", "OR DÉPENSÉ", "VÀNG ĐÃ TIÊU", "OURO GASTO");
    public static readonly Phrase BestStreak = new("WINS IN A ROW", "ПОБЕД ПОДРЯД", "انتصارات متتالية", "VICTOIRES D'AFFILÉE", "THẮNG LIÊN TIẾP", "VITÓRIAS SEGUIDAS");
    /// <summary>
    /// Select adds this on a new line only when the achievement has a reward, passing the dye's
    /// name already translated.
    /// </summary>
    public static readonly Phrase Reward = new("Reward: the {0} hat dye", "Награда: краска для шапки «{0}»", "المكافأة: صبغة القبعة {0}", "Récompense : la teinture {0}", "Phần thưởng: màu mũ {0}", "Prêmio: a tinta de chapéu {0}");
    public static readonly Phrase EarnedMark = new("EARNED", "ПОЛУЧЕНО", "تحقّق", "OBTENU", "ĐÃ ĐẠT", "CONQUISTADO");
    public static readonly Phrase Back = new("BACK", "НАЗАД", "رجوع", "RETOUR", "QUAY LẠI", "VOLTAR");
    public static readonly Phrase BuyDye = new("NEW HAT DYE", "КРАСКА ДЛЯ ШАПКИ", "صبغة قبعة جديدة", "NOUVELLE TEINTURE", "MÀU MŨ MỚI", "NOVA TINTA");
    /// <summary>
    /// "{0}" takes its argument as given, so a dye name must be translated before it is passed.
    /// </summary>
    public static readonly Phrase DyeWorn = new("DYE: {0}", "КРАСКА: {0}", "الصبغة: {0}", "TEINTURE : {0}", "MÀU: {0}", "TINTA: {0}");
    public static readonly Phrase NoDye = new("NONE", "НЕТ", "بلا", "AUCUNE", "KHÔNG", "NENHUMA");
}
