using System.Globalization;
using System.Text;

namespace Vorpycar.Engine.Logging;

/// <summary>
/// Appends log lines to a file, flushing each one, so the log is complete up to the last line
/// even when the game dies without closing it. Other programs may read the file meanwhile.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const string Extension = ".log";

    private readonly object gate = new();
    private readonly StreamWriter writer;
    private bool disposed;

    /// <summary>Opens <paramref name="filePath"/> for appending, creating it if needed.</summary>
    public FileLogSink(string filePath)
        : this(Path.GetFullPath(filePath), FileMode.Append)
    {
    }

    private FileLogSink(string fullPath, FileMode mode)
        : this(new FileStream(fullPath, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
    {
    }

    private FileLogSink(FileStream stream)
    {
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        FilePath = stream.Name;
    }

    public string FilePath { get; }

    /// <summary>
    /// Starts this run's log in <paramref name="directory"/>, named after <paramref name="startTime"/>
    /// (<c>prefix-yyyyMMdd-HHmmss.log</c>, with <c>-2</c>, <c>-3</c>... when that name is taken), and deletes
    /// the oldest earlier logs of the same prefix so that <paramref name="keep"/> remain, this one included.
    /// </summary>
    public static FileLogSink OpenForRun(string directory, string prefix, int keep, DateTimeOffset startTime) =>
        new(RunFiles.Create(directory, prefix, Extension, keep, startTime));

    public void Write(in LogLine line)
    {
        var text = line.ToString();
        lock (gate)
        {
            // Lines logged while the host shuts down, after the file is closed, are dropped.
            if (!disposed)
            {
                writer.WriteLine(text);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (!disposed)
            {
                disposed = true;
                writer.Dispose();
            }
        }
    }
}
