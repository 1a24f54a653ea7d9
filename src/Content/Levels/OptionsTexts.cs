/*
 * Holds the options screen's wordings as fixed tables that are built once, with no methods of its
 * own. The last index into a table is the language, 0 to 5, so one language number picks matching
 * words throughout. There are three shapes: plain arrays for single phrases, dictionaries from a
 * setting's name to its six wordings, and arrays of arrays whose first index is the option. Labels
 * and About hold the same fourteen names, so a setting added to one needs an entry in the other.
 * Readonly fixes the references only: writing to an element changes it for every reader.
 */
namespace Lantern.Content.Levels;

/// <summary>The options screen's wordings in the six interface languages, in the language store's order:
/// English, Spanish (MX), Chinese, Korean, Russian, Japanese.</summary>
public static class OptionsTexts
{
    /// <summary>
    /// These lines promise the player two things, that settings stay on this device and that
    /// changes apply at once, so they have to be reworded in all six languages if saving or
    /// applying ever works differently. The language setting's own entry in About adds a detail to
    /// the second promise: texts change when they are next shown. Two spaces on each side of the
    /// dot keep the halves apart.
    /// </summary>
    public static readonly string[] Subheader =
    {
        "Kept on this device  ·  changes apply at once",
        "Se guardan en este dispositivo  ·  los cambios se aplican al instante",
        "保存在本设备上  ·  更改立即生效",
        "이 기기에 저장됩니다  ·  변경 사항은 즉시 적용됩니다",
        "Хранятся на этом устройстве  ·  изменения применяются сразу",
        "この端末に保存  ·  変更はすぐに反映されます",
    };

    /// <summary>
    /// The capitals are typed into the strings, accents included, as in "GRÁFICOS", so the look
    /// does not depend on a case conversion at run time. The Chinese, Korean and Japanese entries
    /// have no case and would read the same in a label. A seventh language needs a seventh entry
    /// here and in each other table, or its index 6 falls outside the array.
    /// </summary>
    public static readonly string[] GraphicsTab = { "GRAPHICS", "GRÁFICOS", "图形", "그래픽", "ГРАФИКА", "グラフィック" };
    /// <summary>
    /// Paired with GraphicsTab: both must be read with the same language index, or the two tabs
    /// would show different languages. Index 4, for example, gives "ГРАФИКА" and "ИГРА".
    /// </summary>
    public static readonly string[] GameTab = { "GAME", "JUEGO", "游戏", "게임", "ИГРА", "ゲーム" };

    /// <summary>
    /// Easy to mix up with Picture when editing by eye. The Japanese entry here, "画面", is also the
    /// start of the Chinese entry of Picture, "画面效果", so go by the position in the array and not by
    /// the look of the word.
    /// </summary>
    public static readonly string[] Display = { "DISPLAY", "PANTALLA", "显示", "디스플레이", "ЭКРАН", "画面" };
    /// <summary>
    /// The Korean entry "화면" means the picture here, while the descriptions in About use the same
    /// word for the screen. Display therefore takes the loanword "디스플레이" in Korean, which keeps the
    /// two headings distinct.
    /// </summary>
    public static readonly string[] Picture = { "PICTURE", "IMAGEN", "画面效果", "화면", "ИЗОБРАЖЕНИЕ", "映像" };
    /// <summary>
    /// A wider word than the "Master volume" label, since captions concern sound as well. The
    /// Chinese caption label "声音字幕" contains this heading's "声音", so a change of term here should
    /// be carried over to that label.
    /// </summary>
    public static readonly string[] Sound = { "SOUND", "SONIDO", "声音", "사운드", "ЗВУК", "サウンド" };
    /// <summary>
    /// Chinese and Japanese share the spelling "操作", so swapping indexes 2 and 5 would not show in
    /// this array although it would in its neighbours. Check the language order against another
    /// table when editing.
    /// </summary>
    public static readonly string[] Controls = { "CONTROLS", "CONTROLES", "操作", "조작", "УПРАВЛЕНИЕ", "操作" };
    /// <summary>
    /// The same word as Labels["Language"], but in capitals where the script has them: "IDIOMA"
    /// here, "Idioma" there. The Chinese, Korean and Japanese entries are identical in both places,
    /// so a correction to one of them belongs in both.
    /// </summary>
    public static readonly string[] Language = { "LANGUAGE", "IDIOMA", "语言", "언어", "ЯЗЫК", "言語" };

