/*
 * Checks the screenshot files and the PNG decoder. One test saves and reloads a generated picture
 * by file name, another feeds the decoder hand-filtered rows and compares it with Unfilter, an
 * independent version of the same arithmetic, and the last cuts files short. BuildPng and Chunk
 * assemble the PNG by hand, which gives the test control over the filter of each row.
 */
using Vorpycar.Desktop.Imaging;

namespace Vorpycar.Desktop.Tests;

public class ImagingTests
{
    /// <summary>
    /// The extension selects the format, and the upper-case one shows that its case doesn't matter.
    /// </summary>
    [Theory]
    [InlineData("shot.png")]
    [InlineData("shot.bmp")]
    [InlineData("shot.PPM")]
    public void Screenshots_read_back_as_written(string name)
    {
        using var dir = new TempDirectory();
        var image = Gradient(37, 21);
        // The "sub" folder doesn't exist yet, so saving has to create it.
        string path = dir.File(Path.Combine("sub", name));
        ScreenshotFile.Save(path, image);
        var back = ScreenshotFile.Load(path);

        Assert.Equal((image.Width, image.Height), (back.Width, back.Height));
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // Compares colour only; alpha is not part of the value that Rgb returns.
                Assert.Equal(image.Rgb(x, y), back.Rgb(x, y));
            }
        }
    }

    [Fact]
    public void Png_decoder_undoes_every_row_filter()
    {
        // A 3x5 RGB picture with rows filtered none, sub, up, average and paeth.
        byte[] rows =
        [
            0, 10, 20, 30, 40, 50, 60, 70, 80, 90,
            1, 5, 5, 5, 1, 1, 1, 250, 250, 250,
            2, 1, 2, 3, 4, 5, 6, 7, 8, 9,
            3, 100, 100, 100, 0, 0, 0, 10, 10, 10,
            4, 1, 1, 1, 2, 2, 2, 3, 3, 3,
        ];
        var png = BuildPng(3, 5, rows);
        var image = PngCodec.Decode(png);

        var expected = Unfilter(rows, 3, 5);
        for (int y = 0; y < 5; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Unfiltered rows are 9 bytes, three pixels of three bytes, without the filter
                // byte. Pixel (2, 1) therefore starts at 9 + 6 = 15.
                int i = (y * 9) + (x * 3);
                Assert.Equal((expected[i] << 16) | (expected[i + 1] << 8) | expected[i + 2], image.Rgb(x, y));
            }
        }
    }

    [Fact]
    public void Damaged_files_are_refused()
    {
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode([1, 2, 3]));
        var png = PngCodec.Encode(Gradient(4, 4));
        // The closing IEND chunk takes 12 bytes, so cutting 20 reaches into the chunk before it.
        // Any exception type is accepted here, unlike for the three bytes above.
        Assert.ThrowsAny<Exception>(() => PngCodec.Decode(png.AsSpan(0, png.Length - 20)));
    }

    private static RgbaImage Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Each channel follows a different formula, so swapped channels or axes would
                // show. The casts wrap: at x = 36, y = 20 the blue value is 723, stored as 211.
                int i = ((y * w) + x) * 4;
                px[i] = (byte)(x * 7);
                px[i + 1] = (byte)(y * 11);
                px[i + 2] = (byte)((x * y) + 3);
                px[i + 3] = 255;
            }
        }

        return new RgbaImage(w, h, px);
    }

    /// <summary>Reference unfiltering written out plainly, to check the decoder against.</summary>
    private static byte[] Unfilter(byte[] rows, int w, int h)
    {
        int stride = w * 3;
        var output = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            // A filtered row is one filter byte followed by the stride, so with w = 3 the rows
            // start at 0, 10, 20 and so on.
            int f = rows[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int raw = rows[(y * (stride + 1)) + 1 + i];
                // The neighbours are the same channel one pixel to the left (a), the byte above
                // (b) and the one above left (c). They come from finished output and count as 0
                // outside the picture.
                int a = i >= 3 ? output[(y * stride) + i - 3] : 0;
                int b = y > 0 ? output[((y - 1) * stride) + i] : 0;
                int c = i >= 3 && y > 0 ? output[((y - 1) * stride) + i - 3] : 0;
                int p = a + b - c;
                // On equal distances the order is a, then b, then c, as the PNG standard requires;
                // another order would decode some pixels differently.
                int paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => paeth };
                // The sum wraps at 256. In the sub row the second pixel is 1 + 5 = 6, and the
                // third is 250 + 6 = 256, stored as 0.
                output[(y * stride) + i] = (byte)(raw + pred);
            }
        }

        return output;
    }

    private static byte[] BuildPng(int w, int h, byte[] filteredRows)
    {
        // Encode a plain picture, then swap its data chunk for the hand-filtered rows.
        var header = PngCodec.Encode(new RgbaImage(w, h, new byte[w * h * 4]));
        using var ms = new MemoryStream();
        // Only the 8-byte PNG signature is taken from the encoded picture; the chunks after it are
        // all written here.
        ms.Write(header, 0, 8);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 and colour type 2 mean RGB without alpha. The bytes left at zero select
        // deflate, the standard row filters and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 2;
        Chunk(ms, "IHDR", ihdr);
        using (var packed = new MemoryStream())
        {
            // The zlib stream must be closed before the bytes are taken, because closing writes
            // the end of the compressed data. It leaves the memory stream open for that.
            using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            {
                z.Write(filteredRows);
            }

            Chunk(ms, "IDAT", packed.ToArray());
        }

        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes the length, type, body and checksum field in PNG order. The length counts the body
    /// alone, so IEND has 0.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]); // the decoder does not check CRCs
    }
}
