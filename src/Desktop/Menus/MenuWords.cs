using Skarvel.Game;

namespace Skarvel.Desktop.Menus;

/// <summary>The words of the window's own menus, toasts and badge, in the game's six languages;
/// "{0}" stands for a key or a number filled in when shown.</summary>
public static class MenuWords
{
    public static readonly Phrase Paused = new("Paused", "Пауза", "إيقاف مؤقت", "Pause", "Tạm dừng", "Pausado");
    public static readonly Phrase Resume = new("Resume", "Продолжить", "استئناف", "Reprendre", "Tiếp tục", "Continuar");
    public static readonly Phrase Settings = new("Settings", "Настройки", "الإعدادات", "Réglages", "Cài đặt", "Configurações");
    public static readonly Phrase QuitToMenu = new("Quit to menu", "В меню", "إلى القائمة", "Menu principal", "Về menu", "Voltar ao menu");
    public static readonly Phrase QuitGame = new("Quit game", "Выйти из игры", "الخروج من اللعبة", "Quitter le jeu", "Thoát trò chơi", "Sair do jogo");
    public static readonly Phrase LeaveMatch = new("Leave this match?", "Покинуть матч?", "مغادرة المباراة؟", "Quitter ce match ?", "Rời trận này?", "Sair desta partida?");
    public static readonly Phrase GoToMenu = new("Go to the menu?", "Перейти в меню?", "الذهاب إلى القائمة؟", "Aller au menu ?", "Về menu chính?", "Ir para o menu?");
    public static readonly Phrase MatchAbandoned = new("The match is abandoned: no gold is paid and your level stays.",
        "Матч будет прерван: золото не начислится, уровень не изменится.", "ستُلغى المباراة: لا ذهب ويبقى مستواك كما هو.",
        "Le match est abandonné : pas d'or, ton niveau ne change pas.", "Trận đấu bị bỏ: không nhận vàng, cấp độ giữ nguyên.",
        "A partida é abandonada: sem ouro, e seu nível não muda.");
    public static readonly Phrase QuitTheGame = new("Quit Skarvel Arena?", "Выйти из Skarvel Arena?", "الخروج من Skarvel Arena؟", "Quitter Skarvel Arena ?", "Thoát Skarvel Arena?", "Sair do Skarvel Arena?");
    public static readonly Phrase MatchInPlayAbandoned = new("The match in play is abandoned.", "Текущий матч будет прерван.", "ستُلغى المباراة الجارية.",
        "Le match en cours est abandonné.", "Trận đang chơi sẽ bị bỏ.", "A partida em andamento é abandonada.");
    public static readonly Phrase Stay = new("Stay", "Остаться", "البقاء", "Rester", "Ở lại", "Ficar");
    public static readonly Phrase Quit = new("Quit", "Выйти", "خروج", "Quitter", "Thoát", "Sair");
    public static readonly Phrase Leave = new("Leave", "Покинуть", "مغادرة", "Partir", "Rời đi", "Sair");
    public static readonly Phrase Controls = new("Controls", "Управление", "التحكم", "Commandes", "Điều khiển", "Controles");