    /// <summary>Each setting's label, by the name of the setting in its group.</summary>
    public static readonly Dictionary<string, string[]> Labels = new(StringComparer.Ordinal)
    {
        ["Quality"] = new[] { "Quality", "Calidad", "画质", "그래픽 품질", "Качество", "画質" },
        ["Resolution"] = new[] { "Resolution", "Resolución", "分辨率", "해상도", "Разрешение", "解像度" },
        ["Texture filtering"] = new[] { "Texture filtering", "Filtrado", "纹理过滤", "텍스처 필터링", "Фильтрация", "テクスチャ補正" },
        ["Vertical sync"] = new[] { "Vertical sync", "Sincronía vertical", "垂直同步", "수직 동기화", "Синхронизация", "垂直同期" },
        ["Brightness"] = new[] { "Brightness", "Brillo", "亮度", "밝기", "Яркость", "明るさ" },
        ["Anti-aliasing"] = new[] { "Anti-aliasing", "Suavizado", "抗锯齿", "안티앨리어싱", "Сглаживание", "アンチエイリアス" },
        ["Motion blur"] = new[] { "Motion blur", "Desenfoque", "动态模糊", "모션 블러", "Размытие", "モーションブラー" },
        ["Post-processing"] = new[] { "Post-processing", "Posprocesado", "后期处理", "후처리", "Постобработка", "ポストプロセス" },
        ["Old camera"] = new[] { "Old camera", "Cámara antigua", "老式摄像机", "옛날 카메라", "Старая камера", "古いカメラ" },
        ["Master volume"] = new[] { "Master volume", "Volumen general", "主音量", "전체 음량", "Громкость", "マスター音量" },
        ["Captions"] = new[] { "Captions", "Subtítulos", "声音字幕", "자막", "Субтитры", "字幕" },
        ["Look sensitivity"] = new[] { "Look sensitivity", "Sensibilidad", "视角灵敏度", "시점 감도", "Чувствительность", "視点感度" },
        ["Control scheme"] = new[] { "Control scheme", "Controles", "操作方式", "조작 방식", "Управление", "操作方法" },
        ["Language"] = new[] { "Language", "Idioma", "语言", "언어", "Язык", "言語" },
    };

