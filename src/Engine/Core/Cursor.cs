namespace Lantern.Core;

/// <summary>The mouse pointer as the game wants it shown; the desktop window applies it each frame. Hiding
/// it neither confines nor locks it.</summary>
public static class Cursor
{
    [ThreadStatic] private static bool _hidden;

    public static bool visible
    {
        get => !_hidden;
        set => _hidden = !value;
    }
}
