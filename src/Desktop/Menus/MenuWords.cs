/*
 * Holds the fixed texts of the pause menu, settings, hints, sample ads and replay view as phrases
 * built once, and fills their numbered holes. A phrase takes its texts by position: English,
 * Russian, Arabic, French, Vietnamese, Portuguese. As all six are plain strings, the compiler does
 * not notice two that are swapped. The language is chosen only when In is called, so callers pass
 * it with each lookup. The In that takes values replaces {0}, then {1}, then {2}; a hole missing
 * from one translation drops its value there without an error.
 */
using Skarvel.Game;

namespace Skarvel.Desktop.Menus;

/// <summary>The words of the window's own menus, toasts and badge, in the game's six languages;
/// "{0}" stands for a key or a number filled in when shown.</summary>
public static class MenuWords
{
    /// <summary>
    /// The state, as the title over the paused game. Pause below names the action: the two agree in
    /// Russian, French and Vietnamese but not in Arabic or Portuguese, so one cannot stand in for
    /// the other.
    /// </summary>
    public static readonly Phrase Paused = new("Paused", "Пауза", "إيقاف مؤقت", "Pause", "Tạm dừng", "Pausado");
    /// <summary>
    /// The button and the Back input on the pause menu's main page both end in Choice.Resume, so
    /// this label covers what Back does there too.
    /// </summary>
    public static readonly Phrase Resume = new("Resume", "Продолжить", "استئناف", "Reprendre", "Tiếp tục", "Continuar");
    /// <summary>
    /// ChangeLater spells this word out inside its sentence, as it does Accessibility. A new
    /// wording here has to be carried over there, language by language.
    /// </summary>
    public static readonly Phrase Settings = new("Settings", "Настройки", "الإعدادات", "Réglages", "Cài đặt", "Configurações");
    /// <summary>
    /// PauseMenu draws this button only while CanQuitToMenu is true. The buttons start at y = 110
    /// and step down by 92, so it stands at -74 with Quit game at -166; without it Quit game moves
    /// up to -74.
    /// </summary>
    public static readonly Phrase QuitToMenu = new("Quit to menu", "В меню", "إلى القائمة", "Menu principal", "Về menu", "Voltar ao menu");
    public static readonly Phrase QuitGame = new("Quit game", "Выйти из игры", "الخروج من اللعبة", "Quitter le jeu", "Thoát trò chơi", "Sair do jogo");
    /// <summary>
    /// Asked when InMatch is true, with MatchAbandoned under it as the price of leaving. Outside a
    /// match the same confirmation page asks GoToMenu and has no second line.
    /// </summary>
    public static readonly Phrase LeaveMatch = new("Leave this match?", "Покинуть матч?", "مغادرة المباراة؟", "Quitter ce match ?", "Rời trận này?", "Sair desta partida?");
    public static readonly Phrase GoToMenu = new("Go to the menu?", "Перейти в меню?", "الذهاب إلى القائمة؟", "Aller au menu ?", "Về menu chính?", "Ir para o menu?");
    /// <summary>
    /// {0} is the seat's name and {1} its pad, counted from 1: "Ana" and 2 give "Ana waits for pad
    /// 2". PauseMenu fills it when WaitingSeat changes and keeps the result, so its Language has to
    /// be set before the seat is.
    /// </summary>
    public static readonly Phrase SeatWaits = new("{0} waits for pad {1}", "{0} ждёт геймпад {1}", "{0} ينتظر يد التحكم {1}",
        "{0} attend la manette {1}", "{0} đang chờ tay cầm {1}", "{0} espera o controle {1}");
    /// <summary>
    /// Drawn under SeatWaits and only while a seat waits. The keys and the A button are written
    /// into the text, so it does not follow a change of bindings.
    /// </summary>
    public static readonly Phrase TakeSeat = new("Space, Enter or a free pad's A takes the seat", "Пробел, Enter или A свободного геймпада займут место",
        "المسافة أو Enter أو A ليد تحكم حرة تأخذ المقعد", "Espace, Entrée ou le A d'une manette libre prend la place",
        "Cách, Enter hoặc A của tay cầm rảnh sẽ nhận chỗ", "Espaço, Enter ou o A de um controle livre ocupa o lugar");
    /// <summary>
    /// Passed to the confirmation as its detail only when InMatch is true. Otherwise the detail is
    /// an empty string, and Confirm then draws no label for it.
    /// </summary>
    public static readonly Phrase MatchAbandoned = new("The match is abandoned: no gold is paid and your level stays.",
        "Матч будет прерван: золото не начислится, уровень не изменится.", "ستُلغى المباراة: لا ذهب ويبقى مستواك كما هو.",
        "Le match est abandonné : pas d'or, ton niveau ne change pas.", "Trận đấu bị bỏ: không nhận vàng, cấp độ giữ nguyên.",
        "A partida é abandonada: sem ouro, e seu nível não muda.");
    /// <summary>
    /// The question is the same in and out of a match; only the detail line, MatchInPlayAbandoned,
    /// depends on InMatch.
    /// </summary>
    public static readonly Phrase QuitTheGame = new("Quit Skarvel Arena?", "Выйти из Skarvel Arena?", "الخروج من Skarvel Arena؟", "Quitter Skarvel Arena ?", "Thoát Skarvel Arena?", "Sair do Skarvel Arena?");
    public static readonly Phrase MatchInPlayAbandoned = new("The match in play is abandoned.", "Текущий матч будет прерван.", "ستُلغى المباراة الجارية.",
        "Le match en cours est abandonné.", "Trận đang chơi sẽ bị bỏ.", "A partida em andamento é abandonada.");
    /// <summary>
    /// Choosing it opens the pause menu's main page again, not the game. The Back input on a
    /// confirmation does the same, so backing out never confirms anything.
    /// </summary>
    public static readonly Phrase Stay = new("Stay", "Остаться", "البقاء", "Rester", "Ở lại", "Ficar");
    /// <summary>
    /// Confirm puts this on its red button when the answer would be Choice.QuitGame, and Leave for
    /// the other case. Portuguese has the same word for both, so there the question above tells
    /// them apart.
    /// </summary>
    public static readonly Phrase Quit = new("Quit", "Выйти", "خروج", "Quitter", "Thoát", "Sair");
    public static readonly Phrase Leave = new("Leave", "Покинуть", "مغادرة", "Partir", "Rời đi", "Sair");
    /// <summary>
    /// PauseMenu looks this heading up every frame, while the legend lines under it are remade only
    /// when the bindings, the pad's state or hold to move change. The language is not among those
    /// triggers, as it is fixed for the run.
    /// </summary>
    public static readonly Phrase Controls = new("Controls", "Управление", "التحكم", "Commandes", "Điều khiển", "Controles");

