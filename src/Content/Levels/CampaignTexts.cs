/*
 * Holds the campaign's story lines, ending and credits wordings as static arrays with one entry
 * per language. The position in the array is the language: index 0 is English and index 3 Korean,
 * so SandboxEnd[3] is the Korean line. Nothing here checks the length or order, so a further
 * language needs an entry at the same position in each array. The fields are readonly but their
 * elements are not, and a write to one entry would show for all readers. The arrays follow the
 * story from the sandbox to the crypt, but play order comes from the links Campaign.Order walks,
 * so moving a level there leaves these lines telling the old route.
 */
namespace Lantern.Content.Levels;

/// <summary>
/// The campaign's words in the six interface languages, in the language store's order (English, Spanish (MX),
/// Chinese, Korean, Russian, Japanese): each level's last line, shown as its end fades to black, and the line
/// of story on the way to the next, shown under the next level's title while it loads.
/// </summary>
public static class CampaignTexts
{
    /// <summary>
    /// Leads downward, and ToArchive picks up from there with a passage that surfaces under the
    /// archive.
    /// </summary>
    public static readonly string[] SandboxEnd =
    {
        "The cellar door gives. Cold air breathes up from below.",
        "La puerta del sótano cede. Un aire frío sube desde abajo.",
        "地窖的门开了。冰冷的空气从下面涌上来。",
        "지하실 문이 열린다. 아래에서 차가운 공기가 올라온다.",
        "Дверь подвала поддаётся. Снизу тянет холодом.",
        "地下室の扉が開く。下から冷たい空気が吹き上がる。",
    };

    /// <summary>
    /// The torn records prepare the player for the Archive's loose pages, which ArchiveEnd then
    /// reports as back in their drawers.
    /// </summary>
    public static readonly string[] ToArchive =
    {
        "The passage came up under the town archive, where someone had torn the night's records apart.",
        "El pasaje salía bajo el archivo del pueblo, donde alguien había destrozado los registros de la noche.",
        "通道通向镇档案馆的地下，有人把那一夜的记录撕得粉碎。",
        "통로는 마을 기록 보관소 아래로 이어졌다. 누군가 그날 밤의 기록을 찢어 놓았다.",
        "Ход вывел под городской архив, где кто-то разорвал записи той ночи.",
        "通路は町の記録保管所の下に続いていた。誰かがその夜の記録を引き裂いていた。",
    };

    /// <summary>The Archive's last line is its own: the fade its fifth page shows.</summary>
    public static readonly string[] ArchiveEnd =
    {
        "Every page is back in its drawer. The archive is quiet now.",
        "Todas las páginas volvieron a su cajón. El archivo por fin está en silencio.",
        "每一页都回到了它的抽屉里。档案室终于安静了。",
        "모든 페이지가 서랍으로 돌아갔다. 이제 기록실은 조용하다.",
        "Все страницы вернулись в свои ящики. В архиве наконец тихо.",
        "すべてのページが引き出しに戻った。記録室は、やっと静かになった。",
    };

    /// <summary>
    /// Takes its lead from the pages just gathered in the Archive and names the cabin that WoodsEnd
    /// closes on.
    /// </summary>
    public static readonly string[] ToWoods =
    {
        "The pages spoke of a cabin past the dead woods. The path was still there.",
        "Las páginas hablaban de una cabaña más allá del bosque muerto. El sendero seguía ahí.",
        "那些纸页提到了死寂森林另一头的一间小屋。小路还在。",
        "페이지들은 죽은 숲 너머의 오두막을 말하고 있었다. 길은 아직 남아 있었다.",
        "Страницы говорили о хижине за мёртвым лесом. Тропа всё ещё была там.",
        "ページは死の森の先にある小屋のことを語っていた。道はまだ残っていた。",
    };

    /// <summary>
    /// Ends on the lamp going out, which lets ToMorgue open with the player waking somewhere else
    /// without a journey between.
    /// </summary>
    public static readonly string[] WoodsEnd =
    {
        "Something stood waiting in the cabin. Then the lamp went out.",
        "Algo esperaba de pie en la cabaña. Luego la lámpara se apagó.",
        "小屋里有什么东西站着等待。然后，灯灭了。",
        "오두막 안에서 무언가가 서서 기다리고 있었다. 그리고 등불이 꺼졌다.",
        "В хижине что-то стояло и ждало. Потом лампа погасла.",
        "小屋の中で何かが立って待っていた。そして、ランプが消えた。",
    };

    /// <summary>
    /// Addresses the player directly. Russian uses the familiar singular with a masculine verb, and
    /// CryptEnd keeps the same familiar form, so new Russian lines should match.
    /// </summary>
    public static readonly string[] ToMorgue =
    {
        "You woke on a steel table, in the cold rooms under the old hospital.",
        "Despertaste sobre una mesa de acero, en las cámaras frías bajo el viejo hospital.",
        "你在一张钢台上醒来，身处旧医院地下的冷藏间。",
        "당신은 옛 병원 아래 냉동실의 강철 테이블 위에서 깨어났다.",
        "Ты очнулся на стальном столе, в холодных комнатах под старой больницей.",
        "目を覚ますと、古い病院の地下の冷たい部屋で、鋼鉄の台の上にいた。",
    };

    /// <summary>
    /// The stairs going further down carry the story to ToFacility, which places the laboratory
    /// below this hospital.
    /// </summary>
    public static readonly string[] MorgueEnd =
    {
        "The dead stay down now. The stairs behind them go further below.",
        "Los muertos ya no se levantan. Las escaleras tras ellos bajan aún más.",
        "死者不再起身。他们身后的楼梯通向更深处。",
        "죽은 자들은 이제 일어나지 않는다. 그 뒤의 계단은 더 아래로 이어진다.",
        "Мёртвые больше не встают. Лестница за ними ведёт ещё ниже.",
        "死者はもう起き上がらない。その奥の階段は、さらに下へ続いている。",
    };

