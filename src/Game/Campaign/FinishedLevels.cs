using Lantern.Core;

namespace Lantern.Game.Campaign;

/// <summary>The levels the player has finished, as written to "/Finished.json" under the persistent data
/// path: one record with the list of their scene names.</summary>
[Serializable]
public class FinishedRecord
{
    public List<string> levels = new();
}

/// <summary>
/// Reads and writes the finished levels. The file is read whole each time it is asked (it is small and
/// asked for only when a level ends or the level screen opens); a missing file means nothing is finished
/// yet, and one that can't be read or isn't such a record is reported in the log and counts as empty, so a
/// damaged file never stops the game. It is rewritten only when a level is finished for the first time.
/// </summary>
public static class FinishedLevels
{
    public const string FileName = "/Finished.json";

    public static string FilePath => Files.persistentDataPath + FileName;

    public static FinishedRecord Load()
    {
        var path = FilePath;
        if (!Files.Exists(path)) return new FinishedRecord();
        try
        {
            var record = Json.FromJson<FinishedRecord>(Files.ReadAllText(path));
            record.levels ??= new List<string>();
            record.levels.RemoveAll(static l => string.IsNullOrEmpty(l));
            return record;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Logger.Write($"Can't read the finished levels from {path}: {ex.Message}. Counting none as finished.");
            return new FinishedRecord();
        }
    }

    public static bool IsFinished(string level) => Load().levels.Contains(level);

    public static void MarkFinished(string level)
    {
        var record = Load();
        if (record.levels.Contains(level)) return;
        record.levels.Add(level);
        var path = FilePath;
        try
        {
            Files.WriteAllText(path, Json.ToJson(record));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Write($"Can't write the finished levels to {path}: {ex.Message}");
        }
    }
}
