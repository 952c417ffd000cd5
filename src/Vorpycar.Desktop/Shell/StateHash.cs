using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Vorpycar.Content.Modes;
using Vorpycar.Engine;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// A hash of what a run has simulated: the scene and game time, the pose and velocities of every rigid body,
/// where the mission stands and every saved key. Two runs with the same hash ended in the same state, bit for bit.
/// </summary>
public static class StateHash
{
    public const string Prefix = "state hash ";

    /// <summary>The hash in lowercase hexadecimal.</summary>
    public static string Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"scene {host.Scenes.ActiveScene?.Name}\nframe {host.Time.FrameCount} {Bits(host.Time.GameSeconds)}\n");
        foreach (var obj in host.AllObjects(includeInactive: true))
        {
            if (obj.GetComponent<Rigidbody>() is not { } body)
            {
                continue;
            }

            text.Append(c, $"body {obj.Name} {Bits(body.Position)} {Bits(body.Rotation)} {Bits(body.Velocity)} {Bits(body.AngularVelocity)}\n");
        }

        if (GameModes.Report(host) is { } report)
        {
            text.Append(c, $"mission {report.State} {report.LevelIndex} {Bits(report.TimeLimitSeconds)} {Bits(report.SecondsLeft)} {report.Stars} {report.Coins}\n");
        }

        var prefs = host.Prefs.Snapshot();
        foreach (var key in prefs.Ints.Keys.Order(StringComparer.Ordinal))
        {
            text.Append(c, $"int {key.Length} {key} {prefs.Ints[key]}\n");
        }

        foreach (var key in prefs.Strings.Keys.Order(StringComparer.Ordinal))
        {
            text.Append(c, $"string {key.Length} {key} {prefs.Strings[key].Length} {prefs.Strings[key]}\n");
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static string Bits(double v) => BitConverter.DoubleToInt64Bits(v).ToString("x16", CultureInfo.InvariantCulture);

    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);

    private static string Bits(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    private static string Bits(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";
}