    public static readonly Phrase Steer = new("Steer", "Движение", "التوجيه", "Diriger", "Di chuyển", "Mover");
    public static readonly Phrase OrDrag = new("or hold the mouse and drag", "или зажми мышь и веди", "أو اضغط بالفأرة واسحب", "ou maintiens la souris et glisse",
        "hoặc giữ chuột và kéo", "ou segure o mouse e arraste");
    public static readonly Phrase Dash = new("Dash", "Рывок", "اندفاع", "Ruée", "Lướt", "Investida");
    public static readonly Phrase LetGo = new("let go of the keys or the mouse", "отпусти клавиши или мышь", "أفلت المفاتيح أو الفأرة", "lâche les touches ou la souris",
        "thả phím hoặc chuột", "solte as teclas ou o mouse");
    public static readonly Phrase Tap = new("Tap", "Нажатие", "نقرة", "Appui", "Chạm", "Toque");
    /// <summary>
    /// The key's name goes in as {0}: "Space" gives "Space or a quick click". DashHold is the
    /// longer form that also names the pad's A.
    /// </summary>
    public static readonly Phrase OrQuickClick = new("{0} or a quick click", "{0} или быстрый клик", "{0} أو نقرة سريعة", "{0} ou un clic bref", "{0} hoặc nhấp nhanh", "{0} ou um clique rápido");
    public static readonly Phrase Pause = new("Pause", "Пауза", "إيقاف", "Pause", "Tạm dừng", "Pausa");
    /// <summary>
    /// The action, where Muted is the state. Only English and Arabic tell the two apart, so a check
    /// in the other four languages will not show that the wrong one was used.
    /// </summary>
    public static readonly Phrase Mute = new("Mute", "Без звука", "كتم", "Muet", "Tắt tiếng", "Mudo");
    /// <summary>
    /// The short form. Russian, French and Vietnamese shorten it further than FullscreenMode does,
    /// and the Russian text is then the same as that of Display, so next to Display the longer
    /// phrase is the clear one.
    /// </summary>
    public static readonly Phrase Fullscreen = new("Fullscreen", "Экран", "ملء الشاشة", "Écran", "Toàn màn", "Tela cheia");
    public static readonly Phrase Screenshot = new("Screenshot", "Снимок", "لقطة", "Capture", "Chụp", "Captura");
    public static readonly Phrase Pad = new("Pad", "Геймпад", "يد التحكم", "Manette", "Tay cầm", "Controle");
    /// <summary>
    /// The same sentence as PadSteerBound with the button fixed: filling that one with "A" gives
    /// this text in all six languages. Change the two together.
    /// </summary>
    public static readonly Phrase PadSteer = new("left stick steers, A taps", "левый стик — движение, A — нажатие", "العصا اليسرى للتوجيه وA للنقر",
        "stick gauche : diriger, A : appui", "cần trái để đi, A để chạm", "analógico esquerdo move, A toca");
    /// <summary>
    /// PadPauseBound filled with "Start" gives this text exactly, so the pair has to be reworded
    /// together.
    /// </summary>
    public static readonly Phrase PadPause = new("Start pauses, B goes back", "Start — пауза, B — назад", "Start للإيقاف وB للرجوع",
        "Start : pause, B : retour", "Start tạm dừng, B quay lại", "Start pausa, B volta");

