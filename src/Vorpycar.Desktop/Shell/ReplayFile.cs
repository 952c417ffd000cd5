using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Storage;

namespace Vorpycar.Desktop.Shell;

/// <summary>How a recorded run began: what a replay must set up, the same way, before its first frame.</summary>
public sealed record ReplayStart
{
    /// <summary>The version of the game that recorded it; a replay is only true to the same build.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The scene loaded before the first frame; null for a run that started over an empty window.</summary>
    public string? Scene { get; init; }

    /// <summary>The selected level of the scene's mode (0-based), for the reader; the store snapshot holds it.</summary>
    public int? Level { get; init; }

    public int Seed { get; init; }

    public bool Autopilot { get; init; }

    public bool Offline { get; init; }

    public int? MemoryMb { get; init; }

    /// <summary>The simulated ad layer's settings from the command line (--ads-fill, --ads-latency, --ads-fail, --consent).</summary>
    public double? AdsFill { get; init; }

    public double? AdsLatency { get; init; }

    public string? AdsFail { get; init; }

    public string? Consent { get; init; }

    /// <summary>The consent answer file as it stood, or null when there was none: the consent layer reads it at start.</summary>
    public string? ConsentAnswer { get; init; }

    /// <summary>The wall clock when the first frame ran.</summary>
    public DateTimeOffset Clock { get; init; }

    /// <summary>Every save as it stood before the first frame.</summary>
    public required PreferenceSnapshot Prefs { get; init; }
}

/// <summary>
/// One frame of a recording: its real seconds, the input as the frame loop handed it over, and what a script did
/// outside the input just before it (pressed a button, switched the autopilot, loaded a scene).
/// </summary>
public sealed record ReplayFrame(double Seconds, InputFrame Input, IReadOnlyList<string> Actions);

