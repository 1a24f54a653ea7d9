/*
 * Holds the level's text as arrays with one entry per language, always in the same order.
 * RangeScene passes the wave arrays to FrontEnd.Pick while the level is being built and gives
 * RangeWaves the resulting strings, so a wave's line is fixed from then on. A new language needs
 * an entry at the same position in every array, and in the title and blurb of RangeScene.Info.
 */
namespace Lantern.Content.Levels;

/// <summary>
/// The Range's words in the six interface languages, in the language store's order (English, Spanish (MX),
/// Chinese, Korean, Russian, Japanese): the waves' lines, the HUD's grenade count and the controls sheet.
/// </summary>
public static class RangeTexts
{
    /// <summary>
    /// Announced when the three practice targets are switched on, and wiped by RangeWaves after 5 s
    /// by default, so wave lines need to be short enough to read in that time.
    /// </summary>
    public static readonly string[] TargetsWave =
    {
        "Targets up. Take them down.",
        "Blancos arriba. Derríbalos.",
        "靶子已经立起。把它们打倒。",
        "표적이 올라왔다. 쓰러뜨려라.",
        "Мишени подняты. Сбей их.",
        "標的が上がった。撃ち倒せ。",
    };

    /// <summary>
    /// Comes up together with two ghouls inside the hall, 4 s after the last target goes down.
    /// </summary>
    public static readonly string[] FirstGhoulWave =
    {
        "Something is moving in the warehouse.",
        "Algo se mueve en el almacén.",
        "仓库里有东西在动。",
        "창고 안에서 뭔가 움직인다.",
        "На складе что-то шевелится.",
        "倉庫の中で何かが動いている。",
    };

    /// <summary>
    /// Goes with three ghouls, placed deeper in the hall than the first two.
    /// </summary>
    public static readonly string[] SecondGhoulWave =
    {
        "More of them. They heard the shots.",
        "Vienen más. Oyeron los disparos.",
        "又来了更多。它们听见了枪声。",
        "더 온다. 총소리를 들은 거다.",
        "Их больше. Они услышали выстрелы.",
        "まだ来る。銃声を聞きつけたんだ。",
    };

    /// <summary>
    /// Goes with the final four; the wave after this one is the cleared state.
    /// </summary>
    public static readonly string[] LastWave =
    {
        "Here they all come.",
        "Aquí vienen todos.",
        "它们全都来了。",
        "전부 몰려온다.",
        "Вот они, все разом.",
        "全部来るぞ。",
    };

    /// <summary>
    /// Replaces the English default in RangeWaves.clearedLine, and appears once the pause after the
    /// last death has passed.
    /// </summary>
    public static readonly string[] Cleared =
    {
        "The range is quiet. For now.",
        "El campo está en silencio. Por ahora.",
        "靶场安静了。暂时而已。",
        "사격장이 조용해졌다. 지금은.",
        "На стрельбище тихо. Пока.",
        "射撃場は静かになった。今のところは。",
    };

    /// <summary>The HUD's label before the grenades left.</summary>
    public static readonly string[] Grenades = { "GRENADES", "GRANADAS", "手雷", "수류탄", "ГРАНАТЫ", "手榴弾" };

    /// <summary>
    /// The key is written into each translation instead of being read from the input bindings, so
    /// moving the sheet to another key means editing all six.
    /// </summary>
    public static readonly string[] ControlsHint =
    {
        "Hold F1 for the controls",
        "Mantén F1 para ver los controles",
        "按住 F1 查看操作",
        "F1을 누르고 있으면 조작법이 보인다",
        "Удерживайте F1, чтобы увидеть управление",
        "F1長押しで操作説明",
    };