    public static readonly Phrase MasterVolume = new("Master volume", "Общая громкость", "مستوى الصوت", "Volume général", "Âm lượng chung", "Volume geral");
    public static readonly Phrase Music = new("Music", "Музыка", "الموسيقى", "Musique", "Nhạc", "Música");
    public static readonly Phrase Effects = new("Effects", "Эффекты", "المؤثرات", "Effets", "Hiệu ứng", "Efeitos");
    public static readonly Phrase Sound = new("Sound", "Звук", "الصوت", "Son", "Âm thanh", "Som");
    public static readonly Phrase Muted = new("Muted", "Без звука", "صامت", "Muet", "Tắt tiếng", "Mudo");
    /// <summary>
    /// The accessibility page's Toggle shows this or Off as a row's value. French uses its words
    /// for yes and no here, while the other languages have separate words, so On and Yes are not
    /// interchangeable.
    /// </summary>
    public static readonly Phrase On = new("On", "Вкл.", "تشغيل", "Oui", "Bật", "Ligado");
    public static readonly Phrase Off = new("Off", "Выкл.", "إيقاف", "Non", "Tắt", "Desligado");
    public static readonly Phrase Display = new("Display", "Экран", "العرض", "Affichage", "Hiển thị", "Tela");
    public static readonly Phrase Windowed = new("Windowed", "В окне", "نافذة", "Fenêtre", "Cửa sổ", "Janela");
    public static readonly Phrase FullscreenMode = new("Fullscreen", "Весь экран", "ملء الشاشة", "Plein écran", "Toàn màn hình", "Tela cheia");
    public static readonly Phrase WindowSize = new("Window size", "Размер окна", "حجم النافذة", "Taille de fenêtre", "Cỡ cửa sổ", "Tamanho da janela");
    public static readonly Phrase VSync = new("VSync", "Верт. синхр.", "المزامنة الرأسية", "Synchro verticale", "Đồng bộ dọc", "Sincronia vertical");
    public static readonly Phrase FrameCap = new("Frame cap", "Лимит кадров", "حد الإطارات", "Limite d'images", "Giới hạn khung", "Limite de quadros");
    /// <summary>
    /// Worded to go with FrameCap: the French is feminine and the Portuguese masculine, to agree
    /// with their words for "limit". Used for another setting, it could disagree with that
    /// setting's name.
    /// </summary>
    public static readonly Phrase NoCap = new("None", "Нет", "بلا حد", "Aucune", "Không", "Nenhum");
    public static readonly Phrase Language = new("Language", "Язык", "اللغة", "Langue", "Ngôn ngữ", "Idioma");
    public static readonly Phrase SystemLanguage = new("System", "Системный", "لغة النظام", "Système", "Hệ thống", "Sistema");
    public static readonly Phrase AutoPause = new("Auto-pause", "Автопауза", "إيقاف تلقائي", "Pause auto", "Tự tạm dừng", "Pausa automática");
    public static readonly Phrase Yes = new("Yes", "Да", "نعم", "Oui", "Có", "Sim");
    public static readonly Phrase No = new("No", "Нет", "لا", "Non", "Không", "Não");
    public static readonly Phrase PressAKey = new("press a key", "нажми клавишу", "اضغط مفتاحًا", "appuie sur une touche", "nhấn một phím", "aperte uma tecla");
    /// <summary>
    /// French keyboards call this key Échap, so the key's name is translated along with the
    /// sentence, here and in EscBack.
    /// </summary>
    public static readonly Phrase EscCancels = new("Esc: cancel", "Esc — отмена", "Esc للإلغاء", "Échap : annuler", "Esc: hủy", "Esc: cancelar");
    /// <summary>
    /// Needs all three values: two names, then what they share. "Dash", "Pause" and "P" give "Dash
    /// and Pause share P". The third value of In defaults to an empty string, so a call with two
    /// would end in a blank instead of failing.
    /// </summary>
    public static readonly Phrase ShareKey = new("{0} and {1} share {2}", "{0} и {1}: одна клавиша {2}", "{0} و{1} على المفتاح نفسه {2}",
        "{0} et {1} partagent {2}", "{0} và {1} trùng phím {2}", "{0} e {1} usam {2}");
    public static readonly Phrase ResetKeys = new("Reset keys", "Сбросить клавиши", "إعادة ضبط المفاتيح", "Touches par défaut", "Đặt lại phím", "Redefinir teclas");
    /// <summary>
    /// The menus keep one language for the whole run, so a new choice shows nothing at once; this
    /// line tells the player why.
    /// </summary>
    public static readonly Phrase LanguageNextStart = new("The language changes at the next start.", "Язык сменится при следующем запуске.",
        "تتغير اللغة عند التشغيل التالي.", "La langue change au prochain lancement.", "Ngôn ngữ sẽ đổi ở lần mở sau.", "O idioma muda na próxima abertura.");
    public static readonly Phrase Accessibility = new("Accessibility", "Доступность", "إمكانية الوصول", "Accessibilité", "Trợ năng", "Acessibilidade");
    /// <summary>
    /// The Russian level names are feminine, and so is the French "Normale", to agree with this
    /// word. Changing its translation to a word of another gender means changing Easy, Normal and
    /// Hard too.
    /// </summary>
    public static readonly Phrase Difficulty = new("Difficulty", "Сложность", "الصعوبة", "Difficulté", "Độ khó", "Dificuldade");
    public static readonly Phrase Easy = new("Easy", "Лёгкая", "سهل", "Facile", "Dễ", "Fácil");
    /// <summary>
    /// Also the fallback: LevelName returns it for each level code other than "easy" and "hard".
    /// </summary>
    public static readonly Phrase Normal = new("Normal", "Обычная", "عادي", "Normale", "Thường", "Padrão");
    public static readonly Phrase Hard = new("Hard", "Трудная", "صعب", "Difficile", "Khó", "Difícil");
    /// <summary>
    /// Takes a row of its own under the difficulty stepper, dimmed, and is drawn whether or not the
    /// level was just changed.
    /// </summary>
    public static readonly Phrase DifficultyNextMatch = new("The bots play so from the next match.", "Боты сыграют так со следующего матча.",
        "يلعب الروبوتات هكذا من المباراة التالية.", "Les bots jouent ainsi dès le prochain match.", "Bot chơi như vậy từ trận sau.", "Os bots jogam assim a partir da próxima partida.");
    public static readonly Phrase GameSpeed = new("Game speed", "Скорость игры", "سرعة اللعبة", "Vitesse du jeu", "Tốc độ trò chơi", "Velocidade do jogo");
    public static readonly Phrase ReducedMotion = new("Reduced motion", "Меньше движения", "حركة أقل", "Mouvements réduits", "Giảm chuyển động", "Movimento reduzido");
    public static readonly Phrase HoldToMove = new("Hold to move", "Бег с удержанием", "اضغط مطولًا للتحرك", "Maintenir pour bouger", "Giữ để di chuyển", "Segurar para mover");
    public static readonly Phrase NameLabels = new("Name labels", "Имена бойцов", "أسماء المقاتلين", "Noms affichés", "Hiện tên", "Nomes visíveis");
    public static readonly Phrase UiScale = new("UI scale", "Масштаб интерфейса", "حجم الواجهة", "Taille de l'interface", "Cỡ giao diện", "Escala da interface");
    public static readonly Phrase NameSize = new("Name size", "Размер имён", "حجم الأسماء", "Taille des noms", "Cỡ tên", "Tamanho dos nomes");
    public static readonly Phrase ColourBlindMarks = new("Colour-blind marks", "Для дальтоников", "علامات لعمى الألوان", "Repères daltoniens", "Dấu mù màu", "Para daltônicos");
    public static readonly Phrase DeadZone = new("Stick dead zone", "Мёртвая зона стика", "المنطقة الميتة للعصا", "Zone morte du stick", "Vùng chết của cần", "Zona morta");
    public static readonly Phrase DragRange = new("Drag for full speed", "Ход джойстика", "السحب للسرعة القصوى", "Course du joystick", "Kéo để chạy hết tốc", "Curso do joystick");
    // Between the row's arrows, like "press a key": "Esc: cancel" stands under the rows.
    public static readonly Phrase PressKeyOrButton = new("press a key or button", "клавиша или кнопка", "اضغط مفتاحًا أو زرًا",
        "touche ou bouton", "nhấn phím hoặc nút", "tecla ou botão");
    /// <summary>
    /// {0} is the name of the pad button that taps, for example "X": "left stick steers, X taps".
    /// The stick is written into the text and cannot be filled in.
    /// </summary>
    public static readonly Phrase PadSteerBound = new("left stick steers, {0} taps", "левый стик — движение, {0} — нажатие", "العصا اليسرى للتوجيه و{0} للنقر",
        "stick gauche : diriger, {0} : appui", "cần trái để đi, {0} để chạm", "analógico esquerdo move, {0} toca");
    /// <summary>
    /// Only the pausing button is a hole; B for going back is part of the text in all six
    /// languages.
    /// </summary>
    public static readonly Phrase PadPauseBound = new("{0} pauses, B goes back", "{0} — пауза, B — назад", "{0} للإيقاف وB للرجوع",
        "{0} : pause, B : retour", "{0} tạm dừng, B quay lại", "{0} pausa, B volta");
    public static readonly Phrase HowHard = new("How hard should the bots play?", "Насколько сильно играть ботам?", "ما مدى صعوبة لعب الروبوتات؟",
        "Quel niveau pour les bots ?", "Bot nên chơi khó đến đâu?", "Quão difícil os bots devem jogar?");
    /// <summary>
    /// Quotes the names of Settings and Accessibility so that the player can find the page. They
    /// are copies, not lookups, and must match those two phrases in each language.
    /// </summary>
    public static readonly Phrase ChangeLater = new("You can change it any time in Settings, Accessibility.", "Это можно изменить в любой момент: Настройки, Доступность.",
        "يمكنك تغييره في أي وقت من الإعدادات، إمكانية الوصول.", "Modifiable à tout moment dans Réglages, Accessibilité.",
        "Bạn có thể đổi bất cứ lúc nào trong Cài đặt, Trợ năng.", "Você pode mudar quando quiser em Configurações, Acessibilidade.");
    public static readonly Phrase Back = new("Back", "Назад", "رجوع", "Retour", "Quay lại", "Voltar");
    /// <summary>
    /// Only English says "steer" in these four phrases; the others give the direction alone. They
    /// read well in a list about steering but say little on their own.
    /// </summary>
    public static readonly Phrase SteerUp = new("Steer up", "Вверх", "إلى الأعلى", "Haut", "Lên", "Para cima");
    public static readonly Phrase SteerDown = new("Steer down", "Вниз", "إلى الأسفل", "Bas", "Xuống", "Para baixo");
    public static readonly Phrase SteerLeft = new("Steer left", "Влево", "إلى اليسار", "Gauche", "Sang trái", "Para a esquerda");
    public static readonly Phrase SteerRight = new("Steer right", "Вправо", "إلى اليمين", "Droite", "Sang phải", "Para a direita");
    /// <summary>
    /// Joins the words of Tap and Dash in each language, so a new word for either belongs here as
    /// well.
    /// </summary>
    public static readonly Phrase TapDash = new("Tap / dash", "Нажатие / рывок", "نقرة / اندفاع", "Appui / ruée", "Chạm / lướt", "Toque / investida");

