/*
 * Supplies the Archive's readable documents and short on-screen wordings in six languages. The
 * documents go through Document, which wraps their translation in a BookItem; prompts, item names
 * and the winning message go through Words, which hands back the bare BookTranslation. Both end in
 * BookTranslation.Of, which takes a name and then the texts in a fixed language order. All of
 * these are plain string parameters, so the compiler cannot notice two languages swapped: the
 * order must be kept by hand. Notes stands apart as a static array in that same order, built once
 * rather than on each call.
 */
namespace Lantern.Content.Levels;

/// <summary>The Archive's documents and HUD wordings, in the six interface languages (English, Mexican
/// Spanish, Chinese, Korean, Russian, Japanese). Making an asset registers its characters with the glyph atlas.</summary>
public static class ArchiveTexts
{
    /// <summary>
    /// The date and the time 02:10 are written out inside each translation, so a change to either
    /// means six edits. The run of drawers is adapted to the alphabet: A to Z in five texts, А to Я
    /// in the Russian one.
    /// </summary>
    public static BookItem ClerksLog() => Document("Night clerk's log",
        "NIGHT CLERK'S LOG — 14 November\n\nThe lights in the east stacks failed again at 02:10. I heard the card drawers opening one after another, in order, A to Z. Nobody else holds a key.\n\nI have locked the reading room. I will not go back in before dawn.",
        "BITÁCORA DEL EMPLEADO NOCTURNO — 14 de noviembre\n\nLas luces del ala este volvieron a fallar a las 02:10. Oí abrirse los cajones del fichero uno tras otro, en orden, de la A a la Z. Nadie más tiene llave.\n\nCerré la sala de lectura. No pienso volver a entrar antes del amanecer.",
        "夜班文员日志——11月14日\n\n凌晨2点10分，东侧书库的灯又灭了。我听见卡片柜的抽屉一个接一个地被拉开，按顺序，从A到Z。除了我，没有人有钥匙。\n\n我已经锁上了阅览室。天亮之前，我不会再进去。",
        "야간 사무원 일지 — 11월 14일\n\n새벽 2시 10분, 동쪽 서고의 불이 또 나갔다. 카드 서랍들이 A부터 Z까지 차례대로 하나씩 열리는 소리를 들었다. 열쇠를 가진 사람은 나뿐이다.\n\n열람실을 잠갔다. 날이 밝기 전에는 다시 들어가지 않겠다.",
        "ЖУРНАЛ НОЧНОГО ДЕЖУРНОГО — 14 ноября\n\nВ 02:10 в восточном хранилище снова погас свет. Я слышал, как ящики картотеки выдвигаются один за другим, по порядку, от А до Я. Ключа нет ни у кого, кроме меня.\n\nЯ запер читальный зал. До рассвета я туда не вернусь.",
        "夜間記録係の日誌 ― 11月14日\n\n午前2時10分、東書庫の明かりがまた消えた。カード棚の引き出しが、AからZまで順番に一つずつ開いていく音を聞いた。鍵を持っているのは私だけだ。\n\n閲覧室に鍵をかけた。夜が明けるまで、二度と入らない。");

