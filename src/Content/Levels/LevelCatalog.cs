using System.Text;
using Lantern.UI;

namespace Lantern.Content.Levels;

/// <summary>The levels the main menu offers: every play scene of the game, with its title and line in the
/// six languages and a preview picture. A play scene without an entry here shows its scene name.</summary>
public static class LevelCatalog
{
    public sealed record Level(string scene, string[] title, string[] blurb, int seed);

    private static readonly Level[] Known =
    {
        new(SandboxScene.Name,
            new[] { "The Hollow House", "La Casa Hueca", "空谷之屋", "골짜기의 빈집", "Дом в лощине", "窪地の家" },
            new[]
            {
                "A dark house, a flooded cellar and a yard under the moon. Keep your flashlight on.",
                "Una casa oscura, un sótano inundado y un patio bajo la luna. No apagues tu linterna.",
                "一栋漆黑的房子，一个被水淹没的地窖，还有月光下的院子。别关掉手电筒。",
                "어두운 집, 물에 잠긴 지하실, 달빛 아래의 마당. 손전등을 끄지 마세요.",
                "Тёмный дом, затопленный подвал и двор под луной. Не выключай фонарик.",
                "暗い家、水没した地下室、月明かりの庭。懐中電灯を消すな。",
            }, 3),
        new(ArchiveScene.Name,
            new[] { "The Night Archive", "El Archivo Nocturno", "夜间档案馆", "밤의 기록 보관소", "Ночной архив", "夜の記録保管所" },
            new[]
            {
                "A records office after closing time. Read what the clerks left behind and find the five missing pages.",
                "Una oficina de registros tras el cierre. Lee lo que dejaron los empleados y encuentra las cinco páginas perdidas.",
                "下班后的档案室。读一读职员们留下的东西，找到丢失的五页纸。",
                "문을 닫은 뒤의 기록 사무실. 직원들이 남긴 것을 읽고 사라진 다섯 장을 찾으세요.",
                "Архив после закрытия. Прочти, что оставили служащие, и найди пять пропавших страниц.",
                "閉館後の記録室。職員たちが残したものを読み、失われた五枚のページを探せ。",
            }, 8),
        new(MorgueScene.Name,
            new[] { "The Cold Rooms", "Las Cámaras Frías", "冷藏间", "냉동실", "Холодные комнаты", "冷たい部屋" },
            new[]
            {
                "A hospital basement where the dead don't stay on their tables. Keep your knife close.",
                "Un sótano de hospital donde los muertos no se quedan en sus mesas. Ten tu cuchillo a mano.",
                "一间医院地下室，这里的死者不会安躺在台子上。把刀握紧。",
                "죽은 자들이 제 자리에 누워 있지 않는 병원 지하실. 칼을 가까이 두세요.",
                "Больничный подвал, где мёртвые не лежат на своих столах. Держи нож под рукой.",
                "死者が台の上にとどまらない病院の地下。ナイフを手放すな。",
            }, 21),
        new(WoodsScene.Name,
            new[] { "The Dead Woods", "El Bosque Muerto", "死寂森林", "죽은 숲", "Мёртвый лес", "死の森" },
            new[]
            {
                "A foggy forest and a cabin at the end of the path. Something stands between the trees and watches.",
                "Un bosque con niebla y una cabaña al final del sendero. Algo espera entre los árboles y te mira.",
                "雾中的森林，小路尽头有一间小屋。有什么东西站在树林之间，看着你。",
                "안개 낀 숲과 길 끝의 오두막. 나무 사이에 무언가가 서서 지켜본다.",
                "Туманный лес и хижина в конце тропы. Что-то стоит между деревьями и смотрит.",
                "霧の森と、道の先の小屋。木々の間に何かが立ち、こちらを見ている。",
            }, 34),
        new(FacilityScene.Name,
            new[] { "The Facility", "Las Instalaciones", "地下设施", "연구 시설", "Комплекс", "研究施設" },
            new[]
            {
                "A laboratory after the power failed. Find the codes, open the doors and don't stay near the specimens.",
                "Un laboratorio tras el apagón. Encuentra los códigos, abre las puertas y no te acerques a los especímenes.",
                "停电后的实验室。找到密码，打开门，不要靠近那些标本。",
                "정전 이후의 연구소. 암호를 찾고 문을 열되, 표본 가까이에 머물지 마세요.",
                "Лаборатория после отключения света. Найди коды, открой двери и не стой рядом с образцами.",
                "停電した研究所。暗号を探して扉を開けろ。標本のそばにいてはいけない。",
            }, 55),
        new(CryptScene.Name,
            new[] { "The Crypt", "La Cripta", "地下墓穴", "지하 묘지", "Склеп", "地下墓所" },
            new[]
            {
                "Stairs down to a vault of old tombs. The warden wakes when you pass, and he follows.",
                "Escaleras hacia una bóveda de tumbas antiguas. El guardián despierta cuando pasas, y te sigue.",
                "台阶通往一座古老的墓室。你经过时，守墓人会醒来，然后跟着你。",
                "오래된 무덤이 있는 지하실로 내려가는 계단. 지나가면 파수꾼이 깨어나 뒤를 따른다.",
                "Лестница вниз, в склеп со старыми гробницами. Страж просыпается, когда ты проходишь, и идёт следом.",
                "古い墓が並ぶ地下室への階段。通り過ぎると番人が目を覚まし、後をついてくる。",
            }, 89),
    };