    /// <summary>
    /// The brackets are part of the phrase, so the value goes in bare: "M" gives "Sound off (M)".
    /// An empty value would leave an empty pair of brackets.
    /// </summary>
    public static readonly Phrase SoundOff = new("Sound off ({0})", "Звук выкл. ({0})", "الصوت مغلق ({0})", "Son coupé ({0})", "Tắt âm ({0})", "Som desligado ({0})");
    public static readonly Phrase SoundOn = new("Sound on", "Звук вкл.", "الصوت مفعّل", "Son activé", "Bật âm", "Som ligado");
    /// <summary>
    /// The value follows a colon in each language, so it needs no quotes or leading space.
    /// ScreenshotFailed has no hole and sends the player to the log for the cause.
    /// </summary>
    public static readonly Phrase ScreenshotSaved = new("Screenshot saved: {0}", "Снимок сохранён: {0}", "حُفظت اللقطة: {0}", "Capture enregistrée : {0}",
        "Đã lưu ảnh chụp: {0}", "Captura salva: {0}");
    public static readonly Phrase ScreenshotFailed = new("The screenshot could not be saved (see the log)", "Снимок не сохранён (см. журнал)",
        "تعذّر حفظ اللقطة (انظر السجل)", "La capture n'a pas pu être enregistrée (voir le journal)", "Không lưu được ảnh chụp (xem nhật ký)",
        "Não foi possível salvar a captura (veja o log)");