    /// <summary>What each setting does, shown while its row is selected.</summary>
    public static readonly Dictionary<string, string[]> About = new(StringComparer.Ordinal)
    {
        ["Quality"] = new[]
        {
            "Light count, shading detail, light shafts and anti-aliasing.",
            "Número de luces, detalle del sombreado, rayos de luz y suavizado.",
            "光源数量、阴影细节、光束和抗锯齿。",
            "조명 개수, 셰이딩 디테일, 빛줄기와 안티앨리어싱.",
            "Число источников света, детали освещения, лучи света и сглаживание.",
            "ライトの数、陰影の細かさ、光の筋、アンチエイリアス。",
        },
        ["Resolution"] = new[]
        {
            "The 3D view is drawn at this share of the screen's resolution.",
            "La vista 3D se dibuja a esta fracción de la resolución de la pantalla.",
            "3D 画面按屏幕分辨率的这一比例绘制。",
            "3D 화면을 화면 해상도의 이 비율로 그립니다.",
            "3D-сцена рисуется с этой долей разрешения экрана.",
            "3D 表示を画面解像度のこの割合で描画します。",
        },
        ["Texture filtering"] = new[]
        {
            "Anisotropic filtering keeps floors and walls sharp at steep angles.",
            "El filtrado anisotrópico mantiene nítidos pisos y paredes vistos de lado.",
            "各向异性过滤让斜看时的地面和墙壁保持清晰。",
            "비등방성 필터링은 비스듬히 보이는 바닥과 벽을 선명하게 유지합니다.",
            "Анизотропная фильтрация сохраняет чёткость пола и стен под острым углом.",
            "異方性フィルタリングで、斜めから見た床や壁もくっきり保ちます。",
        },
        ["Vertical sync"] = new[]
        {
            "Waits for each screen refresh: no tearing, and it saves battery.",
            "Espera cada refresco de la pantalla: sin cortes en la imagen y ahorra batería.",
            "等待每次屏幕刷新：画面不撕裂，也更省电。",
            "화면 갱신에 맞춰 그립니다. 화면 찢어짐이 없고 배터리를 아낍니다.",
            "Ждёт каждого обновления экрана: без разрывов картинки и с экономией батареи.",
            "画面の更新を待って描画します。ティアリングがなく、電池も長持ちします。",
        },
        ["Brightness"] = new[]
        {
            "How bright the picture is in the levels. 100% shows it as it was lit.",
            "Qué tan brillante se ve la imagen en los niveles. 100% la muestra como fue iluminada.",
            "关卡中画面的亮度。100% 即按原本的光照显示。",
            "레벨 화면의 밝기입니다. 100%는 조명 그대로 보여 줍니다.",
            "Яркость изображения на уровнях. 100% — так, как задумано освещением.",
            "ステージ内の画面の明るさ。100% で本来の明るさになります。",
        },
        ["Anti-aliasing"] = new[]
        {
            "FXAA softens stair-stepped edges.",
            "FXAA suaviza los bordes escalonados.",
            "FXAA 让锯齿状的边缘变得平滑。",
            "FXAA가 계단 모양의 가장자리를 부드럽게 합니다.",
            "FXAA смягчает ступенчатые края.",
            "FXAA でギザギザの輪郭をなめらかにします。",
        },
        ["Motion blur"] = new[]
        {
            "Blur along fast turns of the camera.",
            "Desenfoque en los giros rápidos de la cámara.",
            "镜头快速转动时的模糊效果。",
            "카메라를 빠르게 돌릴 때 생기는 흐림 효과입니다.",
            "Размытие при быстрых поворотах камеры.",
            "カメラをすばやく振ったときのブレ。",
        },
        ["Post-processing"] = new[]
        {
            "Lens effects: motion blur, colour fringes, dark corners and film grain.",
            "Efectos de lente: desenfoque, franjas de color, esquinas oscuras y grano de película.",
            "镜头效果：动态模糊、色边、暗角和胶片颗粒。",
            "렌즈 효과: 모션 블러, 색 번짐, 어두운 모서리, 필름 그레인.",
            "Эффекты объектива: размытие, цветная кайма, тёмные углы и зерно плёнки.",
            "レンズ効果：モーションブラー、色にじみ、周辺減光、フィルムグレイン。",
        },
        ["Old camera"] = new[]
        {
            "Shows the levels through an old television: scan lines, noise and a curved screen.",
            "Muestra los niveles en una televisión vieja: líneas de barrido, ruido y pantalla curva.",
            "透过一台老电视观看关卡：扫描线、噪点和弯曲的屏幕。",
            "옛날 텔레비전으로 보듯 레벨을 보여 줍니다. 주사선, 노이즈, 휘어진 화면.",
            "Показывает уровни как на старом телевизоре: строки развёртки, шум и выпуклый экран.",
            "古いテレビ越しにステージを映します。走査線、ノイズ、湾曲した画面。",
        },
        ["Master volume"] = new[]
        {
            "The volume of everything the game plays.",
            "El volumen de todo lo que suena en el juego.",
            "游戏中所有声音的音量。",
            "게임에서 나는 모든 소리의 음량입니다.",
            "Громкость всех звуков игры.",
            "ゲーム内のすべての音の音量。",
        },
        ["Captions"] = new[]
        {
            "A short caption for every sound that matters, on the side it comes from.",
            "Un subtítulo breve para cada sonido importante, del lado de donde viene.",
            "为每个重要的声音显示简短字幕，出现在声音传来的一侧。",
            "중요한 소리마다 짧은 자막을 소리가 나는 쪽에 보여 줍니다.",
            "Короткая подпись к каждому важному звуку — с той стороны, откуда он идёт.",
            "大事な音ごとに、聞こえてくる側へ短い字幕を表示します。",
        },
        ["Look sensitivity"] = new[]
        {
            "How far the view turns for a move of the mouse or the stick.",
            "Cuánto gira la vista al mover el mouse o la palanca.",
            "移动鼠标或摇杆时视角转动的幅度。",
            "마우스나 스틱을 움직일 때 시점이 도는 정도입니다.",
            "Насколько поворачивается обзор при движении мыши или стика.",
            "マウスやスティックを動かしたときの視点の回転量。",
        },
        ["Control scheme"] = new[]
        {
            "Which controls the on-screen hints show.",
            "Qué controles muestran las indicaciones en pantalla.",
            "屏幕提示显示哪种操作方式。",
            "화면 안내에 표시할 조작 방식입니다.",
            "Какое управление показывают подсказки на экране.",
            "画面のヒントに表示する操作方法。",
        },
        ["Language"] = new[]
        {
            "The language is saved with the other settings; texts change when they are next shown.",
            "El idioma se guarda con los demás ajustes; los textos cambian la próxima vez que se muestran.",
            "语言与其他设置一起保存；文字会在下次显示时更新。",
            "언어는 다른 설정과 함께 저장되며, 글은 다음에 표시될 때 바뀝니다.",
            "Язык сохраняется вместе с другими настройками; тексты сменятся, когда появятся снова.",
            "言語はほかの設定と一緒に保存され、文字は次に表示されたときに切り替わります。",
        },
    };

