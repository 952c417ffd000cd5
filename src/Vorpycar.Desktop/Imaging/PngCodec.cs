/*
 * Turns RgbaImage pictures into PNG bytes and back, wholly in memory. Encode puts a filter byte
 * before each row, compresses the rows as one zlib stream and frames the result with WriteChunk.
 * Decode walks the chunks, gathers the compressed data and, at the end chunk, passes it to
 * Unfilter, which inflates it, undoes the row filters in order and widens each pixel to RGBA. The
 * signature and the CRC table are filled once when the type initialises and are only read
 * afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vorpycar.Desktop.Imaging;

/// <summary>
/// Just enough PNG for screenshots: writes 8-bit RGBA, reads 8-bit greyscale, RGB and RGBA (with or
/// without alpha) that are not interlaced, which covers what the game and the usual tools write.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int stride = image.Width * 4;
        // Each row takes one extra byte for its filter type, so a 2 by 2 image has a stride of 8
        // and needs 18 bytes.
        var raw = new byte[(stride + 1) * image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            // Filter 0 (none) on every row: screenshots are written once and read by tests, size matters little.
            raw[y * (stride + 1)] = 0;
            Buffer.BlockCopy(image.Pixels, y * stride, raw, (y * (stride + 1)) + 1, stride);
        }

        using var output = new MemoryStream();
        output.Write(Signature);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        // Eight bits per sample with colour type 6, which is RGBA, matching the layout of Pixels
        // so rows can be copied whole.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // This stream must be disposed before packed is read, because disposal flushes the
            // last compressed block and the zlib checksum. leaveOpen stops that disposal from
            // closing packed.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                z.Write(raw);
            }

            WriteChunk(output, "IDAT", packed.ToArray());
        }

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static RgbaImage Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int pos = Signature.Length;
        int width = 0, height = 0, colorType = -1;
        using var data = new MemoryStream();
        // Twelve bytes is the smallest chunk: length, type and CRC at four bytes each, around an
        // empty body.
        while (pos + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // The sum is done in long, so a length near the int limit cannot wrap round and pass
            // the check.
            if (length < 0 || pos + 12L + length > png.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            }

            var type = System.Text.Encoding.ASCII.GetString(png.Slice(pos + 4, 4));
            var body = png.Slice(pos + 8, length);
            // The position moves on before the switch, since body is already sliced; chunk types
            // without a case are thereby skipped.
            pos += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    int depth = body[8];
                    colorType = body[9];
                    // Palette images (type 3) are refused here because no case reads a palette.
                    // Past this check both dimensions are at least 1.
                    if (depth != 8 || body[12] != 0 || colorType is not (0 or 2 or 4 or 6) || width <= 0 || height <= 0)
                    {
                        throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colorType}, interlace {body[12]}.");
                    }

                    break;
                case "IDAT":
                    // An encoder may split its data over several IDAT chunks; joined in file order
                    // they form a single zlib stream, so nothing can be inflated until the last
                    // one is in.
                    data.Write(body);
                    break;
                case "IEND":
                    return Unfilter(data.ToArray(), width, height, colorType);
            }
        }

        throw new InvalidDataException("PNG has no end chunk.");
    }

    private static RgbaImage Unfilter(byte[] compressed, int width, int height, int colorType)
    {
        // The colour type is still -1 only if no IHDR chunk was met before the end chunk.
        if (colorType < 0)
        {
            throw new InvalidDataException("PNG has no header.");
        }

        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        int stride = width * channels;
        var raw = new byte[(long)(stride + 1) * height];
        using (var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
        {
            // Throws EndOfStreamException if the stream inflates to fewer bytes than the header
            // promises.
            z.ReadExactly(raw);
        }

        // The all-zero start stands for the row above the first one, as PNG filtering defines it.
        // After each row the two buffers swap, so prev holds restored bytes, not filtered ones.
        var prev = new byte[stride];
        var row = new byte[stride];
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Buffer.BlockCopy(raw, (y * (stride + 1)) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c), with zero outside the image. The row is restored in place from
                // left to right, so a is already final. With RGB and filter 1, the bytes 10 20 30
                // 5 5 5 become 10 20 30 15 25 35.
                int a = i >= channels ? row[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // The byte casts keep sums modulo 256, as the filters require: 250 + 10 gives 4.
                row[i] = filter switch
                {
                    0 => row[i],
                    1 => (byte)(row[i] + a),
                    2 => (byte)(row[i] + b),
                    3 => (byte)(row[i] + ((a + b) >> 1)),
                    4 => (byte)(row[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Bad PNG filter {filter}."),
                };
            }

            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                int s = x * channels;
                switch (channels)
                {
                    case 1:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = row[s];
                        pixels[o + 3] = 255;
                        break;
                    case 2:
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = row[s];
                        pixels[o + 3] = row[s + 1];
                        break;
                    case 3:
                        pixels[o] = row[s];
                        pixels[o + 1] = row[s + 1];
                        pixels[o + 2] = row[s + 2];
                        pixels[o + 3] = 255;
                        break;
                    default:
                        Buffer.BlockCopy(row, s, pixels, o, 4);
                        break;
                }
            }

            (prev, row) = (row, prev);
        }

        return new RgbaImage(width, height, pixels);
    }

    /// <summary>
    /// Picks whichever neighbour lies closest to a + b - c. Ties go to a, then b, and that order
    /// must hold or the restored bytes differ from what the encoder filtered. For a = 10, b = 20, c
    /// = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the body only, not the type or the CRC.
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(body);
        // The CRC covers type and body but not the length. The first call's result seeds the
        // second, so the two arrays are summed as if joined; the inversion comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>
    /// Takes and returns the raw running value, leaving the starting value and final inversion to
    /// the caller, which is what lets calls be chained.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One step of the bit-reversed CRC-32 polynomial; eight steps give the effect of a
                // whole byte, so Crc can work a byte at a time.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
