using Vorpycar.Desktop.Shell;

namespace Vorpycar.Desktop.Tests;

/// <summary>A headless game session in a temporary data directory, opened the way the executable opens one.</summary>
public abstract class HeadlessSessionTests : IDisposable
{
    private readonly TempDirectory dir = new();

    protected HeadlessSessionTests()
    {
        var paths = GamePaths.Resolve(_ => null, "/nowhere", dir.Path, "/");
        Session = GameSession.Open(paths, new CommandLineOptions { Headless = true }, TextWriter.Null);
    }

    protected GameSession Session { get; }

    public void Dispose()
    {
        Session.Dispose();
        dir.Dispose();
        GC.SuppressFinalize(this);
    }
}