    public static readonly Phrase Steer = new("Steer", "Движение", "التوجيه", "Diriger", "Di chuyển", "Mover");
    public static readonly Phrase OrDrag = new("or hold the mouse and drag", "или зажми мышь и веди", "أو اضغط بالفأرة واسحب", "ou maintiens la souris et glisse",
        "hoặc giữ chuột và kéo", "ou segure o mouse e arraste");
    public static readonly Phrase Dash = new("Dash", "Рывок", "اندفاع", "Ruée", "Lướt", "Investida");
    public static readonly Phrase LetGo = new("let go of the keys or the mouse", "отпусти клавиши или мышь", "أفلت المفاتيح أو الفأرة", "lâche les touches ou la souris",
        "thả phím hoặc chuột", "solte as teclas ou o mouse");
    public static readonly Phrase Tap = new("Tap", "Нажатие", "نقرة", "Appui", "Chạm", "Toque");
    public static readonly Phrase OrQuickClick = new("{0} or a quick click", "{0} или быстрый клик", "{0} أو نقرة سريعة", "{0} ou un clic bref", "{0} hoặc nhấp nhanh", "{0} ou um clique rápido");
    public static readonly Phrase Pause = new("Pause", "Пауза", "إيقاف", "Pause", "Tạm dừng", "Pausa");
    public static readonly Phrase Mute = new("Mute", "Без звука", "كتم", "Muet", "Tắt tiếng", "Mudo");
    public static readonly Phrase Fullscreen = new("Fullscreen", "Экран", "ملء الشاشة", "Écran", "Toàn màn", "Tela cheia");
    public static readonly Phrase Screenshot = new("Screenshot", "Снимок", "لقطة", "Capture", "Chụp", "Captura");
    public static readonly Phrase Pad = new("Pad", "Геймпад", "يد التحكم", "Manette", "Tay cầm", "Controle");
    public static readonly Phrase PadSteer = new("left stick steers, A taps", "левый стик — движение, A — нажатие", "العصا اليسرى للتوجيه وA للنقر",
        "stick gauche : diriger, A : appui", "cần trái để đi, A để chạm", "analógico esquerdo move, A toca");
    public static readonly Phrase PadPause = new("Start pauses, B goes back", "Start — пауза, B — назад", "Start للإيقاف وB للرجوع",
        "Start : pause, B : retour", "Start tạm dừng, B quay lại", "Start pausa, B volta");

