/// <summary>The saved progress: the scene name of the last level entered; empty while none has been reached.</summary>
[Serializable]
public class Levels
{
    public string levelName = "";
}
