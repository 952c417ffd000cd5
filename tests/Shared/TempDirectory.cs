namespace Vorpycar.TestSupport;

/// <summary>
/// A fresh directory under the system temp folder, deleted with everything in it on dispose. Every test
/// project compiles this one file (tests/Directory.Build.props links it in).
/// </summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorpycar-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A path inside the directory; nothing is created there.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A process a test started may still be writing into it; the system temp cleaning gets what is left.
        }
    }
}
