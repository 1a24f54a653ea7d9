namespace Lantern.AppTests;

/// <summary>A test class whose runs keep to a fresh folder of their own, removed when the class is done with.</summary>
public abstract class ScratchFolderTests : IDisposable
{
    protected readonly string _dir;

    protected ScratchFolderTests(string prefix)
    {
        _dir = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
