namespace Vorpycar.Engine.Logging;

/// <summary>Writes log lines to a text writer: the console unless told otherwise.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly TextWriter writer;

    /// <param name="writer">Where lines go; the console's standard output when null.</param>
    public ConsoleLogSink(TextWriter? writer = null)
    {
        this.writer = writer ?? Console.Out;
    }

    public void Write(in LogLine line)
    {
        var text = line.ToString();

        // Not every writer is synchronised, and the log is written from pool threads too.
        lock (gate)
        {
            writer.WriteLine(text);
        }
    }
}