    /// <summary>
    /// One string per language: plus signs join its lines and a comma ends it. A comma in place of
    /// a plus would split a sheet in two and shift each later language by one. Keys and pad buttons
    /// are plain text, so a changed binding must be corrected in all six. Spanish and Russian take
    /// three lines for the pad where the others take two, so the panel has to fit ten lines,
    /// counting the blank one.
    /// </summary>
    public static readonly string[] Controls =
    {
        "Move  W A S D        Look  mouse\n" +
        "Fire  left button     Aim  right button (hold)\n" +
        "Reload  R     Inspect  T     Holster  H\n" +
        "Grenade  G     Knife  V     Next weapon  Q or wheel\n" +
        "Run  Shift (hold)     Crouch  C     Jump  Space\n" +
        "Free the cursor  L     Pause  Esc\n\n" +
        "Pad: triggers fire and aim, X reload, A jump, B crouch,\n" +
        "Y next weapon, RB grenade, right stick knife, d-pad holster and inspect",

        "Mover  W A S D        Mirar  ratón\n" +
        "Disparar  botón izquierdo     Apuntar  botón derecho (mantener)\n" +
        "Recargar  R     Inspeccionar  T     Enfundar  H\n" +
        "Granada  G     Cuchillo  V     Otra arma  Q o rueda\n" +
        "Correr  Shift (mantener)     Agacharse  C     Saltar  Espacio\n" +
        "Liberar el cursor  L     Pausa  Esc\n\n" +
        "Control: gatillos disparan y apuntan, X recarga, A salta,\n" +
        "B agacha, Y otra arma, RB granada, stick derecho cuchillo,\n" +
        "cruceta enfunda e inspecciona",

        "移动  W A S D        视角  鼠标\n" +
        "开火  左键     瞄准  右键（按住）\n" +
        "换弹  R     检视  T     收枪  H\n" +
        "手雷  G     刀  V     下一把武器  Q 或滚轮\n" +
        "奔跑  Shift（按住）     蹲下  C     跳跃  空格\n" +
        "释放光标  L     暂停  Esc\n\n" +
        "手柄：扳机开火和瞄准，X 换弹，A 跳跃，B 蹲下，\n" +
        "Y 下一把武器，RB 手雷，右摇杆 刀，十字键 收枪和检视",

        "이동  W A S D        시점  마우스\n" +
        "사격  왼쪽 버튼     조준  오른쪽 버튼 (누르고 있기)\n" +
        "재장전  R     살펴보기  T     무기 넣기  H\n" +
        "수류탄  G     칼  V     다음 무기  Q 또는 휠\n" +
        "달리기  Shift (누르고 있기)     앉기  C     점프  Space\n" +
        "커서 풀기  L     일시 정지  Esc\n\n" +
        "패드: 트리거로 사격과 조준, X 재장전, A 점프, B 앉기,\n" +
        "Y 다음 무기, RB 수류탄, 오른쪽 스틱 칼, 방향 패드 무기 넣기와 살펴보기",

        "Движение  W A S D        Обзор  мышь\n" +
        "Огонь  левая кнопка     Прицел  правая (удерживать)\n" +
        "Перезарядка  R     Осмотр  T     Убрать  H\n" +
        "Граната  G     Нож  V     Другое оружие  Q или колесо\n" +
        "Бег  Shift (удерживать)     Присесть  C     Прыжок  Пробел\n" +
        "Освободить курсор  L     Пауза  Esc\n\n" +
        "Геймпад: курки — огонь и прицел, X — перезарядка, A — прыжок,\n" +
        "B — присесть, Y — другое оружие, RB — граната,\n" +
        "правый стик — нож, крестовина — убрать и осмотреть",

        "移動  W A S D        視点  マウス\n" +
        "射撃  左ボタン     エイム  右ボタン（長押し）\n" +
        "リロード  R     点検  T     武器をしまう  H\n" +
        "手榴弾  G     ナイフ  V     次の武器  Q またはホイール\n" +
        "走る  Shift（長押し）     しゃがむ  C     ジャンプ  Space\n" +
        "カーソル解放  L     ポーズ  Esc\n\n" +
        "パッド：トリガーで射撃とエイム、X リロード、A ジャンプ、B しゃがむ、\n" +
        "Y 次の武器、RB 手榴弾、右スティック ナイフ、十字キー しまう・点検",
    };
}