    /// <summary>
    /// The number 4471 stands in the name and in all six bodies, and must match across them. The
    /// dead person and the requester share one name, which is the point of the slip; it stays in
    /// Latin letters except in Russian, which spells it in Cyrillic. Spanish and Russian also mark
    /// the deceased as a woman, so later texts about her should agree.
    /// </summary>
    public static BookItem RequestSlip() => Document("Request slip 4471",
        "REQUEST SLIP No. 4471\n\nFile requested: HOLLOW, M. — died 1961.\nRequested by: M. Hollow.\nDate of request: tomorrow.\n\nThe clerk is asked not to look up while fetching it.",
        "BOLETA DE SOLICITUD N.º 4471\n\nExpediente solicitado: HOLLOW, M. — fallecida en 1961.\nSolicitado por: M. Hollow.\nFecha de la solicitud: mañana.\n\nSe ruega al empleado no levantar la vista mientras lo busca.",
        "调阅单 第4471号\n\n调阅档案：HOLLOW, M.——1961年去世。\n申请人：M. Hollow。\n申请日期：明天。\n\n取档时，请管理员不要抬头。",
        "열람 신청서 제4471호\n\n신청 문서: HOLLOW, M. — 1961년 사망.\n신청인: M. Hollow.\n신청일: 내일.\n\n문서를 가져오는 동안 담당자는 고개를 들지 마십시오.",
        "ТРЕБОВАНИЕ № 4471\n\nЗапрошенное дело: ХОЛЛОУ, М. — умерла в 1961 году.\nЗаказчик: М. Холлоу.\nДата запроса: завтра.\n\nСотрудника просят не поднимать глаз, пока он ищет дело.",
        "閲覧請求票 第4471号\n\n請求資料：HOLLOW, M.（1961年没）\n請求者：M. Hollow\n請求日：明日\n\n資料を取りに行く間、係員は顔を上げないでください。");

    /// <summary>
    /// The layout travels inside the strings: a blank line (two \n) parts the heading from the
    /// warning and the warning from the instructions, in all six languages.
    /// </summary>
    public static BookItem StaffNotice() => Document("Notice to staff",
        "NOTICE TO ALL STAFF\n\nThe basement stacks are closed until further notice. If you hear your name called from between the shelves, do not answer.\n\nFinish your row, return your cart and leave by the front door. Do not count the doors on your way out.",
        "AVISO A TODO EL PERSONAL\n\nEl depósito del sótano queda cerrado hasta nuevo aviso. Si oye su nombre entre los estantes, no responda.\n\nTermine su fila, devuelva el carrito y salga por la puerta principal. No cuente las puertas al salir.",
        "全体员工须知\n\n地下书库即日起关闭，另行通知前不得进入。如果你听见有人在书架之间叫你的名字，不要回应。\n\n整理完手上这一排，推回书车，从正门离开。出去的路上，不要数门。",
        "전 직원 공지\n\n지하 서고는 추후 공지가 있을 때까지 폐쇄합니다. 서가 사이에서 당신의 이름을 부르는 소리가 들려도 대답하지 마십시오.\n\n하던 줄을 마치고, 카트를 제자리에 두고, 정문으로 나가십시오. 나가는 길에 문의 개수를 세지 마십시오.",
        "ОБЪЯВЛЕНИЕ ДЛЯ ВСЕХ СОТРУДНИКОВ\n\nПодвальное хранилище закрыто до особого распоряжения. Если между стеллажами вас позовут по имени, не отвечайте.\n\nЗакончите ряд, верните тележку и выходите через главный вход. По пути не считайте двери.",
        "全職員への通達\n\n地下書庫は追って通知があるまで閉鎖する。書架の間から名前を呼ばれても、返事をしてはならない。\n\n担当の列を終え、台車を戻し、正面玄関から退出すること。帰り道、扉の数を数えてはならない。");

    /// <summary>
    /// The opening line is a finder's remark and stays outside the quotation; the rest is the
    /// letter's own voice. Quotation marks follow the language: escaped straight quotes in English
    /// and Korean, guillemets in Spanish and Russian, curly quotes in Chinese, corner brackets in
    /// Japanese.
    /// </summary>
    public static BookItem ReturnedLetter() => Document("Letter from the returns box",
        "Found in the returns box, no stamp:\n\n\"They have filed me under the wrong year. It is very cold in the drawer, and the others will not speak to me.\n\nWhoever reads this, please move me to 1962. I will know if you do.\"",
        "Hallada en el buzón de devoluciones, sin sello:\n\n«Me archivaron en el año equivocado. Hace mucho frío en el cajón y los demás no me hablan.\n\nQuien lea esto, por favor, páseme a 1962. Sabré si lo hizo.»",
        "在还书箱里发现，没有邮票：\n\n“他们把我归错了年份。抽屉里很冷，其他人都不跟我说话。\n\n不管是谁读到这封信，求你把我移到1962年。你有没有这样做，我都会知道。”",
        "반납함에서 발견됨, 우표 없음:\n\n\"그들이 나를 엉뚱한 연도에 분류했습니다. 서랍 속은 너무 춥고, 다른 이들은 내게 말을 걸지 않습니다.\n\n이 글을 읽는 분, 제발 나를 1962년으로 옮겨 주세요. 옮겨 주신다면 나는 알 수 있을 겁니다.\"",
        "Найдено в ящике для возврата, без марки:\n\n«Меня подшили не к тому году. В ящике очень холодно, и остальные со мной не разговаривают.\n\nКто бы это ни читал, прошу, переложите меня в 1962-й. Я узнаю, если вы это сделаете.»",
        "返却箱の中から見つかった。切手はない。\n\n「私は間違った年に綴じられています。引き出しの中はとても寒く、ほかの人たちは口をきいてくれません。\n\nこれを読んだ方、どうか私を1962年に移してください。移してくだされば、私にはわかります。」");

