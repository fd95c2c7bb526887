/*
 * Defines the table of achievements and decides when each one counts as earned. An entry pairs a
 * target with a function that reads progress from the settings store, so progress is worked out
 * anew from the saved counters at each check and is not kept here. The end of a match first
 * updates the record through PlayerRecord.AddMatch, then calls Award, which compares progress with
 * targets and saves a mark for each target reached. That order matters: run earlier, Award would
 * judge the counters without the match just played. Once saved, the mark alone says an achievement
 * is earned, and EarnedCount reads nothing else.
 */
using System.Collections.Immutable;
using Skarvel.Engine.Storage;

namespace Skarvel.Game;

/// <summary>Every achievement, from first steps to hard ones, and the check that awards them.</summary>
public static class Achievements
{
    private static int Get(ISettingsStore s, string key) => s.GetInt(key);

    /// <summary>
    /// Counts the different stages won, not the wins themselves. With win counts of 3, 0, 1 and 2
    /// for stages 1 to 4 the result is 3, one short of the target of 4. Wins in a scene that is no
    /// numbered stage have no key here, as PlayerRecord.AddMatch writes per-stage counts only for
    /// stages 1 to RecordKeys.Stages.
    /// </summary>
    private static int StagesWon(ISettingsStore s)
    {
        var n = 0;
        // Stages are numbered from 1, so the loop includes RecordKeys.Stages itself;
        // RecordKeys.Won subtracts 1 to index its array, and stage 0 would throw. The test is
        // above zero because the value is a tally, unlike the 0 or 1 flags that Owned reads.
        for (var stage = 1; stage <= RecordKeys.Stages; stage++)
            if (s.GetInt(RecordKeys.Won(stage)) > 0) n++;
        return n;
    }

    /// <summary>
    /// Sums the pickups of all catalog items, so a hundred of one item count as much as a mixture.
    /// </summary>
    private static int ItemsTaken(ISettingsStore s)
    {
        var n = 0;
        // Item indexes start at 0, unlike stages and places. The sum goes through
        // ProgressMath.Add, as the writes to the record do, instead of a plain plus on counters
        // that grow over a lifetime.
        for (var i = 0; i < RecordKeys.Items; i++) n = ProgressMath.Add(n, s.GetInt(RecordKeys.Taken(i)));
        return n;
    }

    /// <summary>
    /// Counts the unlocked entries of a numbered collection; the key function turns an index from 0
    /// to count - 1 into its settings key. The caller passes the same count here and as the
    /// achievement's target, so the target is met only when each entry is unlocked.
    /// </summary>
    private static int Owned(ISettingsStore s, int count, Func<int, string> key)
    {
        var n = 0;
        // Only the value 1 means unlocked, the same test PartyWardrobe applies to skins and hats.
        for (var i = 0; i < count; i++)
            if (s.GetInt(key(i)) == 1) n++;
        return n;
    }

    /// <summary>
    /// Builds an achievement whose progress is one stored integer, read as it stands. The key is
    /// fixed when the table is built, while the value is read each time Progress runs. Several
    /// entries may share a key with rising targets, as the 1, 10, 50 and 200 match ones do.
    /// </summary>
    private static Achievement Count(string id, Phrase name, Phrase task, int target, string key, AchievementEmblem emblem, AchievementTier tier) =>
        new(id, name, task, target, s => Get(s, key), emblem, tier);

    /// <summary>
    /// Builds a knock-out achievement for one weapon, with a target of 25. The emblem is found by
    /// offset from Knife, which has the value 7: weapon 2 gives 9, Flame, and weapon 3 gives 10,
    /// Saw. The emblems Knife, Gun, Flame and Saw must therefore stay together and in weapon order;
    /// a weapon 4 would get Crate. RecordKeys.KillsWith runs inside the function, so an index
    /// outside the weapon list throws when progress is read, not when the table is built.
    /// </summary>
    private static Achievement WithWeapon(string id, Phrase name, Phrase task, int weapon) =>
        new(id, name, task, 25, s => s.GetInt(RecordKeys.KillsWith(weapon)), (AchievementEmblem)((int)AchievementEmblem.Knife + weapon), AchievementTier.Weapon);

