/*
 * Saves and loads screenshots, choosing the format from the path's extension through Kind. PNG
 * work goes to PngCodec, while BMP and PPM are encoded and decoded here byte by byte. Encoders
 * build the complete file in memory before Save writes it, and decoders take the complete file
 * that Load has read. Both simple formats hold three bytes per pixel, so their decoders set alpha
 * to 255.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Vorpycar.Desktop.Imaging;

/// <summary>Screenshot files by extension: .png, .bmp (24-bit) and .ppm (binary P6).</summary>
public static class ScreenshotFile
{
    /// <summary>
    /// Looks at the name only; the file need not exist.
    /// </summary>
    public static bool IsSupported(string path) => Kind(path) is not null;

    /// <summary>Writes <paramref name="image"/> to <paramref name="path"/>, creating its directory; alpha is dropped for .bmp and .ppm.</summary>
    public static void Save(string path, RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        // Encoding comes before any disk work, so an unsupported extension throws without creating
        // a directory or touching an existing file.
        byte[] bytes = Kind(path) switch
        {
            ".png" => PngCodec.Encode(image),
            ".bmp" => EncodeBmp(image),
            ".ppm" => EncodePpm(image),
            _ => throw new ArgumentException($"Unsupported screenshot type: {path}", nameof(path)),
        };
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Replaces a file that is already there.
        File.WriteAllBytes(full, bytes);
    }

    public static RgbaImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The extension decides, not the content: a PNG renamed to .bmp goes to DecodeBmp and
        // fails its check of the first two bytes.
        return Kind(path) switch
        {
            ".png" => PngCodec.Decode(bytes),
            ".bmp" => DecodeBmp(bytes),
            ".ppm" => DecodePpm(bytes),
            _ => throw new ArgumentException($"Unsupported screenshot type: {path}", nameof(path)),
        };
    }

    /// <summary>
    /// Returns the extension in lower case, so .PNG and .png match the same switch arms, or null
    /// for other types, which sends Save and Load to their throwing arm.
    /// </summary>
    private static string? Kind(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".png" or ".bmp" or ".ppm" ? ext : null;
    }

    private static byte[] EncodeBmp(RgbaImage image)
    {
        // BMP rows are padded to a multiple of four bytes: a width of 3 needs 9 bytes and takes
        // 12, a width of 4 needs exactly 12.
        int rowBytes = ((image.Width * 3) + 3) & ~3;
        int dataSize = rowBytes * image.Height;
        // The pixels follow a 14-byte file header and a 40-byte info header. Fields not set below
        // stay zero, among them the compression field, where zero means uncompressed.
        var bytes = new byte[54 + dataSize];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), image.Width);
        // A positive height tells readers that the bottom row is stored first, so it must agree
        // with the row order in the loop below.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), image.Height);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(28), 24);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(34), dataSize);
        for (int y = 0; y < image.Height; y++)
        {
            // Rows go bottom up.
            int o = 54 + ((image.Height - 1 - y) * rowBytes);
            for (int x = 0; x < image.Width; x++)
            {
                int i = ((y * image.Width) + x) * 4;
                // BMP stores blue, green, red. Padding is left zero because o is worked out afresh
                // for each row.
                bytes[o++] = image.Pixels[i + 2];
                bytes[o++] = image.Pixels[i + 1];
                bytes[o++] = image.Pixels[i];
            }
        }

        return bytes;
    }

    private static RgbaImage DecodeBmp(byte[] bytes)
    {
        // The length check also keeps the fixed-position header reads below inside the array.
        if (bytes.Length < 54 || bytes[0] != 'B' || bytes[1] != 'M')
        {
            throw new InvalidDataException("Not a BMP file.");
        }

        // Taken from the file instead of assuming 54, so files with a longer info header can be
        // read too.
        int offset = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(10));
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(18));
        int height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(22));
        int bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(28));
        if (bits != 24 || width <= 0 || height == 0)
        {
            throw new InvalidDataException("Only 24-bit BMP files are read.");
        }

        // A negative height marks rows stored top to bottom; the sign is noted here before it is
        // dropped.
        bool bottomUp = height > 0;
        height = Math.Abs(height);
        int rowBytes = ((width * 3) + 3) & ~3;
        // Summed in long to avoid wrapping. The padding of the last row counts as required data.
        if (offset + ((long)rowBytes * height) > bytes.Length)
        {
            throw new InvalidDataException("BMP pixel data is cut short.");
        }

        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // With a height of 3 and bottom-up storage, output row 0 comes from stored row 2;
            // top-down files use y unchanged.
            int o = offset + ((bottomUp ? height - 1 - y : y) * rowBytes);
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                pixels[i + 2] = bytes[o++];
                pixels[i + 1] = bytes[o++];
                pixels[i] = bytes[o++];
                pixels[i + 3] = 255;
            }
        }

        return new RgbaImage(width, height, pixels);
    }

    private static byte[] EncodePpm(RgbaImage image)
    {
        var header = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"P6\n{image.Width} {image.Height}\n255\n"));
        var bytes = new byte[header.Length + (image.Width * image.Height * 3)];
        header.CopyTo(bytes, 0);
        int o = header.Length;
        // PPM rows run top to bottom without padding, just like Pixels, so one pass over the array
        // is enough and only alpha is skipped.
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            bytes[o++] = image.Pixels[i];
            bytes[o++] = image.Pixels[i + 1];
            bytes[o++] = image.Pixels[i + 2];
        }

        return bytes;
    }

    private static RgbaImage DecodePpm(byte[] bytes)
    {
        int pos = 0;
        // The header is read strictly in order: magic, width, height, maximum. Each Token call
        // moves pos to just past the token it returns.
        string magic = Token(bytes, ref pos);
        if (magic != "P6")
        {
            throw new InvalidDataException("Only binary (P6) PPM files are read.");
        }

        int width = int.Parse(Token(bytes, ref pos), CultureInfo.InvariantCulture);
        int height = int.Parse(Token(bytes, ref pos), CultureInfo.InvariantCulture);
        int max = int.Parse(Token(bytes, ref pos), CultureInfo.InvariantCulture);
        // Token stops on the white space without consuming it. Exactly one byte is skipped,
        // because the first pixel byte may itself have the value of a space or newline.
        pos++; // the single white space after the header
        // A maximum of 255 means one byte per sample, as the copy loop assumes. The size is
        // checked in long before anything is allocated.
        if (max != 255 || width <= 0 || height <= 0 || pos + ((long)width * height * 3) > bytes.Length)
        {
            throw new InvalidDataException("Bad PPM header or data.");
        }

        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = bytes[pos++];
            pixels[i + 1] = bytes[pos++];
            pixels[i + 2] = bytes[pos++];
            pixels[i + 3] = 255;
        }

        return new RgbaImage(width, height, pixels);
    }

    /// <summary>
    /// Skips white space and comments, then returns the bytes up to the next white space, or an
    /// empty string at the end of the data. From "P6\n# note\n4 2" successive calls give P6, 4 and
    /// 2.
    /// </summary>
    private static string Token(byte[] bytes, ref int pos)
    {
        while (pos < bytes.Length && (char.IsWhiteSpace((char)bytes[pos]) || bytes[pos] == '#'))
        {
            if (bytes[pos] == '#')
            {
                // Stops on the newline, which the outer loop then skips as white space, so several
                // comment lines in a row also work.
                while (pos < bytes.Length && bytes[pos] != '\n')
                {
                    pos++;
                }
            }
            else
            {
                pos++;
            }
        }

        int start = pos;
        while (pos < bytes.Length && !char.IsWhiteSpace((char)bytes[pos]))
        {
            pos++;
        }

        return Encoding.ASCII.GetString(bytes, start, pos - start);
    }
}