    /// <summary>
    /// The first index is the state, 0 for off and 1 for on, and the second is the language:
    /// OffOn[1][4] is "Вкл." and OffOn[0][1] is "No". Swapping the rows would make each switch read
    /// as its opposite without any error. The words are kept short, the Russian ones as
    /// abbreviations.
    /// </summary>
    public static readonly string[][] OffOn =
    {
        new[] { "Off", "No", "关", "끔", "Выкл.", "オフ" },
        new[] { "On", "Sí", "开", "켬", "Вкл.", "オン" },
    };

    /// <summary>The graphics quality levels, lowest first.</summary>
    public static readonly string[][] QualityLevels =
    {
        new[] { "Very Low", "Muy baja", "极低", "매우 낮음", "Очень низкое", "最低" },
        new[] { "Low", "Baja", "低", "낮음", "Низкое", "低" },
        new[] { "Medium", "Media", "中", "보통", "Среднее", "中" },
        new[] { "High", "Alta", "高", "높음", "Высокое", "高" },
        new[] { "Very High", "Muy alta", "极高", "매우 높음", "Очень высокое", "最高" },
        new[] { "Ultra", "Ultra", "超高", "울트라", "Ультра", "ウルトラ" },
    };

    /// <summary>
    /// The row number stands for the scheme, so the order is part of the meaning: 0 automatic, 1
    /// touch, 2 keyboard and mouse, 3 gamepad. Inserting a row in the middle shifts the wording of
    /// those after it. In Spanish, Schemes[3][1] is "Control", a gamepad, which is not the same as
    /// the label "Controles" of the setting itself.
    /// </summary>
    public static readonly string[][] Schemes =
    {
        new[] { "Automatic", "Automático", "自动", "자동", "Автоматически", "自動" },
        new[] { "Touch", "Táctil", "触屏", "터치", "Сенсорный экран", "タッチ" },
        new[] { "Keyboard & Mouse", "Teclado y mouse", "键盘和鼠标", "키보드와 마우스", "Клавиатура и мышь", "キーボードとマウス" },
        new[] { "Gamepad", "Control", "手柄", "게임패드", "Геймпад", "ゲームパッド" },
    };

    /// <summary>
    /// The same phrase closes the matching entry of Hints in each language, for example "Guardar y
    /// volver" at index 1. Change both together, or the screen would name one action in two ways.
    /// </summary>
    public static readonly string[] SaveAndBack =
        { "Save and back", "Guardar y volver", "保存并返回", "저장하고 돌아가기", "Сохранить и выйти", "保存して戻る" };

    /// <summary>
    /// Each entry is one line of rich text: the colour tags tint the keys, and the words after them
    /// keep the text's own colour. A tag left unclosed would spill its tint over the following
    /// words. The keys are typed in, not read from any binding, so a changed key means editing all
    /// six lines. Runs of spaces do the layout: two between a key and its word, six between groups.
    /// Only the words differ from language to language, and the order of the four groups stays the
    /// same.
    /// </summary>
    public static readonly string[] Hints =
    {
        "<color=#E8E2D8>↑ ↓</color>  Choose      <color=#E8E2D8>← →</color>  Change      <color=#E8E2D8>1 3</color>  Page      <color=#E8E2D8>Esc</color>  Save and back",
        "<color=#E8E2D8>↑ ↓</color>  Elegir      <color=#E8E2D8>← →</color>  Cambiar      <color=#E8E2D8>1 3</color>  Página      <color=#E8E2D8>Esc</color>  Guardar y volver",
        "<color=#E8E2D8>↑ ↓</color>  选择      <color=#E8E2D8>← →</color>  更改      <color=#E8E2D8>1 3</color>  翻页      <color=#E8E2D8>Esc</color>  保存并返回",
        "<color=#E8E2D8>↑ ↓</color>  선택      <color=#E8E2D8>← →</color>  변경      <color=#E8E2D8>1 3</color>  페이지      <color=#E8E2D8>Esc</color>  저장하고 돌아가기",
        "<color=#E8E2D8>↑ ↓</color>  Выбор      <color=#E8E2D8>← →</color>  Изменить      <color=#E8E2D8>1 3</color>  Страница      <color=#E8E2D8>Esc</color>  Сохранить и выйти",
        "<color=#E8E2D8>↑ ↓</color>  選択      <color=#E8E2D8>← →</color>  変更      <color=#E8E2D8>1 3</color>  ページ      <color=#E8E2D8>Esc</color>  保存して戻る",
    };
}