    /// <summary>
    /// For play where letting go is the dash, so only the movement keys are filled in: "WASD" gives
    /// "Drag or WASD to move, let go to dash".
    /// </summary>
    public static readonly Phrase MoveHint = new("Drag or {0} to move, let go to dash", "Тяни или {0} — бег, отпусти — рывок",
        "اسحب أو {0} للتحرك، وأفلت للاندفاع", "Glisse ou {0} pour bouger, lâche pour foncer", "Kéo hoặc {0} để chạy, thả để lao tới",
        "Arraste ou {0} para mover, solte para avançar");
    /// <summary>
    /// MoveHint with the stick added. The hole still takes the movement keys, not a name for the
    /// stick, which the text already has.
    /// </summary>
    public static readonly Phrase MoveHintPad = new("Drag, {0} or the stick to move, let go to dash", "Тяни, {0} или стик — бег, отпусти — рывок",
        "اسحب أو {0} أو العصا للتحرك، وأفلت للاندفاع", "Glisse, {0} ou le stick : bouge ; lâche : fonce", "Kéo, {0} hoặc cần để chạy, thả để lao tới",
        "Arraste, {0} ou o analógico para mover, solte para avançar");
    /// <summary>
    /// Here a key dashes instead of letting go, hence the second hole: "WASD" and "Space" give
    /// "Drag or WASD to move, Space to dash". Leaving out the second value compiles, but prints
    /// nothing before "to dash".
    /// </summary>
    public static readonly Phrase MoveHintHold = new("Drag or {0} to move, {1} to dash", "Тяни или {0} — бег, {1} — рывок",
        "اسحب أو {0} للتحرك، و{1} للاندفاع", "Glisse ou {0} pour bouger, {1} pour foncer", "Kéo hoặc {0} để chạy, {1} để lao tới",
        "Arraste ou {0} para mover, {1} para avançar");
    /// <summary>
    /// The pad's A is fixed text here, unlike in PadSteerBound, and only the key is filled in.
    /// </summary>
    public static readonly Phrase DashHold = new("{0}, A or a quick click", "{0}, A или быстрый клик", "{0} أو A أو نقرة سريعة",
        "{0}, A ou un clic bref", "{0}, A hoặc nhấp nhanh", "{0}, A ou um clique rápido");
    /// <summary>
    /// Del and the pad's Y are written into each translation, with the French key name Suppr, so
    /// changing which inputs dismiss means editing all six texts.
    /// </summary>
    public static readonly Phrase ClickToDismiss = new("Click (or Del, pad Y) to dismiss", "Нажми (или Del, Y), чтобы закрыть", "انقر (أو Del أو Y) للإغلاق", "Clique (ou Suppr, Y) pour fermer", "Nhấp (hoặc Del, Y) để đóng", "Clique (ou Del, Y) para fechar");

