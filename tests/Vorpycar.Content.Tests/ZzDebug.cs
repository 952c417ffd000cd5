/*
 * Plays one truck level on autoplay and prints its state once per simulated second, for reading by
 * hand. It asserts nothing, so it fails only when something throws. DBG_LEVEL picks the level,
 * counted from 0.
 */
#pragma warning disable
using Vorpycar.Content.Modes;
using Vorpycar.Engine;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;
using Vorpycar.Game.Shell;
using Xunit.Abstractions;

namespace Vorpycar.Content.Tests;

public class ZzDebug(ITestOutputHelper output)
{
    [Fact]
    public void Dbg()
    {
        var host = ContentHost.Create();
        int level = int.Parse(Environment.GetEnvironmentVariable("DBG_LEVEL") ?? "0");
        host.Prefs.SetInt(PrefKeys.SelectedLevelIndex, level);
        // Autoplay is engaged before the scene loads, so it is already on when the level starts.
        Autoplay.Engage(host, true);
        host.Scenes.Load("GamePlayCarTransferMode");
        for (int s = 0; s < 200; s++)
        {
            host.RunFor(1);
            var ui = UiManager.instance;
            var obj = host.FindObjectOfType<Objective_Loading>(includeInactive: true);
            var v = VehicleSceneManager.Of(host).ActivePlayerVehicle;
            output.WriteLine($"t={host.Time.GameSeconds:0} okBtn={obj?.OK_Button?.ActiveInHierarchy} fill={obj?.Loading_image?.GetComponent<Image>()?.FillAmount} panel={obj?.Objective?.ActiveInHierarchy} ctl={GameController.instance?.CarController?.ActiveInHierarchy} veh={v?.Object.Name} pos={v?.Transform.Position} thr={v?.Throttle} won={ui?.IsWon} fail={ui?.FailPannel?.ActiveInHierarchy}");
            // Stops early on a win or a shown fail panel; otherwise the run ends after 200
            // seconds. The log is printed either way.
            if (ui?.IsWon == true || ui?.FailPannel?.ActiveInHierarchy == true) break;
        }
        foreach (var l in host.Log.Recent()) output.WriteLine(l.ToString());
    }
}
