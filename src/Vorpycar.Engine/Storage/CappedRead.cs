namespace Vorpycar.Engine.Storage;

/// <summary>Reads files whose size is not ours to trust: never more than a cap, however much the source holds.</summary>
public static class CappedRead
{
    /// <summary>
    /// Everything in <paramref name="stream"/> when it holds at most <paramref name="maxBytes"/>; null when it
    /// holds more, after reading one byte past the cap at most. Works on pipes and devices, whose length is unknown.
    /// </summary>
    public static byte[]? ReadAtMost(Stream stream, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        long left = (long)maxBytes + 1;
        while (left > 0)
        {
            int read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, left));
            if (read == 0)
            {
                return buffer.ToArray();
            }

            buffer.Write(chunk, 0, read);
            left -= read;
        }

        return null;
    }
}
