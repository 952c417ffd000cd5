/*
 * Checks the timed events that follow a vehicle's arrival at its goal in the truck-transport
 * levels. Each test creates a TruckWorld for one level index, stores a builder in LevelContent,
 * starts the mission, then jumps the vehicle to its goal with DriveTo and reads object states. The
 * builder runs during the load, so the captured locals hold null until LoadAndPlay returns.
 * TimeUntil counts from its own call, so consecutive waits add up to the times in the test names,
 * and extra frames between them shift the windows.
 */
using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;

namespace Vorpycar.Game.Tests.TruckTransport;

/// <summary>The end-of-level set-pieces: what the player sees and when, from the moment the vehicle drives in.</summary>
public class SetPieceTests
{
    /// <summary>
    /// Level-space goals, far enough apart to be entered one at a time. A volume reaches 2 from its
    /// centre and a vehicle box at most about 2.3, so contact needs centres within some 4.3 of each
    /// other; these lie 20 apart and 30 ahead of the starting places.
    /// </summary>
    private static readonly Vector3 SlotA = new(0f, 0f, 30f);
    private static readonly Vector3 SlotB = new(20f, 0f, 30f);
    private static readonly Vector3 Bay = new(-20f, 0f, 30f);

    [Fact]
    public void FirstLevel_TheTruckShotPlays_AndTheLevelIsWonAfter10s_ThoughTheVehicleIsGone()
    {
        // Levels are picked by zero-based index, so 0 goes with the component named for the 1st
        // level, as 3, 7 and 9 go with those for the 4th, 8th and 10th.
        var w = new TruckWorld(0);
        SceneObject truck = null!, particle = null!;
        w.LevelContent[0] = root =>
        {
            truck = Inactive(root, "Truck Shot");
            particle = Inactive(root, "Celebration");
            TruckWorld.Volume(root, "Truck", "ParkPointTruck", Bay);
            TruckWorld.Vehicle(root, "Car", Vector3.Zero).AddComponent<PakingPointfor1stLevel>(p =>
            {
                p.Truck = truck;
                p.Particle = particle;
            });
        };
        w.LoadAndPlay();

        w.DriveTo(w.Car, Bay);
        // The logged text is part of what is checked, so changing it in the game breaks this line.
        Assert.True(w.Host.Log.Contains("dafkjvbsdhjv"));
        Assert.False(w.Car.ActiveSelf);
        Assert.False(w.Find("Truck").ActiveSelf);
        Assert.True(truck.ActiveSelf);
        Assert.False(w.CarCamera.ActiveSelf);

        // Chained waits: the celebration shows 4 s after arrival and the win panel 6 s later, 10 s
        // in all. The windows allow 0.1 s either side because time moves in whole frames. The
        // second argument only limits the search and must stay above the window.
        Assert.InRange(w.TimeUntil(() => particle.ActiveSelf, 5), 3.9, 4.1);
        Assert.InRange(w.TimeUntil(() => w.CompletePannel.ActiveSelf, 7), 5.9, 6.1);
        Assert.False(particle.ActiveSelf);
        Assert.False(truck.ActiveSelf);
    }