    private static readonly Dictionary<string, Sprite> Previews = new(StringComparer.Ordinal);

    /// <summary>The play scenes among the game's scenes, the Sandbox first.</summary>
    public static IReadOnlyList<Level> PlayLevels()
    {
        var list = new List<Level>();
        foreach (var scene in GameContent.SceneNames)
            if (GameContent.IsPlayScene(scene)) list.Add(Find(scene));
        list.Sort((a, b) => (b.scene == SandboxScene.Name).CompareTo(a.scene == SandboxScene.Name));
        return list;
    }

    public static Level Find(string scene)
    {
        foreach (var level in Known)
            if (level.scene == scene) return level;
        var title = Spaced(scene);
        var seed = 17;
        foreach (var c in scene) seed = seed * 31 + c;
        return new Level(scene, new[] { title, title, title, title, title, title }, FrontEndTexts.UnknownLevel, seed & 0xffff);
    }

    /// <summary>"CellarLevel" → "Cellar Level".</summary>
    private static string Spaced(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    /// <summary>The level's preview: a moonlit sky over a treeline and a house with one lit window. Made once
    /// per level and kept, since the UI keeps a texture for every sprite it has drawn.</summary>
    public static Sprite Preview(Level level)
    {
        lock (Previews)
        {
            if (Previews.TryGetValue(level.scene, out var cached)) return cached;
            var sprite = MakePreview(level.scene, level.seed);
            Previews[level.scene] = sprite;
            return sprite;
        }
    }

    private static Sprite MakePreview(string name, int seed)
    {
        const int w = 480, h = 270;
        var rng = new Random(seed);
        var px = new byte[w * h * 4];
        var hue = (float)rng.NextDouble();
        // A cold sky, a little different for each level.
        var top = (0.03f + 0.03f * hue, 0.04f, 0.07f + 0.04f * (1f - hue));
        var low = (0.16f + 0.1f * hue, 0.17f, 0.24f);
        var moonX = w * (0.55f + 0.3f * (float)rng.NextDouble());
        var moonY = h * 0.26f;
        var ridge = new float[w];
        var phase = (float)rng.NextDouble() * 10f;
        for (var x = 0; x < w; x++)
        {
            var u = x / (float)w;
            // Treeline: a rolling base with spiky tops.
            var spikes = MathF.Abs(MathF.Sin(u * 90f + phase)) * 18f + MathF.Abs(MathF.Sin(u * 37f + phase * 2f)) * 10f;
            ridge[x] = h * 0.66f - MathF.Sin(u * 5f + phase) * 12f - spikes;
        }
        var houseX0 = (int)(w * 0.14f);
        var houseX1 = houseX0 + 120;
        var houseTop = h * 0.5f;
        for (var y = 0; y < h; y++)
        {
            var v = y / (float)h;
            for (var x = 0; x < w; x++)
            {
                var t = Math.Clamp(v / 0.7f, 0f, 1f);
                var r = top.Item1 + (low.Item1 - top.Item1) * t;
                var g = top.Item2 + (low.Item2 - top.Item2) * t;
                var b = top.Item3 + (low.Item3 - top.Item3) * t;
                var dm = MathF.Sqrt((x - moonX) * (x - moonX) + (y - moonY) * (y - moonY));
                var glow = MathF.Exp(-dm / 45f) * 0.35f;
                r += glow * 0.8f;
                g += glow * 0.85f;
                b += glow;
                if (dm < 16f)
                {
                    var edge = Math.Clamp(16f - dm, 0f, 1f);
                    r += (0.85f - r) * edge;
                    g += (0.86f - g) * edge;
                    b += (0.82f - b) * edge;
                }
                // The house: walls, a roof and a warm window.
                var roofLine = houseTop - 40f + MathF.Abs(x - (houseX0 + houseX1) * 0.5f) * 0.6f;
                var inHouse = x >= houseX0 && x <= houseX1 && y >= houseTop;
                var inRoof = x >= houseX0 - 10 && x <= houseX1 + 10 && y >= roofLine && y < houseTop;
                var silhouette = y >= ridge[x] || inHouse || inRoof || v > 0.86f;
                if (silhouette)
                {
                    var fog = Math.Clamp((v - 0.6f) * 1.2f, 0f, 0.25f);
                    r = 0.01f + fog * 0.5f;
                    g = 0.012f + fog * 0.55f;
                    b = 0.02f + fog * 0.65f;
                }
                if (inHouse && x > houseX0 + 30 && x < houseX0 + 52 && y > houseTop + 18 && y < houseTop + 44)
                {
                    r = 0.95f;
                    g = 0.62f;
                    b = 0.28f;
                }
                var i = (y * w + x) * 4;
                px[i] = (byte)(Math.Clamp(r, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f);
                px[i + 3] = 255;
            }
        }
        return Sprite.FromPixels(name + " preview", w, h, px);
    }
}
