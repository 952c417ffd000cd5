/*
 * Runs three bike parking levels under the autopilot and prints what the bike hits, for reading on
 * the console. Run stores the level, engages the autopilot and loads the scene, then attaches Spy
 * to the vehicle, whose collision callback writes a line for each hurdle struck.
 */
using Vorpycar.Content.Modes;
using Vorpycar.Content.ParkingModes;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.BikeParking;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Tests;
public sealed class Spy : Vorpycar.Engine.Objects.Behaviour
{
    protected override void OnCollisionStarted(Vorpycar.Engine.Physics.Collision collision)
    {
        if (collision.Object.Tag == "Hurdles") Console.WriteLine($"DBG hit {Time.GameSeconds:0.00} {collision.Object.Name} at {collision.Object.Transform.Position} bike={Object.Transform.Position} rel={collision.RelativeSpeed:0.0}");
    }
}
public class ScratchTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(23)]
    public void Run(int level)
    {
        var host = ContentHost.Create();
        host.Prefs.SetInt(PrefKeys.SelectedLevelIndexBikeParking, level);
        Autoplay.Engage(host, true);
        host.Scenes.Load(BikeParkingMode.Instance.Scene);
        host.Step(2);
        var gc = GameControllerBikeParking.instance!;
        // The vehicle exists only once the scene has loaded, so the component is added after the
        // first steps; hits before that are not printed.
        gc.Vehicle!.AddComponent<Spy>();
        Console.WriteLine($"DBG level {level}: {BikeParkingMode.Instance.Setup.Courses[level]}");
        host.RunFor(40);
    }
}