    [Fact]
    public void TwoVehicles_TheFirstIsHeldOnItsSlot_TheNextTakesOverAfter4s_AndItsSlotWinsAfter5s()
    {
        var w = new TruckWorld(1);
        SceneObject a = null!, b = null!, slotB = null!;
        w.LevelContent[1] = root =>
        {
            // The marker is off the slot's centre and turned by 30 degrees, so jumping to the
            // centre cannot by itself satisfy the position and rotation checks below; the
            // component has to move the car onto the marker.
            var slotA = TruckWorld.Slot(root, "Slot A", SlotA, SlotA + new Vector3(0.3f, 0.5f, 1f), 30f);
            slotB = TruckWorld.Slot(root, "Slot B", SlotB, SlotB + new Vector3(0f, 0.5f, 1f), 0f);
            // Slot B and Car B are built before Car A, whose component takes references to both.
            // They start switched off, so finding them active later shows that the hand-over ran.
            slotB.SetActive(false);
            b = TruckWorld.Vehicle(root, "Car B", new Vector3(20f, 0f, 0f));
            b.AddComponent<PakingPointfor2ndVehcile>();
            b.SetActive(false);
            a = TruckWorld.Vehicle(root, "Car A", Vector3.Zero);
            a.AddComponent<PakingPointfor1stVehcile>(p =>
            {
                p.Nextcar = b;
                p.Next_ParkingPoint = slotB;
            });
        };
        w.LoadAndPlay();
        w.Host.Step();
        var marker = w.Find("Slot A").Transform.GetChild(0).GetChild(0);

        w.DriveTo(a, SlotA);
        Near(marker.Position, a.Transform.Position);
        // The dot of two unit quaternions is the cosine of half the angle between them, so a value
        // above 0.9999 means within about 1.6 degrees. No absolute value is taken: the same turn
        // stored with opposite signs would fail.
        Assert.True(Quaternion.Dot(marker.Rotation, a.Transform.Rotation) > 0.9999f);
        Assert.Same(marker.Object, a.GetComponent<PakingPointfor1stVehcile>()!.Cube);
        var held = a.GetComponent<VehicleController>()!;
        Assert.True(a.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(held.Enabled);
        Assert.False(held.CanControl);
        // Child 7 is the Marker that TruckWorld.Vehicle adds after parts 0 to 6. Changing that
        // count makes this line look at another object.
        Assert.False(a.Transform.GetChild(7).Object.ActiveSelf);
        Assert.False(a.Transform.Find(VehicleController.AudioRootName)!.Object.ActiveSelf);
        Assert.False(w.Find("Slot A").ActiveSelf);
        Assert.True(w.ParkingImage.ActiveSelf);
        Assert.True(w.Host.Log.Contains("yeeeeeeeeeeeeee"));

        // No frame runs between this wait and the checks after it, so the slot, camera, active
        // vehicle and controls must all have switched by the end of the frame in which Car B
        // appears.
        Assert.InRange(w.TimeUntil(() => b.ActiveSelf, 5), 3.9, 4.1);
        Assert.True(slotB.ActiveSelf);
        Assert.False(w.ParkingImage.ActiveSelf);
        Assert.Same(b.GetComponent<VehicleController>(), w.Chase.PlayerVehicle);
        Assert.Same(b.GetComponent<VehicleController>(), VehicleSceneManager.Of(w.Host).ActivePlayerVehicle);
        Assert.True(w.CarController.ActiveSelf);
        Assert.True(w.Host.Log.Contains("yeeeeeeeeeeeeee111"));

        w.Host.Step();
        w.DriveTo(b, SlotB);
        Assert.True(w.GoldCoins.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        Assert.InRange(w.TimeUntil(() => w.CompletePannel.ActiveSelf, 6), 4.9, 5.1);
        Assert.False(w.GoldCoins.ActiveSelf);
        Assert.False(w.ParkingImage.ActiveSelf);
        Assert.False(w.Game.Siren_Audio!.ActiveSelf);
    }

    [Fact]
    public void TheHandOver_IsDropped_WhenTheParkedVehicleIsSwitchedOff()
    {
        var w = new TruckWorld(1);
        SceneObject a = null!, b = null!;
        w.LevelContent[1] = root =>
        {
            TruckWorld.Slot(root, "Slot A", SlotA, SlotA, 0f);
            b = Inactive(root, "Car B");
            a = TruckWorld.Vehicle(root, "Car A", Vector3.Zero);
            a.AddComponent<PakingPointfor1stVehcile>(p => p.Nextcar = b);
        };
        w.LoadAndPlay();
        w.DriveTo(a, SlotA);
        // Two of the 4 s before the hand-over pass, then the parked car is switched off. Another 5
        // s bring the total to 7 s, past the point where Car B would have appeared, so its absence
        // shows that the pending hand-over ended with Car A.
        w.Host.RunFor(2);
        a.SetActive(false);
        w.Host.RunFor(5);
        Assert.False(b.ActiveSelf);
    }

    [Theory]
    [InlineData("ParkPoint", 5)]
    [InlineData("ParkPointTruck", 10)]
    public void LastVehicle_WinsFromItsSlotAfter5s_OrFromTheTruckAfter10s(string tag, double seconds)
    {
        var w = new TruckWorld(2);
        SceneObject car = null!;
        w.LevelContent[2] = root =>
        {
            // A slot carries a marker two levels down, so this case goes through Slot, while the
            // truck case needs only a tagged volume. Both are named Target so that the same lookup
            // serves either.
            if (tag == "ParkPoint")
            {
                TruckWorld.Slot(root, "Target", Bay, Bay, 0f);
            }
            else
            {
                TruckWorld.Volume(root, "Target", tag, Bay);
            }

            car = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            car.AddComponent<PakingPointfor2ndVehcile>();
        };
        w.LoadAndPlay();

        w.DriveTo(car, Bay);
        bool truck = tag == "ParkPointTruck";
        // The tag flips three results: at the truck the shot appears while the car and its camera
        // go off, and at a slot it is the other way round. The target is switched off in both
        // cases.
        Assert.Equal(truck, w.TruckShot.ActiveSelf);
        Assert.Equal(!truck, car.ActiveSelf);
        Assert.Equal(!truck, w.CarCamera.ActiveSelf);
        Assert.False(w.Find("Target").ActiveSelf);
        Assert.InRange(w.TimeUntil(() => w.CompletePannel.ActiveSelf, 12), seconds - 0.1, seconds + 0.1);
    }

    [Fact]
    public void Crane_TheContainerClosesOverTheCar_RidesTheHookFrom7sTo23s_AndTheLevelIsWonAt25s()
    {
        var w = new TruckWorld(3);
        SceneObject container = null!, crane = null!, camera = null!, car1 = null!, hook = null!, car = null!;
        w.LevelContent[3] = root =>
        {
            container = root.Host.CreateObject("Container", root.Transform);
            container.Transform.LocalPosition = Bay + new Vector3(0f, 0f, 3f);
            container.AddComponent<Animator>(a =>
            {
                // The test selects no state itself, so seeing the open state after the load and
                // the close state after arrival shows that the component made both changes.
                a.AddState("Idle", new AnimationClip("Idle", 1f));
                a.AddState(PakingPointfor4thLevel.DoorsOpenState, new AnimationClip("Open", 1f));
                a.AddState(PakingPointfor4thLevel.DoorsCloseState, new AnimationClip("Close", 1f));
            });
            crane = root.Host.CreateObject("Crane", root.Transform);
            crane.AddComponent<Animator>(a => a.Enabled = false);
            crane.AddComponent<SoundSource>(s => s.Enabled = false);
            hook = root.Host.CreateObject("Hook", crane.Transform);
            hook.Transform.LocalPosition = new Vector3(0f, 18f, 33f);
            camera = Inactive(root, "Crane Camera");
            car1 = root.Host.CreateObject("Worker Van", root.Transform);
            TruckWorld.Volume(root, "Container Bay", "ParkPointTruck", Bay);
            car = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            car.AddComponent<PakingPointfor4thLevel>(p =>
            {
                p.Container = container;
                p.Crane = crane;
                p.Camera = camera;
                p.Car1 = car1;
                p.Crane_front = hook;
            });
        };
        w.LoadAndPlay();
        var doors = container.GetComponent<Animator>()!;
        Assert.Equal(PakingPointfor4thLevel.DoorsOpenState, doors.CurrentStateName);

        w.DriveTo(car, Bay);
        Assert.Equal(PakingPointfor4thLevel.DoorsCloseState, doors.CurrentStateName);
        Assert.True(crane.GetComponent<Animator>()!.Enabled);
        Assert.True(crane.GetComponent<SoundSource>()!.Enabled);
        Assert.True(camera.ActiveSelf);
        Assert.False(w.CarCamera.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        Assert.False(car1.ActiveSelf);
        Assert.False(car.ActiveSelf);
        // Taken before the container is hung on the hook. The later comparison is exact, so the
        // change of parent must keep the world position even though the hook is built elsewhere,
        // 18 up and 33 ahead of the crane.
        var at = container.Transform.Position;

        // 7 s until the hook is the parent, 16 s more until the camera is, and 2 s more to the win
        // panel: 7 + 16 + 2 = 25.
        Assert.InRange(w.TimeUntil(() => container.Transform.Parent == hook.Transform, 8), 6.9, 7.1);
        Assert.Equal(at, container.Transform.Position);
        Assert.InRange(w.TimeUntil(() => container.Transform.Parent == camera.Transform, 17), 15.9, 16.1);
        Assert.InRange(w.TimeUntil(() => w.CompletePannel.ActiveSelf, 3), 1.9, 2.1);
        Assert.True(w.CarCamera.ActiveSelf);
    }

    [Fact]
    public void Port_TheHelicopterLiftsOffAt3s_TheCarsLeaveAt25s_AndTheLevelIsWonAt30s()
    {
        var w = new TruckWorld(7);
        SceneObject heli = null!, car1 = null!, car2 = null!, car3 = null!, car4 = null!, camera = null!, car = null!;
        w.LevelContent[7] = root =>
        {
            heli = root.Host.CreateObject("Heli", root.Transform);
            // The animators here have no clips; being enabled is the only sign of lift-off or
            // departure that is checked.
            heli.AddComponent<Animator>(a => a.Enabled = false);
            car1 = root.Host.CreateObject("Parked 1", root.Transform);
            car2 = root.Host.CreateObject("Parked 2", root.Transform);
            car3 = Inactive(root, "Leaving 1");
            car3.AddComponent<Animator>(a => a.Enabled = false);
            car4 = Inactive(root, "Leaving 2");
            car4.AddComponent<Animator>(a => a.Enabled = false);
            camera = Inactive(root, "Port Camera");
            TruckWorld.Slot(root, "Port Bay", Bay, Bay, 0f);
            car = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            car.AddComponent<PakingPointfor8thLevel>(p =>
            {
                p.Heli = heli;
                p.Car1 = car1;
                p.Car2 = car2;
                p.Car3 = car3;
                p.Car4 = car4;
                p.Camera = camera;
                p.Port = root;
            });
        };
        w.LoadAndPlay();

        w.DriveTo(car, Bay);
        // Unlike the truck and crane endings, this one leaves the player's car active. Two
        // standing cars give way to two others, whose animators stay off until they leave.
        Assert.True(car.ActiveSelf);
        Assert.False(car1.ActiveSelf || car2.ActiveSelf);
        Assert.True(car3.ActiveSelf && car4.ActiveSelf);
        Assert.True(camera.ActiveSelf);
        Assert.False(w.CarCamera.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        Assert.False(w.Game.Siren_Audio!.ActiveSelf);

        // The waits add up as 3 + 22 + 5 = 30 s from arrival to the win panel.
        Assert.InRange(w.TimeUntil(() => heli.GetComponent<Animator>()!.Enabled, 4), 2.9, 3.1);
        Assert.InRange(w.TimeUntil(() => car3.GetComponent<Animator>()!.Enabled, 23), 21.9, 22.1);
        Assert.True(car4.GetComponent<Animator>()!.Enabled);
        Assert.InRange(w.TimeUntil(() => w.CompletePannel.ActiveSelf, 6), 4.9, 5.1);
        Assert.True(w.CarCamera.ActiveSelf);
    }

    [Fact]
    public void CarWash_TheCarIsDirtyUntilTheWashEndsAt12s_ThenParks_AndTheNextCarTakesOver2sLater()
    {
        var w = new TruckWorld(9);
        var dirty = new Texture("dirty", 1, 1);
        var clean = new Texture("clean", 1, 1);
        var body = new Material("Car Body");
        SceneObject car = null!, next = null!, camera = null!, machine = null!, water = null!, shine = null!, slot = null!, finalSlot = null!, pose = null!;
        w.LevelContent[9] = root =>
        {
            pose = root.Host.CreateObject("Wash Pose", root.Transform);
            pose.Transform.LocalPosition = Bay + new Vector3(0f, 0.4f, 2f);
            pose.Transform.LocalRotation = Euler.ToQuaternion(0f, 90f, 0f);
            camera = Inactive(root, "Wash Camera");
            machine = root.Host.CreateObject("Machine", root.Transform);
            machine.AddComponent<Animator>(a => a.Enabled = false);
            water = Inactive(root, "Water");
            shine = Inactive(root, "Shine");
            TruckWorld.Volume(root, "Wash Bay", "ParkPointTruck", Bay);
            slot = TruckWorld.Slot(root, "Clean Slot", SlotA, SlotA, 0f);
            slot.SetActive(false);
            finalSlot = Inactive(root, "Final Slot");
            next = Inactive(root, "Next Car");
            car = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            car.AddComponent<PakingPointfor10thLevel1>(p =>
            {
                p.Cube = pose;
                p.Camera = camera;
                p.CarWashMachine = machine;
                // One object fills both water references, so a single check covers the two.
                p.Water1 = water;
                p.Water2 = water;
                p.shine = shine;
                p.Nextcar = next;
                p.Next_ParkingPoint = slot;
                p.FinalParkPoint = finalSlot;
                p.carmat = body;
                p.clearTex = clean;
                p.dirty = dirty;
            });
        };
        w.LoadAndPlay();
        Assert.Same(dirty, body.MainTexture);
        var vehicle = car.GetComponent<VehicleController>()!;
        // Throttle is set to full by hand, so that reading brake 1 and throttle 0 after arrival
        // proves the component overwrote it.
        vehicle.Throttle = 1f;

        w.DriveTo(car, Bay);
        Near(pose.Transform.Position, car.Transform.Position);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(vehicle.Enabled);
        // The wash disables the controller but leaves CanControl true, whereas parking in the
        // two-vehicle test turns both off.
        Assert.True(vehicle.CanControl);
        Assert.Equal((1f, 0f), (vehicle.Brake, vehicle.Throttle));
        Assert.True(camera.ActiveSelf);
        Assert.False(w.CarCamera.ActiveSelf || w.CarController.ActiveSelf);

        // 2 s until the machine starts and 10 s of washing make the 12 s; the shine then stays for
        // 3 s more.
        Assert.InRange(w.TimeUntil(() => machine.GetComponent<Animator>()!.Enabled, 3), 1.9, 2.1);
        Assert.True(water.ActiveSelf);
        Assert.Same(dirty, body.MainTexture);
        Assert.InRange(w.TimeUntil(() => body.MainTexture == clean, 11), 9.9, 10.1);
        Assert.True(shine.ActiveSelf);
        Assert.False(water.ActiveSelf || machine.GetComponent<Animator>()!.Enabled);
        Assert.True(slot.ActiveSelf);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(vehicle.Enabled);
        Assert.True(w.CarCamera.ActiveSelf && w.CarController.ActiveSelf);
        Assert.False(camera.ActiveSelf);
        Assert.InRange(w.TimeUntil(() => !shine.ActiveSelf, 4), 2.9, 3.1);

        // The slot can be used only now, since it was built inactive and was switched on at the
        // end of the wash.
        w.DriveTo(car, SlotA);
        Assert.False(vehicle.Enabled);
        Assert.InRange(w.TimeUntil(() => next.ActiveSelf, 3), 1.9, 2.1);
        Assert.True(finalSlot.ActiveSelf);
        // Next Car is a plain object without a controller, so the camera is checked by its target
        // transform and not by PlayerVehicle.
        Assert.Same(next.Transform, w.Chase.Target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoadingRamp_LinesTheVehicleUp_ReleasesACarAtOnce_AndHoldsATruckUntilItsPlankIsDown(bool isCar)
    {
        var w = new TruckWorld(10);
        SceneObject vehicle = null!, camera = null!, plank = null!;
        w.LevelContent[10] = root =>
        {
            // Built active, unlike the other set-piece cameras here, so finding it off after the
            // load shows that the component switched it off.
            camera = root.Host.CreateObject("Ramp Camera", root.Transform);
            TruckWorld.Volume(root, "Ramp", "loading", Bay);
            vehicle = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            plank = root.Host.CreateObject("Plank", vehicle.Transform);
            plank.AddComponent<SoundSource>(s =>
            {
                s.Clip = "Plank";
                s.PlayOnEnable = false;
            });
            vehicle.AddComponent<TruckLoading>(t =>
            {
                t.loadingPlank = plank.Transform;
                t.plankRot = new Vector3(-30f, 0f, 0f);
                // The height of 55 must not be applied: the vehicle is expected at x -21 and z 31,
                // but still at y 0, where DriveTo put it.
                t.playertargetPos = new Vector3(-21f, 55f, 31f);
                t.playertargetRos = new Vector3(0f, 90f, 0f);
                t.Camera = camera;
                t.car = isCar;
            });
        };
        w.LoadAndPlay();
        Assert.False(camera.ActiveSelf);
        var controller = vehicle.GetComponent<VehicleController>()!;
        var body = vehicle.GetComponent<Rigidbody>()!;

        w.DriveTo(vehicle, Bay);
        Assert.Equal(-21f, vehicle.Transform.LocalPosition.X, 3);
        Assert.Equal(31f, vehicle.Transform.LocalPosition.Z, 3);
        Assert.Equal(0f, vehicle.Transform.LocalPosition.Y, 3);
        // The position is already right after DriveTo's two frames, while the turn to 90 degrees
        // is given 0.6 s to finish.
        w.Host.RunFor(0.6);
        Assert.Equal(90f, vehicle.Transform.LocalEulerAngles.Y, 1);

        if (isCar)
        {
            Assert.Equal(RigidbodyConstraints.None, body.Constraints);
            Assert.True(controller.Enabled);
            Assert.True(w.CarController.ActiveSelf && w.CarCamera.ActiveSelf);
            Assert.False(camera.ActiveSelf);
            return;
        }

        Assert.Equal((RigidbodyConstraints)10, body.Constraints);
        Assert.Equal(1f, controller.Handbrake);
        Assert.False(controller.Enabled);
        Assert.False(w.CarController.ActiveSelf || w.CarCamera.ActiveSelf);
        Assert.True(camera.ActiveSelf);
        Assert.Equal(1, plank.GetComponent<SoundSource>()!.PlayCount);
        // 0.6 + 4.2 = 4.8 s after arrival the truck must still be held, and 0.3 s later, at 5.1 s,
        // it must be free, so the release has to fall between the two.
        w.Host.RunFor(4.2);
        Assert.False(controller.Enabled);
        Assert.Equal((RigidbodyConstraints)10, body.Constraints);

        w.Host.RunFor(0.3);
        Assert.True(controller.Enabled);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.True(w.CarController.ActiveSelf && w.CarCamera.ActiveSelf);
        Assert.False(camera.ActiveSelf);
        // A tilt of -30 can also be read back as 330; wrapping it to the range around zero makes
        // the two compare equal.
        Assert.Equal(-30f, Euler.Wrap180(plank.Transform.LocalEulerAngles.X), 1);
    }

    /// <summary>
    /// The tolerance is a distance in world units. Near 500, where level roots are built,
    /// neighbouring floats are already 3e-5 or more apart, so a much smaller limit could fail on
    /// rounding alone.
    /// </summary>
    internal static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Components that a caller adds afterwards join an object that is already switched off.
    /// </summary>
    internal static SceneObject Inactive(SceneObject root, string name)
    {
        var obj = root.Host.CreateObject(name, root.Transform);
        obj.SetActive(false);
        return obj;
    }
}