    public static readonly string[] ToFacility =
    {
        "Below the hospital lies a laboratory no map shows. Its lights still remember the power.",
        "Bajo el hospital hay un laboratorio que ningún mapa muestra. Sus luces aún recuerdan la corriente.",
        "医院下面是一座地图上没有的实验室。它的灯还记得电流。",
        "병원 아래에는 어떤 지도에도 없는 연구소가 있다. 그 불빛은 아직 전기를 기억한다.",
        "Под больницей лежит лаборатория, которой нет ни на одной карте. Её лампы ещё помнят ток.",
        "病院の下には、どの地図にも載っていない研究所がある。その明かりはまだ電気を覚えている。",
    };

    /// <summary>
    /// Turns the expected way out into another descent; ToCrypt continues on these same steps, so
    /// the two lines only make sense in sequence.
    /// </summary>
    public static readonly string[] FacilityEnd =
    {
        "The exit stairwell does not go up. It goes down.",
        "La escalera de salida no sube. Baja.",
        "出口的楼梯不是向上的。它向下延伸。",
        "출구 계단은 위로 가지 않는다. 아래로 내려간다.",
        "Лестница к выходу ведёт не вверх. Она ведёт вниз.",
        "出口の階段は上へは向かわない。下へ続いている。",
    };

    public static readonly string[] ToCrypt =
    {
        "At the bottom the steps turn to old stone. Someone has been waiting there a long time.",
        "Al fondo, los escalones se vuelven piedra antigua. Alguien lleva mucho tiempo esperando allí.",
        "走到底，台阶变成了古老的石头。有人在那里等了很久。",
        "맨 아래에서 계단은 오래된 돌로 바뀐다. 누군가 그곳에서 오랫동안 기다리고 있었다.",
        "Внизу ступени становятся старым камнем. Кто-то ждёт там очень давно.",
        "底で階段は古い石に変わる。誰かがそこで長いあいだ待っている。",
    };

    /// <summary>
    /// The Warden's title is translated in each language rather than kept as a name. He is also the
    /// figure ArchiveThreat places in the reading room, so any other text naming him should use the
    /// same words.
    /// </summary>
    public static readonly string[] CryptEnd =
    {
        "The Warden's seat is empty. The lantern is yours to keep now.",
        "El asiento del guardián está vacío. Ahora la linterna es tuya.",
        "守墓人的座位空了。灯笼如今归你守护。",
        "파수꾼의 자리는 비었다. 이제 등불은 당신이 지킨다.",
        "Место Стража пусто. Теперь фонарь хранить тебе.",
        "番人の席は空になった。これからはあなたが灯を守る。",
    };

    public static readonly string[] TheEnd = { "THE END", "FIN", "终", "끝", "КОНЕЦ", "終" };

    /// <summary>
    /// The watching light echoes the lantern handed over in CryptEnd. The place name stays in Latin
    /// letters in Spanish, is spelled by sound in Korean, Russian and Japanese, and is translated
    /// by meaning in Chinese.
    /// </summary>
    public static readonly string[] Epilogue =
    {
        "Dawn comes to Night Hollow. Somewhere below, a light keeps watch.",
        "Amanece en Night Hollow. En algún lugar, allá abajo, una luz vigila.",
        "黎明来到了夜之谷。在下面的某个地方，一盏灯在守望。",
        "나이트 할로우에 새벽이 온다. 저 아래 어딘가에서 불빛 하나가 지켜보고 있다.",
        "Над Найт-Холлоу встаёт рассвет. Где-то внизу не гаснет свет.",
        "ナイト・ホロウに夜明けが来る。どこか下のほうで、ひとつの灯が見守っている。",
    };

    /// <summary>
    /// The Spanish and Russian words are masculine singular, which suits "nivel" and "уровень";
    /// used beside a feminine or plural noun they would need other endings.
    /// </summary>
    public static readonly string[] Finished = { "FINISHED", "TERMINADO", "已完成", "완료", "ПРОЙДЕН", "クリア" };

    /// <summary>The credits' headings; the names under them are the same in every language.</summary>
    public static readonly string[] Design = { "DESIGN AND CODE", "DISEÑO Y CÓDIGO", "设计与程序", "디자인 및 코드", "ДИЗАЙН И КОД", "デザイン・プログラム" };
    public static readonly string[] Sound = { "SOUND", "SONIDO", "音效", "사운드", "ЗВУК", "サウンド" };
    /// <summary>
    /// A full sentence rather than a name, so it needs translating like the headings. The six
    /// entries are spread over two rows, read left to right: the second row starts with Korean,
    /// index 3.
    /// </summary>
    public static readonly string[] SoundMadeInCode =
    {
        "Every sound synthesised in code", "Cada sonido sintetizado en código", "所有声音均由代码合成",
        "모든 소리는 코드로 합성되었습니다", "Каждый звук синтезирован в коде", "すべての音はコードで合成",
    };
    /// <summary>
    /// Japanese uses the word for "stage" here, so other Japanese wordings that speak of levels
    /// should follow it.
    /// </summary>
    public static readonly string[] Levels = { "LEVELS", "NIVELES", "关卡", "레벨", "УРОВНИ", "ステージ" };
    public static readonly string[] Thanks =
    {
        "THANK YOU FOR PLAYING", "GRACIAS POR JUGAR", "感谢您的游玩", "플레이해 주셔서 감사합니다", "СПАСИБО ЗА ИГРУ", "プレイしていただきありがとうございました",
    };
}
