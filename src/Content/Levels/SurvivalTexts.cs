namespace Lantern.Content.Levels;

/// <summary>The death card's wordings in the six interface languages, in the language store's order.</summary>
public static class SurvivalTexts
{
    public static readonly string[] YouDied =
        { "YOU DIED", "HAS MUERTO", "你死了", "당신은 죽었습니다", "ВЫ ПОГИБЛИ", "あなたは死んだ" };
    public static readonly string[] BackToCheckpoint =
    {
        "Back to the last safe place", "De vuelta al último lugar seguro", "回到上一个安全的地方",
        "마지막 안전한 곳으로 돌아갑니다", "Назад, к последнему безопасному месту", "最後の安全な場所へ戻る",
    };
    public static readonly string[] BackToStart =
    {
        "The night begins again", "La noche vuelve a empezar", "黑夜重新开始",
        "밤이 다시 시작된다", "Ночь начинается снова", "夜がまた始まる",
    };
}
