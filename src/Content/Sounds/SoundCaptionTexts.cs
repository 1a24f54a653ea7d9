/*
 * Holds translated caption texts and turns them into the objects the caption system reads. Book()
 * walks a private table and files one CaptionLine per row under the row's clip key, while Line()
 * wraps a single text array that has no row. A language is known only by its position in an array,
 * so all arrays must keep the same six-language order.
 */
using Lantern.Game.Atmosphere;

namespace Lantern.Content.Sounds;

/// <summary>
/// The captions of the sound library's cues that carry meaning, by clip name (variations share their stem's),
/// in the six interface languages: English, Spanish (MX), Chinese, Korean, Russian, Japanese. The player's own
/// steps, breathing and gear, the music and the ambience beds have none.
/// </summary>
public static class SoundCaptionTexts
{
    /// <summary>
    /// Radio and Wings have no row in the table below, so Book() does not contain them; a caller
    /// needs Line() to make a caption from either.
    /// </summary>
    public static readonly string[] Radio = { "Radio crackles", "La radio chisporrotea", "无线电沙沙作响", "무전기가 지직거린다", "Трещит рация", "無線がざらつく" };
    public static readonly string[] Wings = { "Wings flutter and squeal", "Aleteos y chillidos", "翅膀扑腾，尖声鸣叫", "날갯짓과 찢어지는 울음", "Хлопанье крыльев и писк", "羽ばたきと甲高い鳴き声" };

    /// <summary>
    /// Keys are stems of the names in SoundLibrary: "Knock" stands for Knock1 to Knock3, and
    /// "Footstep" for names such as FootstepConcrete1. Renaming a clip there means changing its
    /// stem here too, as nothing in this class checks that they match.
    /// </summary>
    private static readonly (string clip, bool fromPlayer, string[] texts)[] Lines =
    {
        ("DoorOpen", false, new[] { "Door creaks open", "Una puerta cruje al abrirse", "门吱呀一声打开", "문이 삐걱이며 열린다", "Скрипит открывающаяся дверь", "扉がきしみながら開く" }),
        ("DoorClose", false, new[] { "Door slams shut", "Una puerta se cierra de golpe", "门砰地关上", "문이 쾅 닫힌다", "Хлопает дверь", "扉がバタンと閉まる" }),
        ("DistantBang", false, new[] { "Distant bang", "Un golpe a lo lejos", "远处传来撞击声", "멀리서 쿵 하는 소리", "Далёкий грохот", "遠くで物音" }),
        ("Knock", false, new[] { "Knocking", "Alguien golpea", "敲击声", "두드리는 소리", "Стук", "ノックの音" }),
        ("Howl", false, new[] { "Howling in the distance", "Un aullido a lo lejos", "远处的嚎叫", "멀리서 울부짖는 소리", "Вдали кто-то воет", "遠くで遠吠え" }),
        ("Footstep", false, new[] { "Footsteps", "Pasos", "脚步声", "발소리", "Шаги", "足音" }),
        ("GhoulIdle", false, new[] { "Ghoul growls", "Un gul gruñe", "食尸鬼在低吼", "구울이 으르렁댄다", "Рычит гуль", "グールがうなる" }),
        ("GhoulWalk", false, new[] { "Something drags itself closer", "Algo se arrastra más cerca", "有东西拖着身子靠近", "무언가 몸을 끌며 다가온다", "Что-то ползёт ближе", "何かが這い寄ってくる" }),
        ("GhoulAttack", false, new[] { "Ghoul shrieks", "Un gul chilla", "食尸鬼尖啸", "구울이 비명을 지른다", "Визжит гуль", "グールが絶叫する" }),
        ("Heartbeat", true, new[] { "Your heart pounds", "Tu corazón late con fuerza", "你的心脏狂跳", "심장이 쿵쾅거린다", "Сердце колотится", "心臓が激しく脈打つ" }),
        ("GrenadeExplosion", true, new[] { "Explosion", "Explosión", "爆炸声", "폭발음", "Взрыв", "爆発音" }),
        ("EndingToll", true, new[] { "A bell tolls", "Suena una campana", "钟声响起", "종이 울린다", "Звонит колокол", "鐘が鳴る" }),
    };

    /// <summary>The game's caption book.</summary>
    public static CaptionBook Book()
    {
        var book = new CaptionBook();
        // The stem is stored as written, so a full name such as "Knock2" is not a key itself and
        // must be cut to "Knock" to find its line.
        foreach (var (clip, fromPlayer, texts) in Lines) book.lines[clip] = new CaptionLine { texts = texts, fromPlayer = fromPlayer };
        return book;
    }

    /// <summary>
    /// Leaves fromPlayer unset, unlike Book(), which copies it from the row.
    /// </summary>
    public static CaptionLine Line(string[] texts) => new() { texts = texts };
}
