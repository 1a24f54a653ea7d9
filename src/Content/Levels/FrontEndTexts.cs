/*
 * Holds the front end's fixed wordings as parallel arrays, one array per phrase and one entry per
 * language. The position in the array is the only link between a wording and its language, so
 * index 4 is Russian in each of them, and a reader needs just the phrase's array and the
 * language's index. A new language therefore means one more entry at the same position in every
 * array; an array left short would throw when indexed there. The fields are readonly, but that
 * fixes only the array reference: the entries are shared by all readers and must not be written
 * to.
 */
namespace Lantern.Content.Levels;

/// <summary>The front end's wordings in the six interface languages, in the language store's order:
/// English, Spanish (MX), Chinese, Korean, Russian, Japanese.</summary>
public static class FrontEndTexts
{
    public static readonly string[] PressAnyKey =
        { "Press any key", "Presiona cualquier tecla", "按任意键继续", "아무 키나 누르세요", "Нажмите любую клавишу", "いずれかのキーを押してください" };
    public static readonly string[] Continue = { "Continue", "Continuar", "继续", "계속하기", "Продолжить", "つづける" };
    public static readonly string[] Levels = { "Levels", "Niveles", "关卡", "레벨", "Уровни", "ステージ" };
    public static readonly string[] ShootingRange = { "Shooting Range", "Campo de Tiro", "射击场", "사격장", "Стрельбище", "射撃場" };
    public static readonly string[] Options = { "Options", "Opciones", "选项", "옵션", "Настройки", "オプション" };
    public static readonly string[] Quit = { "Quit", "Salir", "退出", "종료", "Выход", "終了" };
    public static readonly string[] Back = { "Back", "Volver", "返回", "뒤로", "Назад", "戻る" };
    public static readonly string[] Website = { "Website", "Sitio web", "官方网站", "웹사이트", "Сайт", "公式サイト" };
    /// <summary>
    /// Capitals are typed into the literal where the script has them, as in Loading and Paused;
    /// Chinese, Korean and Japanese have no case to change.
    /// </summary>
    public static readonly string[] ChooseLevel =
        { "CHOOSE A LEVEL", "ELIGE UN NIVEL", "选择关卡", "레벨 선택", "ВЫБЕРИТЕ УРОВЕНЬ", "ステージを選択" };
    public static readonly string[] Loading = { "LOADING", "CARGANDO", "加载中", "불러오는 중", "ЗАГРУЗКА", "ロード中" };
    public static readonly string[] Paused = { "PAUSED", "PAUSA", "已暂停", "일시 정지", "ПАУЗА", "ポーズ" };
    /// <summary>
    /// Worded apart from Continue in all six languages; PauseHints repeats these words after Esc,
    /// so change both together.
    /// </summary>
    public static readonly string[] Resume = { "Resume", "Reanudar", "继续游戏", "계속", "Вернуться", "再開" };
    public static readonly string[] MainMenu = { "Main Menu", "Menú principal", "主菜单", "메인 메뉴", "Главное меню", "メインメニュー" };
    /// <summary>
    /// The color tags are rich text markup that tints only the key names; the actions keep the
    /// text's own colour. The action after Esc repeats Back in each language, and runs of spaces
    /// alone separate the pairs.
    /// </summary>
    public static readonly string[] Hints =
    {
        "<color=#E8E2D8>↑ ↓</color>  Navigate      <color=#E8E2D8>Enter</color>  Select      <color=#E8E2D8>Esc</color>  Back",
        "<color=#E8E2D8>↑ ↓</color>  Navegar      <color=#E8E2D8>Enter</color>  Elegir      <color=#E8E2D8>Esc</color>  Volver",
        "<color=#E8E2D8>↑ ↓</color>  导航      <color=#E8E2D8>Enter</color>  选择      <color=#E8E2D8>Esc</color>  返回",
        "<color=#E8E2D8>↑ ↓</color>  이동      <color=#E8E2D8>Enter</color>  선택      <color=#E8E2D8>Esc</color>  뒤로",
        "<color=#E8E2D8>↑ ↓</color>  Выбор      <color=#E8E2D8>Enter</color>  Подтвердить      <color=#E8E2D8>Esc</color>  Назад",
        "<color=#E8E2D8>↑ ↓</color>  移動      <color=#E8E2D8>Enter</color>  決定      <color=#E8E2D8>Esc</color>  戻る",
    };
    /// <summary>The main menu's hints: Escape has nothing to go back to there.</summary>
    public static readonly string[] MenuHints =
    {
        "<color=#E8E2D8>↑ ↓</color>  Navigate      <color=#E8E2D8>Enter</color>  Select",
        "<color=#E8E2D8>↑ ↓</color>  Navegar      <color=#E8E2D8>Enter</color>  Elegir",
        "<color=#E8E2D8>↑ ↓</color>  导航      <color=#E8E2D8>Enter</color>  选择",
        "<color=#E8E2D8>↑ ↓</color>  이동      <color=#E8E2D8>Enter</color>  선택",
        "<color=#E8E2D8>↑ ↓</color>  Выбор      <color=#E8E2D8>Enter</color>  Подтвердить",
        "<color=#E8E2D8>↑ ↓</color>  移動      <color=#E8E2D8>Enter</color>  決定",
    };
    /// <summary>
    /// Laid out three to a row, so the second row starts at index 3, Korean.
    /// </summary>
    public static readonly string[] PauseHints =
    {
        "<color=#E8E2D8>Esc</color>  Resume", "<color=#E8E2D8>Esc</color>  Reanudar", "<color=#E8E2D8>Esc</color>  继续游戏",
        "<color=#E8E2D8>Esc</color>  계속", "<color=#E8E2D8>Esc</color>  Вернуться", "<color=#E8E2D8>Esc</color>  再開",
    };
    /// <summary>
    /// Only the chapter number is inside the color tag; the dot and the title after it keep the
    /// text's own colour.
    /// </summary>
    public static readonly string[] Chapter =
    {
        "<color=#B3261E>CHAPTER I</color>  ·  THE LANTERN KEEPER",
        "<color=#B3261E>CAPÍTULO I</color>  ·  EL GUARDIÁN DE LA LINTERNA",
        "<color=#B3261E>第一章</color>  ·  守灯人",
        "<color=#B3261E>제1장</color>  ·  등불지기",
        "<color=#B3261E>ГЛАВА I</color>  ·  ХРАНИТЕЛЬ ФОНАРЯ",
        "<color=#B3261E>第一章</color>  ·  ランタンの番人",
    };
    /// <summary>
    /// Three entries to a row in the same language order: index 4, Russian, is the middle of the
    /// second row.
    /// </summary>
    public static readonly string[] UnknownLevel =
    {
        "An unexplored place. Keep your light close.", "Un lugar inexplorado. Mantén tu luz cerca.", "一个未经探索的地方。让光留在身边。",
        "아무도 가 보지 않은 곳. 빛을 가까이 두세요.", "Неисследованное место. Держи свет рядом.", "未踏の場所。明かりを手放すな。",
    };
}