/// <summary>
/// The replay file: a magic line, the format version, the deflated body (start, then frames) and the SHA-256 of
/// all before it, so a damaged or cut file is refused before anything in it is believed.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    public const byte FormatVersion = 1;

    /// <summary>Larger files are not recordings of ours (an hour of play is a few megabytes).</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    private const int MaxBodyBytes = 1024 * 1024 * 1024;
    private const int MaxActionsPerFrame = 64;
    private const int HashBytes = 32;
    private static readonly byte[] Magic = "VORPYCAR REPLAY\n"u8.ToArray();

    public static byte[] Write(ReplayStart start, IReadOnlyList<ReplayFrame> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        using var writer = new ReplayFrameWriter();
        foreach (var frame in frames)
        {
            writer.Add(frame);
        }

        return Write(start, writer);
    }

    public static byte[] Write(ReplayStart start, ReplayFrameWriter frames)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(frames);
        using var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(FormatVersion);
        using (var deflate = new DeflateStream(file, CompressionLevel.Fastest, leaveOpen: true))
        using (var body = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            WriteStart(body, start);
            body.Write(frames.Count);
            body.Write(frames.Data);
        }

        file.Write(SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length)));
        return file.ToArray();
    }

    /// <summary>Reads a replay; throws <see cref="InvalidDataException"/> saying what is wrong with one that cannot be played.</summary>
    public static (ReplayStart Start, List<ReplayFrame> Frames) Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < Magic.Length + 1 + HashBytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new InvalidDataException("is not a replay");
        }

        if (bytes[Magic.Length] != FormatVersion)
        {
            throw new InvalidDataException($"is a replay of format {bytes[Magic.Length]}; this game plays format {FormatVersion}");
        }

        var hash = SHA256.HashData(bytes.AsSpan(0, bytes.Length - HashBytes));
        if (!hash.AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashBytes)))
        {
            throw new InvalidDataException("is damaged (it fails its checksum)");
        }

        try
        {
            using var packed = new MemoryStream(bytes, Magic.Length + 1, bytes.Length - Magic.Length - 1 - HashBytes);
            using var deflate = new DeflateStream(packed, CompressionMode.Decompress);
            var inflated = CappedRead.ReadAtMost(deflate, MaxBodyBytes) ?? throw new InvalidDataException("is damaged (its body is too large)");
            using var body = new BinaryReader(new MemoryStream(inflated), Encoding.UTF8);
            var start = ReadStart(body);
            int count = body.ReadInt32();
            if (count < 0)
            {
                throw new InvalidDataException("a negative frame count");
            }

            var frames = new List<ReplayFrame>(Math.Min(count, 1 << 16));
            ReplayFrame? previous = null;
            for (int i = 0; i < count; i++)
            {
                previous = ReadFrame(body, previous);
                frames.Add(previous);
            }

            if (body.BaseStream.Position != body.BaseStream.Length)
            {
                throw new InvalidDataException("bytes after the last frame");
            }

            return (start, frames);
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or DecoderFallbackException or ArgumentException or FormatException or IOException)
        {
            throw new InvalidDataException($"is damaged ({ex.Message})", ex);
        }
    }

    private static void WriteStart(BinaryWriter to, ReplayStart start)
    {
        to.Write(start.GameVersion);
        to.Write(start.Scene ?? "");
        to.Write(start.Level ?? -1);
        to.Write(start.Seed);
        to.Write(start.Autopilot);
        to.Write(start.Offline);
        to.Write(start.MemoryMb ?? -1);
        to.Write(start.AdsFill ?? double.NaN);
        to.Write(start.AdsLatency ?? double.NaN);
        to.Write(start.AdsFail ?? "\0");
        to.Write(start.Consent ?? "\0");
        to.Write(start.ConsentAnswer ?? "\0");
        to.Write(start.Clock.UtcTicks);
        to.Write((short)start.Clock.Offset.TotalMinutes);
        var prefs = start.Prefs.ToBytes();
        to.Write(prefs.Length);
        to.Write(prefs);
        to.Write(InputFrame.KeyCount);
        to.Write(InputFrame.ButtonCount);
        to.Write(InputFrame.AxisCount);
    }

    private static ReplayStart ReadStart(BinaryReader from)
    {
        string version = from.ReadString();
        string scene = from.ReadString();
        int level = from.ReadInt32();
        int seed = from.ReadInt32();
        bool autopilot = from.ReadBoolean();
        bool offline = from.ReadBoolean();
        int memory = from.ReadInt32();
        double adsFill = from.ReadDouble();
        double adsLatency = from.ReadDouble();
        string adsFail = from.ReadString();
        string consent = from.ReadString();
        string consentAnswer = from.ReadString();
        long ticks = from.ReadInt64();
        short offset = from.ReadInt16();
        int prefsLength = from.ReadInt32();
        if (prefsLength < 0 || prefsLength > from.BaseStream.Length - from.BaseStream.Position)
        {
            throw new InvalidDataException("a save snapshot longer than the file");
        }

        if (!PreferenceSnapshot.TryParse(from.ReadBytes(prefsLength), out var prefs, out string problem))
        {
            throw new InvalidDataException($"its save snapshot {problem}");
        }

        if (from.ReadInt32() != InputFrame.KeyCount || from.ReadInt32() != InputFrame.ButtonCount || from.ReadInt32() != InputFrame.AxisCount)
        {
            throw new InvalidDataException("its input has other keys than this game's");
        }

        return new ReplayStart
        {
            GameVersion = version,
            Scene = scene.Length == 0 ? null : scene,
            Level = level < 0 ? null : level,
            Seed = seed,
            Autopilot = autopilot,
            Offline = offline,
            MemoryMb = memory <= 0 ? null : memory,
            AdsFill = double.IsNaN(adsFill) ? null : adsFill,
            AdsLatency = double.IsNaN(adsLatency) ? null : adsLatency,
            AdsFail = adsFail == "\0" ? null : adsFail,
            Consent = consent == "\0" ? null : consent,
            ConsentAnswer = consentAnswer == "\0" ? null : consentAnswer,
            Clock = new DateTimeOffset(ticks, TimeSpan.Zero).ToOffset(TimeSpan.FromMinutes(offset)),
            Prefs = prefs!,
        };
    }

    // A frame starts with flags: 1 the same seconds as the one before, 2 the same input, 4 actions follow.
    internal static void WriteFrame(BinaryWriter to, ReplayFrame frame, ReplayFrame? previous)
    {
        bool sameSeconds = previous is not null && BitConverter.DoubleToInt64Bits(previous.Seconds) == BitConverter.DoubleToInt64Bits(frame.Seconds);
        bool sameInput = previous is not null && previous.Input.Equals(frame.Input);
        int actions = Math.Min(frame.Actions.Count, MaxActionsPerFrame);
        to.Write((byte)((sameSeconds ? 1 : 0) | (sameInput ? 2 : 0) | (actions > 0 ? 4 : 0)));
        if (!sameSeconds)
        {
            to.Write(frame.Seconds);
        }

        if (!sameInput)
        {
            frame.Input.Write(to);
        }

        if (actions > 0)
        {
            to.Write((byte)actions);
            for (int i = 0; i < actions; i++)
            {
                to.Write(frame.Actions[i]);
            }
        }
    }

    private static ReplayFrame ReadFrame(BinaryReader from, ReplayFrame? previous)
    {
        int flags = from.ReadByte();
        if ((flags & ~7) != 0 || (previous is null && (flags & 3) != 0))
        {
            throw new InvalidDataException("a frame that makes no sense");
        }

        double seconds = (flags & 1) != 0 ? previous!.Seconds : from.ReadDouble();
        if (!double.IsFinite(seconds) || seconds < 0 || seconds > 60)
        {
            throw new InvalidDataException("a frame time out of range");
        }

        var input = (flags & 2) != 0 ? previous!.Input : InputFrame.Read(from);
        IReadOnlyList<string> actions = [];
        if ((flags & 4) != 0)
        {
            int count = from.ReadByte();
            if (count == 0 || count > MaxActionsPerFrame)
            {
                throw new InvalidDataException("a frame with a bad list of actions");
            }

            var list = new string[count];
            for (int i = 0; i < count; i++)
            {
                list[i] = from.ReadString();
            }

            actions = list;
        }

        return new ReplayFrame(seconds, input, actions);
    }
}

/// <summary>Frames encoded as they come, each against the one before, so a long run costs bytes, not objects.</summary>
public sealed class ReplayFrameWriter : IDisposable
{
    private readonly MemoryStream bytes = new();
    private readonly BinaryWriter writer;
    private ReplayFrame? previous;

    public ReplayFrameWriter()
    {
        writer = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true);
    }

    public int Count { get; private set; }

    public long Length => bytes.Length;

    internal ReadOnlySpan<byte> Data
    {
        get
        {
            writer.Flush();
            return bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
        }
    }

    public void Add(ReplayFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ReplayFile.WriteFrame(writer, frame, previous);
        previous = frame;
        Count++;
    }

    public void Dispose()
    {
        writer.Dispose();
        bytes.Dispose();
    }
}