    /// <summary>
    /// Each Id becomes part of a saved key, so changing one loses the mark players already have,
    /// and two equal Ids would share a mark. A target can change without touching its text where
    /// that uses "{0}". Streak entries read the best streak, which a lost match leaves alone, and
    /// the gold entry reads gold earned, which spending does not lower. Survival is stored in whole
    /// seconds cut downwards: 119.9 is saved as 119 and misses the 120 target. The list's order is
    /// also the order in which Award reports new achievements.
    /// </summary>
    public static readonly ImmutableArray<Achievement> All =
    [
        Count("FirstMatch", new("First steps", "Первые шаги", "الخطوات الأولى", "Premiers pas", "Bước đầu", "Primeiros passos"),
            new("Finish a match", "Доиграй матч", "أنهِ مباراة", "Termine un match", "Hoàn thành một trận", "Termine uma partida"),
            1, RecordKeys.Matches, AchievementEmblem.Flag, AchievementTier.Bronze),
        Count("Matches10", new("Regular", "Завсегдатай", "لاعب دائم", "Habitué", "Khách quen", "Frequentador"),
            new("Finish {0} matches", "Доиграй {0} матчей", "أنهِ {0} مباريات", "Termine {0} matchs", "Hoàn thành {0} trận", "Termine {0} partidas"),
            10, RecordKeys.Matches, AchievementEmblem.Flag, AchievementTier.Silver),
        Count("Matches50", new("Veteran", "Ветеран", "محارب قديم", "Vétéran", "Cựu binh", "Veterano"),
            new("Finish {0} matches", "Доиграй {0} матчей", "أنهِ {0} مباراة", "Termine {0} matchs", "Hoàn thành {0} trận", "Termine {0} partidas"),
            50, RecordKeys.Matches, AchievementEmblem.Flag, AchievementTier.Gold),
        Count("Matches200", new("Arena legend", "Легенда арены", "أسطورة الساحة", "Légende de l'arène", "Huyền thoại đấu trường", "Lenda da arena"),
            new("Finish {0} matches", "Доиграй {0} матчей", "أنهِ {0} مباراة", "Termine {0} matchs", "Hoàn thành {0} trận", "Termine {0} partidas"),
            200, RecordKeys.Matches, AchievementEmblem.Flag, AchievementTier.Legend) with { Reward = HatDyes.Royal },
        Count("FirstWin", new("First win", "Первая победа", "الفوز الأول", "Première victoire", "Chiến thắng đầu", "Primeira vitória"),
            new("Win a match", "Выиграй матч", "افز بمباراة", "Gagne un match", "Thắng một trận", "Vença uma partida"),
            1, RecordKeys.Wins, AchievementEmblem.Crown, AchievementTier.Bronze),
        Count("Wins10", new("Champion", "Чемпион", "بطل", "Vainqueur", "Nhà vô địch", "Campeão"),
            new("Win {0} matches", "Выиграй {0} матчей", "افز بـ {0} مباريات", "Gagne {0} matchs", "Thắng {0} trận", "Vença {0} partidas"),
            10, RecordKeys.Wins, AchievementEmblem.Crown, AchievementTier.Silver),
        Count("Wins50", new("Grand champion", "Великий чемпион", "البطل الأكبر", "Champion suprême", "Đại vô địch", "Grande campeão"),
            new("Win {0} matches", "Выиграй {0} матчей", "افز بـ {0} مباراة", "Gagne {0} matchs", "Thắng {0} trận", "Vença {0} partidas"),
            50, RecordKeys.Wins, AchievementEmblem.Crown, AchievementTier.Gold) with { Reward = HatDyes.Golden },
        new("EveryStage", new("World tour", "Мировое турне", "جولة عالمية", "Tour du monde", "Chinh phục mọi nơi", "Volta ao mundo"),
            new("Win on every stage", "Победи на каждом этапе", "افز في كل مرحلة", "Gagne sur chaque étape", "Thắng ở mọi màn", "Vença em todas as fases"),
            RecordKeys.Stages, StagesWon, AchievementEmblem.Globe, AchievementTier.Gold) { Reward = HatDyes.Crystal },
        Count("Streak3", new("Hat-trick", "Хет-трик", "ثلاثية", "Coup du chapeau", "Cú ăn ba", "Trinca"),
            new("Win {0} matches in a row", "Выиграй {0} матча подряд", "افز بـ {0} مباريات متتالية", "Gagne {0} matchs d'affilée", "Thắng {0} trận liên tiếp", "Vença {0} partidas seguidas"),
            3, RecordKeys.BestWinStreak, AchievementEmblem.Chevrons, AchievementTier.Silver),
        Count("Streak5", new("On a roll", "Полоса удачи", "سلسلة انتصارات", "Série en or", "Thắng như chẻ tre", "Embalado"),
            new("Win {0} matches in a row", "Выиграй {0} матчей подряд", "افز بـ {0} مباريات متتالية", "Gagne {0} matchs d'affilée", "Thắng {0} trận liên tiếp", "Vença {0} partidas seguidas"),
            5, RecordKeys.BestWinStreak, AchievementEmblem.Chevrons, AchievementTier.Gold),
        Count("CleanWin", new("Peacemaker", "Миротворец", "صانع السلام", "Pacifiste", "Người hòa bình", "Pacifista"),
            new("Win without a knock-out of your own", "Победи, никого не выбив", "افز دون أن تطيح بأحد", "Gagne sans mettre personne K.-O.", "Thắng mà không hạ ai", "Vença sem derrubar ninguém"),
            1, RecordKeys.CleanWins, AchievementEmblem.Heart, AchievementTier.Skill),
        Count("HardWin", new("Hard as nails", "Крепкий орешек", "صلب كالحديد", "Dur à cuire", "Cứng cựa", "Casca-grossa"),
            new("Win a match on hard", "Выиграй матч на сложном уровне", "افز بمباراة على المستوى الصعب", "Gagne un match en difficile", "Thắng một trận ở mức khó", "Vença uma partida no difícil"),
            1, RecordKeys.HardWins, AchievementEmblem.Star, AchievementTier.Legend),
        Count("FirstKnockOut", new("First blood", "Первая кровь", "الضربة الأولى", "Premier K.-O.", "Cú hạ đầu tiên", "Primeiro nocaute"),
            new("Knock out a fighter", "Выбей бойца", "أطِح بمقاتل", "Mets un combattant K.-O.", "Hạ gục một đấu sĩ", "Derrube um lutador"),
            1, RecordKeys.Kills, AchievementEmblem.Sword, AchievementTier.Bronze),
        Count("KnockOuts100", new("Brawler", "Драчун", "مشاكس", "Bagarreur", "Kẻ đánh thuê", "Brigão"),
            new("Knock out {0} fighters", "Выбей {0} бойцов", "أطِح بـ {0} مقاتل", "Mets {0} combattants K.-O.", "Hạ gục {0} đấu sĩ", "Derrube {0} lutadores"),
            100, RecordKeys.Kills, AchievementEmblem.Sword, AchievementTier.Silver),
        Count("KnockOuts500", new("Wrecker", "Разрушитель", "المدمّر", "Démolisseur", "Kẻ hủy diệt", "Destruidor"),
            new("Knock out {0} fighters", "Выбей {0} бойцов", "أطِح بـ {0} مقاتل", "Mets {0} combattants K.-O.", "Hạ gục {0} đấu sĩ", "Derrube {0} lutadores"),
            500, RecordKeys.Kills, AchievementEmblem.Sword, AchievementTier.Gold),
        Count("Run5", new("Rampage", "Буйство", "هيجان", "Carnage", "Cuồng nộ", "Fúria"),
            new("Make a killing run of {0}", "Сделай серию из {0}", "حقق سلسلة من {0}", "Fais une série de {0}", "Đạt chuỗi hạ gục {0}", "Faça uma sequência de {0}"),
            5, RecordKeys.BestRun, AchievementEmblem.Bolt, AchievementTier.Silver),
        Count("Run10", new("Unstoppable", "Неудержимый", "لا يُوقَف", "Inarrêtable", "Không thể cản", "Imparável"),
            new("Make a killing run of {0}", "Сделай серию из {0}", "حقق سلسلة من {0}", "Fais une série de {0}", "Đạt chuỗi hạ gục {0}", "Faça uma sequência de {0}"),
            10, RecordKeys.BestRun, AchievementEmblem.Bolt, AchievementTier.Gold) with { Reward = HatDyes.Obsidian },
        WithWeapon("Knife25", new("Blade master", "Мастер клинка", "سيّد النصل", "Maître de la lame", "Bậc thầy dao", "Mestre da lâmina"),
            new("Knock out {0} with the knife", "Выбей {0} ножом", "أطِح بـ {0} بالسكين", "{0} K.-O. au couteau", "Hạ {0} bằng dao", "Derrube {0} com a faca"), 0),
        WithWeapon("Shotgun25", new("Sharpshooter", "Стрелок", "القنّاص", "Tireur d'élite", "Xạ thủ", "Atirador"),
            new("Knock out {0} with the shotgun", "Выбей {0} дробовиком", "أطِح بـ {0} بالبندقية", "{0} K.-O. au fusil", "Hạ {0} bằng súng", "Derrube {0} com a espingarda"), 1),
        WithWeapon("Flamegun25", new("Firestarter", "Поджигатель", "مُشعل النار", "Pyromane", "Kẻ phóng hỏa", "Incendiário"),
            new("Knock out {0} with the flamegun", "Выбей {0} огнемётом", "أطِح بـ {0} بقاذف اللهب", "{0} K.-O. au lance-flammes", "Hạ {0} bằng súng lửa", "Derrube {0} com o lança-chamas"), 2),
        WithWeapon("Sawchain25", new("Lumberjack", "Лесоруб", "الحطّاب", "Bûcheron", "Tiều phu", "Lenhador"),
            new("Knock out {0} with the chainsaw", "Выбей {0} бензопилой", "أطِح بـ {0} بالمنشار", "{0} K.-O. à la tronçonneuse", "Hạ {0} bằng cưa máy", "Derrube {0} com a motosserra"), 3),
        new("Items100", new("Collector", "Собиратель", "الجامع", "Collectionneur", "Nhà sưu tầm", "Colecionador"),
            new("Take {0} items", "Подбери {0} предметов", "التقط {0} غرض", "Ramasse {0} objets", "Nhặt {0} vật phẩm", "Pegue {0} itens"),
            100, ItemsTaken, AchievementEmblem.Crate, AchievementTier.Skill),
        Count("Survive120", new("Survivor", "Выживший", "الناجي", "Survivant", "Người sống sót", "Sobrevivente"),
            new("Stay in a match for {0} seconds", "Продержись в матче {0} секунд", "ابقَ في مباراة {0} ثانية", "Tiens {0} secondes dans un match", "Trụ {0} giây trong một trận", "Aguente {0} segundos numa partida"),
            120, RecordKeys.LongestSurvival, AchievementEmblem.Shield, AchievementTier.Skill),
        Count("Hour", new("Dedicated", "Преданный", "المخلص", "Passionné", "Tận tụy", "Dedicado"),
            new("Play for an hour in all", "Проведи в боях час", "العب ساعة كاملة", "Joue une heure en tout", "Chơi tổng cộng một giờ", "Jogue uma hora no total"),
            3600, RecordKeys.Seconds, AchievementEmblem.Clock, AchievementTier.Silver),
        Count("Gold10000", new("Treasurer", "Казначей", "أمين الخزنة", "Trésorier", "Thủ quỹ", "Tesoureiro"),
            new("Earn {0} gold in all", "Заработай {0} золота", "اكسب {0} ذهبة", "Gagne {0} pièces d'or", "Kiếm tổng {0} vàng", "Ganhe {0} de ouro"),
            10000, RecordKeys.GoldEarned, AchievementEmblem.Coin, AchievementTier.Gold),
        new("AllHats", new("Hatter", "Шляпник", "صانع القبعات", "Chapelier", "Thợ mũ", "Chapeleiro"),
            new("Own every hat", "Собери все шапки", "امتلك كل القبعات", "Possède tous les chapeaux", "Sở hữu mọi chiếc mũ", "Tenha todos os chapéus"),
            HatTemplates.Count, s => Owned(s, HatTemplates.Count, ProgressKeys.Hat), AchievementEmblem.Hat, AchievementTier.Legend),
        new("AllSkins", new("Trendsetter", "Модник", "رائد الموضة", "Fashionista", "Tín đồ thời trang", "Fashionista"),
            new("Own every skin", "Собери все скины", "امتلك كل الأزياء", "Possède toutes les tenues", "Sở hữu mọi bộ đồ", "Tenha todos os trajes"),
            FighterStyle.All.Length, s => Owned(s, FighterStyle.All.Length, ProgressKeys.Skin), AchievementEmblem.Shirt, AchievementTier.Legend),
        new("Podium25", new("Podium regular", "Пьедестал", "منصّة التتويج", "Habitué du podium", "Quen bục vinh quang", "Pódio"),
            new("Finish in the first three {0} times", "Займи призовое место {0} раз", "احتل أحد المراكز الثلاثة {0} مرة", "Finis dans les trois premiers {0} fois", "Về top 3 {0} lần", "Termine entre os três primeiros {0} vezes"),
            25, s => ProgressMath.Add(ProgressMath.Add(s.GetInt(RecordKeys.Place(1)), s.GetInt(RecordKeys.Place(2))), s.GetInt(RecordKeys.Place(3))),
            AchievementEmblem.Podium, AchievementTier.Silver),
    ];

