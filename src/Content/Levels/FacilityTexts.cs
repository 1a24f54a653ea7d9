namespace Lantern.Content.Levels;

/// <summary>
/// The Facility's opening cards and radio line in the six interface languages, in the language store's order
/// (English, Spanish (MX), Chinese, Korean, Russian, Japanese). The radio line's {0} is the lab door's code.
/// </summary>
public static class FacilityTexts
{
    public static readonly string[] Sublevel = { "SUBLEVEL 3", "SUBNIVEL 3", "地下三层", "지하 3층", "ПОДУРОВЕНЬ 3", "地下第3層" };

    public static readonly string[] Wing = { "BIOLOGY WING", "ALA DE BIOLOGÍA", "生物区", "생물학동", "БИОЛОГИЧЕСКОЕ КРЫЛО", "生物学棟" };

    public static readonly string[] Radio = { "RADIO:", "RADIO:", "无线电：", "무전:", "РАЦИЯ:", "無線：" };

    public static readonly string[] RadioLine =
    {
        "...the lab door code is {0}. Don't stop in the dark.",
        "...el código de la puerta del laboratorio es {0}. No te detengas en la oscuridad.",
        "……实验室门的密码是 {0}。别在黑暗里停下。",
        "...실험실 문 코드는 {0}. 어둠 속에서 멈추지 마.",
        "...код двери лаборатории — {0}. Не останавливайся в темноте.",
        "……ラボの扉のコードは{0}。暗がりで立ち止まるな。",
    };
}
