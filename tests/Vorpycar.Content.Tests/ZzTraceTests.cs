/*
 * Drives one car-transport level with the autopilot and writes a second-by-second trace to a text
 * file, followed by the objects close to the vehicle at the end, the boulders and the host's log.
 * It asserts nothing and does its work only when TRACE_LEVEL names a level.
 */
using System.Globalization;
using Vorpycar.Content.CarTransport;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.Tests;

public sealed class ZzTraceTests
{
    /// <summary>
    /// Keeps objects within 6 m in X and 12 m in Z of the vehicle, along the world's axes whichever
    /// way it faces, and higher than 1.7. Without a vehicle nothing is near.
    /// </summary>
    private static bool Vector3ish(Vorpycar.Engine.Objects.SceneObject o, Vorpycar.Engine.Objects.SceneObject? v) =>
        v is not null && MathF.Abs(o.Transform.Position.X - v.Transform.Position.X) < 6f && MathF.Abs(o.Transform.Position.Z - v.Transform.Position.Z) < 12f && o.Transform.Position.Y > 1.7f;

    [Fact]
    public void Trace()
    {
        int index = int.Parse(Environment.GetEnvironmentVariable("TRACE_LEVEL") ?? "-1", CultureInfo.InvariantCulture);
        // With the variable unset the index is -1 and the test passes without opening a level.
        if (index < 0) return;
        var host = ContentHost.OpenCarTransport(index);
        var driver = host.CreateObject("Level Verifier").AddComponent<LevelAutopilot>();
        var sb = new System.Text.StringBuilder();
        var gc = GameController_G.instance!;
        for (int s = 0; s < int.Parse(Environment.GetEnvironmentVariable("TRACE_SECONDS") ?? "260", CultureInfo.InvariantCulture); s++)
        {
            host.RunFor(1);
            var v = gc.activeVehicle;
            var vc = v?.GetComponent<VehicleController>();
            var ap = host.FindObjectsOfType<Autopilot>(includeInactive: true).FirstOrDefault();
            sb.AppendLine(CultureInfo.InvariantCulture, $"{host.Time.GameSeconds:0} {v?.Name} pos {v?.Transform.Position} rot {v?.Transform.EulerAngles.Y:0} en {vc?.Enabled} speed {vc?.ForwardSpeed:0.0} thr {vc?.Throttle:0.00} st {vc?.Steer:0.00} hb {vc?.Handbrake} br {vc?.Brake} wp {ap?.CurrentWaypoint} part {driver.CurrentPart} ctl {gc.CarController!.ActiveInHierarchy} traffic {UiManager_G.instance!.TrafficImage!.ActiveSelf} fine {UiManager_G.instance!.deduction!.ActiveSelf} paused {TimeController_G.isGamePaused} over {TimeController_G.isGameOver} left {TimeController_G.instance!.timeToCompleteLevel:0}");
            // Checked after the line is written, so the trace includes the moment the game ended.
            if (TimeController_G.isGameOver) break;
        }
        foreach (var o in host.AllObjects(includeInactive: false)) if (o.GetComponent<Vorpycar.Engine.Rendering.MeshRenderer>() is { } mr && Vector3ish(o, gc.activeVehicle)) sb.AppendLine(CultureInfo.InvariantCulture, $"near {o.Name} parent {o.Transform.Parent?.Object.Name} at {o.Transform.Position}");
        foreach (var o in host.AllObjects(includeInactive: true)) if (o.Name == "Boulder") sb.AppendLine(CultureInfo.InvariantCulture, $"boulder {o.Transform.Position}");
        foreach (var line in host.Log.Recent()) sb.AppendLine(line.ToString());
        // The folder must already exist, since WriteAllText does not create it. An earlier trace
        // of the same level is overwritten.
        File.WriteAllText($"/tmp/i10a/trace{index}.txt", sb.ToString());
    }
}