    /// <summary>Marks every achievement whose target is reached and adds the newly earned ones to
    /// <paramref name="earned"/>; written into the store in the caller's frame, so with what earned them.</summary>
    public static void Award(ISettingsStore store, List<Achievement> earned)
    {
        // The whole table is checked on each call, so one match can earn several entries, and a
        // target passed during a match paid without an earned list is picked up by the next call.
        foreach (var a in All)
        {
            // The saved mark is tested first, which skips the progress count for entries already
            // earned and keeps them from being reported twice. Progress is compared as a
            // threshold, since a match can jump past the target: knock-outs going from 95 to 104
            // still earn the 100 one.
            if (a.Earned(store) || a.Progress(store) < a.Target) continue;
            // The mark stays even if progress later falls below the target, for instance when a
            // larger hat collection raises the target of AllHats.
            store.SetInt(a.Key, 1);
            // The list is only added to, never cleared here, so entries from an earlier call
            // remain unless the caller removes them.
            earned.Add(a);
        }
    }

    /// <summary>
    /// Counts saved marks only. An achievement whose target has been reached but which Award has
    /// not yet marked is left out, and marks under Ids no longer in the table are not counted.
    /// </summary>
    public static int EarnedCount(ISettingsStore store)
    {
        var n = 0;
        foreach (var a in All)
            if (a.Earned(store)) n++;
        return n;
    }
}