    public static readonly Phrase SampleAdNote = new("A sample ad of Skarvel Arena, played by its local ad network",
        "Пример рекламы Skarvel Arena от её локальной рекламной сети", "إعلان تجريبي لـ Skarvel Arena تعرضه شبكة الإعلانات المحلية",
        "Une pub d'exemple de Skarvel Arena, diffusée par son réseau local", "Quảng cáo mẫu của Skarvel Arena, do mạng quảng cáo nội bộ phát",
        "Um anúncio de exemplo do Skarvel Arena, exibido pela rede local");
    /// <summary>
    /// The capitals are typed into the texts, here and in the ad titles, and In does not change
    /// case. A new translation has to be entered in capitals where its script has them.
    /// </summary>
    public static readonly Phrase SampleAd = new("SAMPLE AD", "ДЕМО-РЕКЛАМА", "إعلان تجريبي", "PUB TEST", "QUẢNG CÁO MẪU", "ANÚNCIO TESTE");
    public static readonly Phrase CloseAd = new("CLOSE ×", "ЗАКРЫТЬ ×", "إغلاق ×", "FERMER ×", "ĐÓNG ×", "FECHAR ×");
    public static readonly Phrase SkipAd = new("× skip", "× далее", "× تخطٍّ", "× passer", "× bỏ qua", "× pular");
    public static readonly Phrase RewardEarned = new("Reward earned!", "Награда получена!", "حصلت على المكافأة!", "Récompense gagnée !", "Đã nhận thưởng!", "Recompensa ganha!");
    /// <summary>
    /// There is no hole for the time left: In with a number would return the text unchanged. The
    /// number has to be drawn beside it.
    /// </summary>
    public static readonly Phrase RewardIn = new("Reward in", "До награды", "المكافأة خلال", "Bonus dans", "Thưởng sau", "Prêmio em");
    public static readonly Phrase AdSkinsTitle = new("NEW SKINS IN THE WARDROBE", "НОВЫЕ СКИНЫ В ГАРДЕРОБЕ", "أزياء جديدة في خزانة الملابس",
        "NOUVELLES TENUES AU VESTIAIRE", "BỘ ĐỒ MỚI TRONG TỦ ĐỒ", "NOVOS TRAJES NO GUARDA-ROUPA");
    public static readonly Phrase AdSkinsLine = new("Dress your fighter: skins and hats for the gold you win", "Одень бойца: скины и шапки за заработанное золото",
        "ألبس مقاتلك: أزياء وقبعات بالذهب الذي تربحه", "Habille ton combattant : tenues et chapeaux contre l'or gagné",
        "Trang phục cho võ sĩ: bộ đồ và mũ đổi bằng vàng bạn thắng", "Vista seu lutador: trajes e chapéus com o ouro que você ganha");
    public static readonly Phrase AdRingTitle = new("FROST RING IS OPEN", "ЛЕДЯНОЕ КОЛЬЦО ОТКРЫТО", "حلقة الصقيع مفتوحة", "L'ANNEAU DE GIVRE EST OUVERT",
        "VÒNG BĂNG ĐÃ MỞ", "O ANEL DE GELO ESTÁ ABERTO");
    /// <summary>
    /// Level 20 is typed into all six texts and is not read from the game's rules. If the ring's
    /// level changes, each translation has to be edited by hand.
    /// </summary>
    public static readonly Phrase AdRingLine = new("An icy octagon round a crystal: reach level 20 and slide in", "Ледяной восьмиугольник у кристалла: дойди до 20-го уровня",
        "مثمّن جليدي حول بلورة: بلغ المستوى 20 وانزلق إليه", "Un octogone glacé autour d'un cristal : atteins le niveau 20",
        "Bát giác băng quanh viên pha lê: đạt cấp 20 để vào", "Um octógono gelado ao redor de um cristal: chegue ao nível 20");
    public static readonly Phrase AdCrateTitle = new("GRAB A WEAPON, WIN THE ROUND", "ХВАТАЙ ОРУЖИЕ — ВЫИГРЫВАЙ РАУНД", "التقط سلاحًا واربح الجولة",
        "PRENDS UNE ARME, GAGNE LA MANCHE", "NHẶT VŨ KHÍ, THẮNG VÁN ĐẤU", "PEGUE UMA ARMA, VENÇA A RODADA");
    public static readonly Phrase AdCrateLine = new("Crates fall from the sky. Whoever gets there first is armed", "Ящики падают с неба. Кто первый добежит, тот вооружён",
        "الصناديق تسقط من السماء. من يصل أولًا يتسلّح", "Des caisses tombent du ciel. Le premier arrivé est armé",
        "Thùng rơi từ trên trời. Ai đến trước sẽ có vũ khí", "Caixas caem do céu. Quem chegar primeiro fica armado");