    public static readonly Phrase MasterVolume = new("Master volume", "Общая громкость", "مستوى الصوت", "Volume général", "Âm lượng chung", "Volume geral");
    public static readonly Phrase Music = new("Music", "Музыка", "الموسيقى", "Musique", "Nhạc", "Música");
    public static readonly Phrase Effects = new("Effects", "Эффекты", "المؤثرات", "Effets", "Hiệu ứng", "Efeitos");
    public static readonly Phrase Sound = new("Sound", "Звук", "الصوت", "Son", "Âm thanh", "Som");
    public static readonly Phrase Muted = new("Muted", "Без звука", "صامت", "Muet", "Tắt tiếng", "Mudo");
    public static readonly Phrase On = new("On", "Вкл.", "تشغيل", "Oui", "Bật", "Ligado");
    public static readonly Phrase Off = new("Off", "Выкл.", "إيقاف", "Non", "Tắt", "Desligado");
    public static readonly Phrase Display = new("Display", "Экран", "العرض", "Affichage", "Hiển thị", "Tela");
    public static readonly Phrase Windowed = new("Windowed", "В окне", "نافذة", "Fenêtre", "Cửa sổ", "Janela");
    public static readonly Phrase FullscreenMode = new("Fullscreen", "Весь экран", "ملء الشاشة", "Plein écran", "Toàn màn hình", "Tela cheia");
    public static readonly Phrase WindowSize = new("Window size", "Размер окна", "حجم النافذة", "Taille de fenêtre", "Cỡ cửa sổ", "Tamanho da janela");
    public static readonly Phrase VSync = new("VSync", "Верт. синхр.", "المزامنة الرأسية", "Synchro verticale", "Đồng bộ dọc", "Sincronia vertical");
    public static readonly Phrase FrameCap = new("Frame cap", "Лимит кадров", "حد الإطارات", "Limite d'images", "Giới hạn khung", "Limite de quadros");
    public static readonly Phrase NoCap = new("None", "Нет", "بلا حد", "Aucune", "Không", "Nenhum");
    public static readonly Phrase Language = new("Language", "Язык", "اللغة", "Langue", "Ngôn ngữ", "Idioma");
    public static readonly Phrase SystemLanguage = new("System", "Системный", "لغة النظام", "Système", "Hệ thống", "Sistema");
    public static readonly Phrase AutoPause = new("Auto-pause", "Автопауза", "إيقاف تلقائي", "Pause auto", "Tự tạm dừng", "Pausa automática");
    public static readonly Phrase Yes = new("Yes", "Да", "نعم", "Oui", "Có", "Sim");
    public static readonly Phrase No = new("No", "Нет", "لا", "Non", "Không", "Não");
    public static readonly Phrase PressAKey = new("press a key (Esc: cancel)", "нажми клавишу (Esc — отмена)", "اضغط مفتاحًا (Esc للإلغاء)",
        "appuie sur une touche (Échap : annuler)", "nhấn một phím (Esc: hủy)", "aperte uma tecla (Esc: cancelar)");
    public static readonly Phrase ShareKey = new("{0} and {1} share {2}", "{0} и {1}: одна клавиша {2}", "{0} و{1} على المفتاح نفسه {2}",
        "{0} et {1} partagent {2}", "{0} và {1} trùng phím {2}", "{0} e {1} usam {2}");
    public static readonly Phrase ResetKeys = new("Reset keys", "Сбросить клавиши", "إعادة ضبط المفاتيح", "Touches par défaut", "Đặt lại phím", "Redefinir teclas");
    public static readonly Phrase LanguageNextStart = new("The language changes at the next start.", "Язык сменится при следующем запуске.",
        "تتغير اللغة عند التشغيل التالي.", "La langue change au prochain lancement.", "Ngôn ngữ sẽ đổi ở lần mở sau.", "O idioma muda na próxima abertura.");
    public static readonly Phrase Back = new("Back", "Назад", "رجوع", "Retour", "Quay lại", "Voltar");
    public static readonly Phrase SteerUp = new("Steer up", "Вверх", "إلى الأعلى", "Haut", "Lên", "Para cima");
    public static readonly Phrase SteerDown = new("Steer down", "Вниз", "إلى الأسفل", "Bas", "Xuống", "Para baixo");
    public static readonly Phrase SteerLeft = new("Steer left", "Влево", "إلى اليسار", "Gauche", "Sang trái", "Para a esquerda");
    public static readonly Phrase SteerRight = new("Steer right", "Вправо", "إلى اليمين", "Droite", "Sang phải", "Para a direita");
    public static readonly Phrase TapDash = new("Tap / dash", "Нажатие / рывок", "نقرة / اندفاع", "Appui / ruée", "Chạm / lướt", "Toque / investida");

    public static readonly Phrase SoundOff = new("Sound off ({0})", "Звук выкл. ({0})", "الصوت مغلق ({0})", "Son coupé ({0})", "Tắt âm ({0})", "Som desligado ({0})");
    public static readonly Phrase SoundOn = new("Sound on", "Звук вкл.", "الصوت مفعّل", "Son activé", "Bật âm", "Som ligado");
    public static readonly Phrase ScreenshotSaved = new("Screenshot saved: {0}", "Снимок сохранён: {0}", "حُفظت اللقطة: {0}", "Capture enregistrée : {0}",
        "Đã lưu ảnh chụp: {0}", "Captura salva: {0}");
    public static readonly Phrase ScreenshotFailed = new("The screenshot could not be saved (see the log)", "Снимок не сохранён (см. журнал)",
        "تعذّر حفظ اللقطة (انظر السجل)", "La capture n'a pas pu être enregistrée (voir le journal)", "Không lưu được ảnh chụp (xem nhật ký)",
        "Não foi possível salvar a captura (veja o log)");

    /// <summary>The phrase in <paramref name="language"/> with "{0}", "{1}" and "{2}" filled in.</summary>
    public static string In(this Phrase p, string language, string a, string b = "", string c = "") =>
        p.In(language).Replace("{0}", a, StringComparison.Ordinal).Replace("{1}", b, StringComparison.Ordinal).Replace("{2}", c, StringComparison.Ordinal);
}
