/*
 * Covers who counts as the player's vehicle and camera, and where the camera scripts put
 * themselves. The settings and the scene manager are looked up per host, so each test creates its
 * own host and shares nothing with the others. Pointing the player's ChaseCamera at a vehicle also
 * changes the manager's active vehicle, while a camera without a target reads it back from there.
 * The placement tests move a target, step the host so that the camera updates, and compare
 * positions worked out from distance and height.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.Tests.Core;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Engine.Tests.Vehicles;

/// <summary>The player's vehicle and camera, and the two camera scripts. No physics needed: targets are moved by hand.</summary>
public class SceneManagerAndCameraTests
{
    /// <summary>
    /// Has no rigidbody, collider or road beneath it, so the vehicle stays exactly where a test
    /// puts it and camera positions can be computed by hand.
    /// </summary>
    private static VehicleController BareVehicle(Host host, string name, Vector3 at)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<VehicleController>();
    }

    [Fact]
    public void Settings_AreOnePerHost_AndReportChanges()
    {
        var host = TestHosts.Create();
        var settings = VehicleSettings.Of(host);
        Assert.Same(settings, VehicleSettings.Of(host));
        Assert.NotSame(settings, VehicleSettings.Of(TestHosts.Create()));
        Assert.Equal(MobileControllerKind.TouchScreen, settings.ControllerKind);
        Assert.Equal(DrivingBehaviour.SemiArcade, settings.BehaviourType);

        int changes = 0;
        settings.Changed += _ => changes++;
        settings.ControllerKind = MobileControllerKind.SteeringWheel;
        // Assigning the value already held must not raise Changed: three assignments, two events.
        settings.ControllerKind = MobileControllerKind.SteeringWheel;
        settings.BehaviourType = DrivingBehaviour.Simulator;
        Assert.Equal(2, changes);
        // DrivingBehaviour and BehaviourType give the same setting, so a write through one shows
        // in the other.
        Assert.Equal(DrivingBehaviour.Simulator, settings.DrivingBehaviour);
    }

    [Fact]
    public void ActivePlayerVehicle_ChangesWithEvents_AndDeadVehiclesReadAsAbsent()
    {
        var host = TestHosts.Create();
        var manager = VehicleSceneManager.Of(host);
        Assert.Null(manager.ActivePlayerVehicle);
        var a = BareVehicle(host, "A", Vector3.Zero);
        var b = BareVehicle(host, "B", Vector3.Zero);
        var seen = new List<VehicleController?>();
        manager.ActivePlayerVehicleChanged += seen.Add;

        // Nothing chosen yet: the first vehicle in the scene stands in.
        Assert.Same(a, manager.ActivePlayerVehicle);
        Assert.Equal([a, b], manager.Vehicles);
        manager.SetActivePlayerVehicle(b);
        manager.SetActivePlayerVehicle(b);
        Assert.Same(b, manager.ActivePlayerVehicle);
        // Registering makes a vehicle the active one at once, even though b had been chosen
        // explicitly.
        manager.RegisterPlayerVehicle(a);
        Assert.Same(a, manager.ActivePlayerVehicle);

        // The chosen vehicle goes away, so after the next frame the manager falls back to b and
        // reports it, the third entry in the list.
        host.Destroy(a.Object);
        host.Step();
        Assert.Same(b, manager.ActivePlayerVehicle);
        Assert.Equal([b], manager.Vehicles);
        // Being inactive is enough to read as absent, without a frame in between and without
        // another event.
        b.Object.SetActive(false);
        Assert.Null(manager.ActivePlayerVehicle);
        // The entries come from choosing b, registering a, and falling back to b once a is
        // destroyed; choosing b a second time adds none.
        Assert.Equal([b, a, b], seen);
    }

    [Fact]
    public void PointingThePlayerCameraAtAVehicle_MakesItThePlayerVehicle()
    {
        var host = TestHosts.Create();
        var manager = VehicleSceneManager.Of(host);
        var a = BareVehicle(host, "A", Vector3.Zero);
        var b = BareVehicle(host, "B", new Vector3(20f, 0f, 0f));
        var cameras = new List<ChaseCamera?>();
        manager.ActivePlayerCameraChanged += cameras.Add;
        // The first camera becomes the player's, and its target the player's vehicle. The spare
        // created after it does not take over.
        var cam = host.CreateObject("Car Camera").AddComponent<ChaseCamera>(c => c.SetTarget(a));
        var spare = host.CreateObject("Spare Camera").AddComponent<ChaseCamera>();
        Assert.Same(cam, manager.ActivePlayerCamera);
        Assert.Same(a, manager.ActivePlayerVehicle);

        // This passes the scene object, not the controller; the camera has to find the vehicle on
        // it.
        cam.SetTarget(b.Object);
        Assert.Same(b, manager.ActivePlayerVehicle);
        Assert.Same(b, cam.PlayerVehicle);

        // A camera with no target of its own films whatever the player drives.
        cam.ClearTarget();
        manager.SetActivePlayerVehicle(a);
        Assert.Same(a, cam.PlayerVehicle);

        // A plain transform target is filmed, but it is no player vehicle.
        var marker = host.CreateObject("Marker");
        cam.SetTarget(marker.Transform);
        // PlayerVehicle describes what this camera films, so it is null for a marker, while the
        // manager's active vehicle remains a.
        Assert.Null(cam.PlayerVehicle);
        Assert.Same(marker.Transform, cam.Target);
        Assert.Same(a, manager.ActivePlayerVehicle);

        // Disabling the chase camera keeps it the player's camera, so it can be switched back on.
        cam.Enabled = false;
        Assert.Same(cam, manager.ActivePlayerCamera);

        // Retargeting a camera that is not the player's leaves the player's vehicle alone.
        spare.SetTarget(b);
        Assert.Same(a, manager.ActivePlayerVehicle);
        manager.SetActivePlayerCamera(spare);
        // The player's camera is destroyed, so the role returns to cam, even though cam is still
        // disabled from above.
        host.Destroy(spare.Object);
        host.Step();
        Assert.Same(cam, manager.ActivePlayerCamera);
        // Creating the spare, changing targets and disabling cam raise no camera event; only the
        // first camera, the explicit choice and the fallback do.
        Assert.Equal([cam, spare, cam], cameras);
    }

    [Fact]
    public void ChaseCamera_SitsBehindAndAbove_AndSwingsRoundAfterTheTargetSmoothly()
    {
        var host = TestHosts.Create();
        var v = BareVehicle(host, "Car", new Vector3(0f, 1f, 0f));
        var cam = host.CreateObject("Car Camera").AddComponent<ChaseCamera>(c =>
        {
            c.SetTarget(v);
            c.Distance = 6f;
            c.Height = 2f;
        });
        // One frame is enough for the exact place, so the first placement is not smoothed. The
        // target is at Y 1 and Z 0: Y is 1 + 2 = 3 and Z is 0 - 6 = -6.
        host.Step();
        var pos = cam.Transform.Position;
        Assert.Equal(-6f, pos.Z, 2);
        Assert.Equal(3f, pos.Y, 2);
        Assert.Equal(0f, pos.X, 2);
        Assert.True(cam.Transform.Forward.Z > 0.9f, "looks ahead along the target's heading");

        // The target turns round to the right: the camera follows, but not in one frame.
        v.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
        host.Step();
        Assert.True(cam.Transform.Position.X > -5f && cam.Transform.Position.Z < -1f, "not snapped round at once");
        host.RunFor(4);
        Assert.Equal(-6f, cam.Transform.Position.X, 1);
        Assert.Equal(0f, cam.Transform.Position.Z, 1);

        // Disabled, the rig stays put.
        cam.Enabled = false;
        // A move of 30 m would drag an enabled camera along, so an unchanged position shows the
        // script is idle.
        v.Transform.Position += new Vector3(0f, 0f, 30f);
        var frozen = cam.Transform.Position;
        host.Step(10);
        Assert.Equal(frozen, cam.Transform.Position);
    }

    [Theory]
    [InlineData(true, -2.6f)]
    [InlineData(false, -6f)]
    public void ChaseCamera_ThatAvoidsWalls_StaysInFrontOfAStaticWallBehindTheTarget(bool avoid, float expectedZ)
    {
        var host = TestHosts.Create();
        var v = BareVehicle(host, "Car", new Vector3(0f, 1f, 0f));
        var wall = host.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 2f, -4f);
        // Centred at Z -4 and 2 m deep, the wall spans Z -5 to -3. Avoiding it leaves the camera
        // at -2.6, 0.4 m in front of the near face; otherwise it sits at -6, beyond the far one.
        wall.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(10f, 6f, 2f));
        var crate = host.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 2f, -1.5f);
        // The rigidbody is what sets the crate apart from the wall, which has only a collider.
        // Were the crate treated as a wall, the camera would stop in front of Z -1.25.
        crate.AddComponent<Engine.Physics.Rigidbody>(b => b.IsKinematic = true);
        crate.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var cam = host.CreateObject("Car Camera").AddComponent<ChaseCamera>(c =>
        {
            c.SetTarget(v);
            c.Distance = 6f;
            c.Height = 2f;
            c.AvoidWalls = avoid;
        });

        host.Step(2);

        // The wall's near face is 3 m behind the target; the crate in between is not a wall.
        Assert.Equal(expectedZ, cam.Transform.Position.Z, 1);
    }

    [Fact]
    public void TheCameraKey_StepsThroughChaseInteriorAndTopDown_AndThePlayersLensAndDistanceApply()
    {
        var host = TestHosts.Create();
        var v = BareVehicle(host, "Car", new Vector3(0f, 1f, 0f));
        v.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
        var rig = host.CreateObject("Car Camera");
        var cam = rig.AddComponent<ChaseCamera>(c =>
        {
            c.SetTarget(v);
            c.Distance = 6f;
            c.Height = 2f;
        });
        var lens = host.CreateObject("Drive Camera", rig.Transform).AddComponent<Camera>(c => c.NearClip = 0.3f);
        var settings = PlayerSettings.Of(host);
        settings.FieldOfView = 75f;
        // The player's share multiplies the rig's own distance: 6 * 2 = 12, and as the car faces
        // +X the camera stands at X -12.
        settings.ChaseDistance = 2f;
        host.Step();
        Assert.Equal(-12f, cam.Transform.Position.X, 2);
        Assert.Equal(75f, lens.FieldOfView);

        // Interior: at the driver's seat, looking where the car points, with a near clip that sees the bonnet.
        ChaseCamera.CycleView(host);
        host.Step();
        Assert.Equal(CameraView.Interior, cam.View);
        var seat = v.Transform.TransformPoint(ChaseCamera.SeatOf(VehicleKind.Car));
        Assert.True(Vector3.Distance(seat, cam.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, v.Transform.Forward) > 0.99f);
        Assert.True(lens.NearClip <= 0.05f);

        // Top-down: high over the car, looking down, the car's heading up the screen.
        ChaseCamera.CycleView(host);
        host.Step();
        Assert.True(cam.Transform.Position.Y > 40f, "the player's distance share lifts it too");
        Assert.True(cam.Transform.Forward.Y < -0.95f);
        Assert.True(Vector3.Dot(cam.Transform.Up, v.Transform.Forward) > 0.95f);
        // The interior view pulled the near clip in, so leaving it must put back the lens's own
        // 0.3.
        Assert.Equal(0.3f, lens.NearClip);

        // The third press returns to the chase view, and one frame later the camera is already at
        // its exact place: changing view does not ease across.
        ChaseCamera.CycleView(host);
        host.Step();
        Assert.Equal(CameraView.Chase, settings.CameraView);
        Assert.Equal(-12f, cam.Transform.Position.X, 2);

        // A rig that keeps its own view ignores all of it.
        cam.FollowsPlayerSettings = false;
        settings.CameraView = CameraView.TopDown;
        host.Step();
        // The distance falls back to the rig's own 6 m, so the player's share is ignored as well
        // as the top-down view.
        Assert.Equal(-6f, cam.Transform.Position.X, 2);
    }

    [Fact]
    public void FollowCamera_KeepsItsDistanceAndHeightBehindTheTarget_LookingAtIt()
    {
        var host = TestHosts.Create();
        var target = host.CreateObject("Car");
        var cam = host.CreateObject("Ramp Camera");
        // Starts far off to the side and 20 m up, so that both the height and the angle have a
        // long way to settle.
        cam.Transform.Position = new Vector3(30f, 20f, 0f);
        var follow = cam.AddComponent<FollowCamera>(f =>
        {
            f.Distance = 8f;
            f.Height = 3f;
            f.HeightDamping = 2f;
            f.RotationDamping = 3f;
        });
        follow.SetTarget(target);
        host.Step();
        float firstHeight = cam.Transform.Position.Y;
        Assert.True(firstHeight > 10f, "the height is damped, not snapped");

        // Drive the target along +Z; the camera settles behind and above it.
        for (int i = 0; i < 300; i++)
        {
            // Moved before the step, so the camera sees this frame's position. At 0.2 m a frame
            // the target covers 60 m.
            target.Transform.Position += new Vector3(0f, 0f, 0.2f);
            host.Step();
        }

        var offset = cam.Transform.Position - target.Transform.Position;
        Assert.Equal(3f, offset.Y, 1);
        // The horizontal distance is held while the target moves: trailing by one frame would read
        // 8.2 and fail.
        Assert.Equal(8f, new Vector2(offset.X, offset.Z).Length(), 1);
        Assert.True(offset.Z < -7.5f, $"behind the target: {offset}");
        var look = Vector3.Normalize(target.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void ClonedVehicle_OwnsItsWheelsAndVisuals()
    {
        var host = TestHosts.Create();
        var original = BareVehicle(host, "Car", Vector3.Zero);
        var visual = host.CreateObject("Wheel", original.Transform);
        original.Wheels[0].Visual = visual.Transform;
        // The copy must point at its own parts. A wheel still bound to the original's visual would
        // turn the wrong car's wheel, so the reference is compared with the child found under the
        // copy.
        var copyObj = host.Instantiate(original.Object);
        var copy = copyObj.GetComponent<VehicleController>()!;
        Assert.Equal(original.Wheels.Count, copy.Wheels.Count);
        Assert.NotSame(original.Wheels[0], copy.Wheels[0]);
        Assert.Same(copyObj.Transform.Find("Wheel"), copy.Wheels[0].Visual);
        // The audio child is copied along with the rest, so the copy must use that one and not add
        // a second.
        Assert.Single(copyObj.Transform.Children, t => t.Object.Name == VehicleController.AudioRootName);
        Assert.Equal(2, VehicleSceneManager.Of(host).Vehicles.Count);
    }
}