    public static readonly Phrase Replay = new("REPLAY", "ПОВТОР", "إعادة", "REVOIR", "XEM LẠI", "REPRISE");
    public static readonly Phrase ReplayEnd = new("end", "конец", "النهاية", "fin", "hết", "fim");
    /// <summary>
    /// Lower case, unlike Paused, and with other words in Arabic, French and Portuguese, so the two
    /// are not interchangeable.
    /// </summary>
    public static readonly Phrase ReplayPaused = new("paused", "пауза", "متوقفة", "en pause", "tạm dừng", "pausado");
    /// <summary>
    /// Says that Esc goes back, where EscCancels says that it gives up a change. Pick the one that
    /// matches what Esc does on that screen.
    /// </summary>
    public static readonly Phrase EscBack = new("Esc: back", "Esc — назад", "Esc: رجوع", "Échap : retour", "Esc: quay lại", "Esc: voltar");
    public static readonly Phrase ReplayBroken = new("This replay cannot be played.", "Этот повтор не воспроизвести.", "لا يمكن تشغيل هذه الإعادة.",
        "Ce replay ne peut pas être lu.", "Không thể phát bản ghi này.", "Este replay não pode ser reproduzido.");
    public static readonly Phrase Demo = new("DEMO", "ДЕМО", "عرض", "DÉMO", "CHƠI THỬ", "PRÉVIA");

    /// <summary>The phrase in <paramref name="language"/> with "{0}", "{1}" and "{2}" filled in.</summary>
    public static string In(this Phrase p, string language, string a, string b = "", string c = "") =>
        p.In(language).Replace("{0}", a, StringComparison.Ordinal).Replace("{1}", b, StringComparison.Ordinal).Replace("{2}", c, StringComparison.Ordinal);
}
