namespace Skarvel.Game;

/// <summary>The party's texts, with their translations.</summary>
public static class PartyPhrases
{
    public static readonly Phrase Standing = new("Wins {0}   Kills {1}", "Победы {0}   Сбито {1}", "فوز {0}   إطاحات {1}", "Victoires {0}   K.-O. {1}", "Thắng {0}   Hạ {1}", "Vitórias {0}   Abates {1}");
    public static readonly Phrase Out = new("KNOCKED OUT: watching", "ВЫБЫЛ: смотрит", "خرج: يتفرّج", "K.-O. : regarde", "BỊ HẠ: đang xem", "FORA: assistindo");
    public static readonly Phrase RoundWon = new("ROUND {0}: {1} WINS", "РАУНД {0}: ПОБЕДИЛ {1}", "الجولة {0}: فاز {1}", "MANCHE {0} : {1} GAGNE", "VÒNG {0}: {1} THẮNG", "RODADA {0}: {1} VENCE");
    public static readonly Phrase RoundDrawn = new("ROUND {0}: NOBODY LEFT STANDING", "РАУНД {0}: НИКТО НЕ УСТОЯЛ", "الجولة {0}: لم يصمد أحد", "MANCHE {0} : PERSONNE DEBOUT", "VÒNG {0}: KHÔNG AI TRỤ LẠI", "RODADA {0}: NINGUÉM DE PÉ");
    public static readonly Phrase FirstTo = new("First to {0} wins", "До {0} побед", "الفائز أول من يبلغ {0}", "Le premier à {0} gagne", "Ai đạt {0} trước thắng", "Quem chegar a {0} vence");
    public static readonly Phrase MatchWon = new("{0} WINS THE PARTY!", "{0} ПОБЕЖДАЕТ!", "{0} يفوز بالمباراة!", "{0} REMPORTE LA PARTIE !", "{0} THẮNG CẢ TRẬN!", "{0} VENCE A PARTIDA!");
    public static readonly Phrase PlayAgain = new("Play again", "Ещё раз", "العب مجددًا", "Rejouer", "Chơi lại", "Jogar de novo");
    public static readonly Phrase BackToMenu = new("Back to menu", "В меню", "العودة إلى القائمة", "Retour au menu", "Về menu", "Voltar ao menu");
}
