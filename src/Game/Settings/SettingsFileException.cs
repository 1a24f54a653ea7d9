/// <summary>A settings file that could not be read or does not hold a settings group. The group keeps the
/// values it had, and the file is left alone until the player saves.</summary>
public sealed class SettingsFileException : Exception
{
    public string path { get; }

    public SettingsFileException(string path, string message, Exception? inner = null) : base(message, inner) =>
        this.path = path;
}