    /// <summary>
    /// The key label is literal text, untranslated in all six, so binding the action to another key
    /// does not change what is shown here.
    /// </summary>
    public static BookTranslation UseHint() => Words("Use hint",
        "[E] Use", "[E] Usar", "[E] 使用", "[E] 사용", "[E] Использовать", "[E] 調べる");

    public static BookTranslation ReadPrompt() => Words("Read prompt",
        "[Tab] Read", "[Tab] Leer", "[Tab] 阅读", "[Tab] 읽기", "[Tab] Читать", "[Tab] 読む");

    /// <summary>
    /// Names the same key as ReadPrompt, so the two labels have to change together.
    /// </summary>
    public static BookTranslation CloseHint() => Words("Close hint",
        "[Tab] Close", "[Tab] Cerrar", "[Tab] 关闭", "[Tab] 닫기", "[Tab] Закрыть", "[Tab] 閉じる");

    /// <summary>
    /// Breaks after the first sentence with \n. CampaignTexts.ArchiveEnd holds the same two
    /// sentences on a single line, so a rewording here must be repeated there.
    /// </summary>
    public static BookTranslation Won() => Words("Level won",
        "Every page is back in its drawer.\nThe archive is quiet now.",
        "Todas las páginas volvieron a su cajón.\nEl archivo por fin está en silencio.",
        "每一页都回到了它的抽屉里。\n档案室终于安静了。",
        "모든 페이지가 서랍으로 돌아갔다.\n이제 기록실은 조용하다.",
        "Все страницы вернулись в свои ящики.\nВ архиве наконец тихо.",
        "すべてのページが引き出しに戻った。\n記録室は、やっと静かになった。");

    /// <summary>The HUD's label before the notes found ("Notes: 0/5").</summary>
    public static readonly string[] Notes = { "Notes", "Notas", "笔记", "쪽지", "Записки", "メモ" };

    public static BookTranslation BrassKey() => Words("Brass key",
        "Brass key", "Llave de latón", "黄铜钥匙", "놋쇠 열쇠", "Латунный ключ", "真鍮の鍵");

    public static BookTranslation Cassette() => Words("Cassette",
        "Cassette", "Casete", "磁带", "카세트테이프", "Кассета", "カセットテープ");

    /// <summary>
    /// Uses the name twice, for the BookItem and for its translation. It is a single English
    /// string, so a translated title has to be part of the body, as in the request slip's first
    /// line.
    /// </summary>
    private static BookItem Document(string name, string en, string es, string zh, string ko, string ru, string ja) =>
        new() { name = name, bookTranslation = BookTranslation.Of(name, en, es, zh, ko, ru, ja) };

    /// <summary>
    /// Passes its arguments on unchanged, for wordings that need no BookItem around them. The name
    /// comes before the English text even where the two are equal, as for the brass key.
    /// </summary>
    private static BookTranslation Words(string name, string en, string es, string zh, string ko, string ru, string ja) =>
        BookTranslation.Of(name, en, es, zh, ko, ru, ja);
}
