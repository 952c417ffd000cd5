/*
 * Tests the trigger scripts placed along truck routes. Each test hands LevelContent a builder that
 * puts a vehicle, the scripted objects and a trigger volume into one level; the builder runs
 * during LoadAndPlay, which is why its objects are captured in locals that stay unset until then.
 * DriveTo then takes a body into the volume, and TimeUntil gives the seconds until a condition
 * holds, so delays can be checked within narrow bounds. Objects start switched off or disabled so
 * that the script's effect shows. The helpers Near and Inactive come from SetPieceTests.
 */
using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;
using static Vorpycar.Game.Tests.TruckTransport.SetPieceTests;

namespace Vorpycar.Game.Tests.TruckTransport;

/// <summary>The scripted moments along a truck level's route: ship boarding, cut-scenes, trains, garage, pickups, boats, doors.</summary>
public class RouteMomentTests
{
    /// <summary>
    /// Where the trigger volumes stand, far enough from the vehicle's start at the origin that
    /// nothing fires on loading. Driving back to the origin counts as leaving the volume.
    /// </summary>
    private static readonly Vector3 Spot = new(0f, 0f, 20f);

    [Fact]
    public void Ship_TheVehicleIsSetOnItsDeckSpot_AndHeldFor5sWhileTheDoorCloses_Once()
    {
        // Door animation and sound start disabled, so finding them enabled after boarding shows
        // that the trigger started them.
        var w = new TruckWorld(4);
        SceneObject door = null!, deck = null!, boarding = null!;
        w.LevelContent[4] = root =>
        {
            var car = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            door = root.Host.CreateObject("Ship Door", root.Transform);
            door.AddComponent<Animator>(a => a.Enabled = false);
            door.AddComponent<SoundSource>(s => s.Enabled = false);
            deck = root.Host.CreateObject("Deck Spot", root.Transform);
            deck.Transform.LocalPosition = new Vector3(3f, 4f, 60f);
            deck.Transform.LocalRotation = Euler.ToQuaternion(0f, 180f, 0f);
            boarding = TruckWorld.Volume(root, "Boarding", "Untagged", Spot);
            boarding.AddComponent<ShipCollider>(s =>
            {
                s.Ship_Door = door;
                s.Pos_Cube = deck;
                s.car = car;
            });
        };
        w.LoadAndPlay();
        var controller = w.Car.GetComponent<VehicleController>()!;
        var audio = w.Car.Transform.Find(VehicleController.AudioRootName)!.Object;

        w.DriveTo(w.Car, Spot);
        Near(deck.Transform.Position, w.Car.Transform.Position);
        // Three things hold the vehicle on deck: a kinematic body ignores forces, the disabled
        // controller ignores input, and the audio child is silenced. All three must be undone when
        // the 5 seconds end.
        Assert.True(w.Car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(controller.Enabled);
        Assert.False(audio.ActiveSelf);
        Assert.True(door.GetComponent<Animator>()!.Enabled && door.GetComponent<SoundSource>()!.Enabled);
        Assert.False(w.CarController.ActiveSelf);
        // Switching off the trigger's collider is what makes boarding happen once; the vehicle
        // could otherwise set it off again.
        Assert.False(boarding.GetComponent<BoxCollider>()!.Enabled);

        Assert.InRange(w.TimeUntil(() => controller.Enabled, 6), 4.9, 5.1);
        Assert.False(w.Car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(audio.ActiveSelf && w.CarController.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CutScene_HidesTheControlsFor6s_AnimatesItsCameraFrom1s_AndFiresOnce(bool barrier)
    {
        // Two scripts share one timetable. BarrierOpen freezes the player's car and animates its
        // own barrier, while Level6Cinematics freezes another truck and moves it to a pose; the
        // flag picks the script and, below, which body must be held.
        var w = new TruckWorld(5);
        SceneObject camera = null!, trigger = null!, truck = null!, truckPose = null!;
        w.LevelContent[5] = root =>
        {
            var car = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            camera = Inactive(root, "Cut Camera");
            camera.AddComponent<Animator>(a => a.Enabled = false);
            truck = root.Host.CreateObject("Truck", root.Transform);
            truck.AddComponent<Rigidbody>(b => b.UseGravity = false);
            truck.Transform.LocalPosition = new Vector3(40f, 0f, 0f);
            truckPose = root.Host.CreateObject("Truck Pose", root.Transform);
            truckPose.Transform.LocalPosition = new Vector3(6f, 0f, 30f);
            truckPose.Transform.LocalRotation = Euler.ToQuaternion(0f, 45f, 0f);
            trigger = TruckWorld.Volume(root, "Cut Scene", "Untagged", Spot);
            if (barrier)
            {
                trigger.AddComponent<Animator>(a => a.Enabled = false);
                trigger.AddComponent<BarrierOpen>(b =>
                {
                    b.Cut_Scene_Camera = camera;
                    b.Car = car;
                });
            }
            else
            {
                trigger.AddComponent<Level6Cinematics>(c =>
                {
                    c.Cut_Scene_Camera = camera;
                    c.Truck = truck;
                    c.Truck_Transform = truckPose;
                });
            }
        };
        w.LoadAndPlay();
        var held = barrier ? w.Car : truck;

        w.DriveTo(w.Car, Spot);
        Assert.False(w.CarController.ActiveSelf || w.CarCamera.ActiveSelf);
        Assert.True(camera.ActiveSelf);
        Assert.True(held.GetComponent<Rigidbody>()!.IsKinematic);
        // The cut-scene camera is shown at once, but its animation waits a second.
        Assert.InRange(w.TimeUntil(() => camera.GetComponent<Animator>()!.Enabled, 2), 0.9, 1.1);
        if (barrier)
        {
            // This wait starts where the previous one ended, so about 2 more seconds puts the
            // barrier's animation about 3 seconds after entry.
            Assert.InRange(w.TimeUntil(() => trigger.GetComponent<Animator>()!.Enabled, 3), 1.9, 2.1);
        }

        // The elapsed time is not checked here, because the earlier waits have used up part of the
        // 6 seconds; this only runs on until the controls return.
        w.TimeUntil(() => w.CarController.ActiveSelf, 6);
        Assert.True(w.CarCamera.ActiveSelf);
        Assert.False(camera.ActiveSelf);
        Assert.False(held.GetComponent<Rigidbody>()!.IsKinematic);
        if (!barrier)
        {
            // The truck starts at (40, 0, 0), so standing at the pose (6, 0, 30) after the scene
            // means the script moved it there.
            Near(truckPose.Transform.Position, truck.Transform.Position);
        }

        // Its volume is off: driving through again changes nothing.
        w.DriveTo(w.Car, Vector3.Zero);
        w.DriveTo(w.Car, Spot);
        Assert.True(w.CarController.ActiveSelf);
    }

    [Fact]
    public void CutScene_ControlsComeBackExactly6sAfterEntry()
    {
        var w = new TruckWorld(14);
        w.LevelContent[14] = root =>
        {
            var car = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            // Only the car is assigned, without a cut-scene camera and without an Animator on the
            // barrier, so the script must run its full timetable with those missing. A single wait
            // from entry lets the 6 seconds be measured whole.
            TruckWorld.Volume(root, "Barrier", "Untagged", Spot).AddComponent<BarrierOpen>(b => b.Car = car);
        };
        w.LoadAndPlay();
        w.DriveTo(w.Car, Spot);
        Assert.InRange(w.TimeUntil(() => w.CarController.ActiveSelf, 7), 5.9, 6.1);
    }

    [Fact]
    public void Trains_PassFor10s_Once()
    {
        var w = new TruckWorld(8);
        SceneObject train = null!, train2 = null!;
        w.LevelContent[8] = root =>
        {
            TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            train = Inactive(root, "Train");
            train2 = Inactive(root, "Train 2");
            TruckWorld.Volume(root, "Crossing", "Untagged", Spot).AddComponent<Train_Animation>(t =>
            {
                t.Train = train;
                t.Train2 = train2;
            });
        };
        w.LoadAndPlay();

        w.DriveTo(w.Car, Spot);
        // One entry starts both trains and one delay ends both, so timing the first and then
        // looking at the second is enough.
        Assert.True(train.ActiveSelf && train2.ActiveSelf);
        Assert.InRange(w.TimeUntil(() => !train.ActiveSelf, 11), 9.9, 10.1);
        Assert.False(train2.ActiveSelf);
        w.DriveTo(w.Car, Vector3.Zero);
        w.DriveTo(w.Car, Spot);
        Assert.False(train.ActiveSelf);
    }

    [Fact]
    public void Garage_OpensForThePlayersVehicleOnly()
    {
        var w = new TruckWorld(6);
        SceneObject door = null!, cart = null!;
        w.LevelContent[6] = root =>
        {
            TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            cart = TruckWorld.Vehicle(root, "Cart", new Vector3(50f, 0f, 0f));
            // The cart comes from the same helper as the player's vehicle and differs in its tag,
            // so the tag is what keeps the door shut for it.
            cart.Tag = "Untagged";
            door = root.Host.CreateObject("Garage Door", root.Transform);
            door.AddComponent<Animator>(a => a.Enabled = false);
            TruckWorld.Volume(root, "Garage Front", "Untagged", Spot).AddComponent<GarageAnim>(g => g.GarageDoor = door);
        };
        w.LoadAndPlay();

        w.DriveTo(cart, Spot);
        Assert.False(door.GetComponent<Animator>()!.Enabled);
        w.DriveTo(w.Car, Spot);
        Assert.True(door.GetComponent<Animator>()!.Enabled);
        // The script is given only the door object and finds the Animator on it by itself,
        // exposing it through this field.
        Assert.Same(door.GetComponent<Animator>(), w.Find("Garage Front").GetComponent<GarageAnim>()!.GarageDoorAnim);
    }

    [Fact]
    public void Pickups_MoneyThenHeart_ShowBothEffects_AndBothGoASecondAfterTheFirst()
    {
        var w = new TruckWorld(12);
        SceneObject money = null!, heart = null!;
        w.LevelContent[12] = root =>
        {
            // The pickup handling sits on the vehicle, not on the pickups, which are plain volumes
            // told apart by the tags Money and Heart.
            TruckWorld.Vehicle(root, "Car", Vector3.Zero).AddComponent<Big_Truck_Manager>();
            money = TruckWorld.Volume(root, "Money", "Money", Spot);
            heart = TruckWorld.Volume(root, "Heart", "Heart", Spot + new Vector3(0f, 0f, 10f));
        };
        w.Host.Prefs.SetInt(Game.Shell.PrefKeys.CoinsReward, 30);
        w.LoadAndPlay();

        w.DriveTo(w.Car, Spot);
        Assert.True(w.PowerParticles.ActiveSelf);
        Assert.False(money.ActiveSelf);
        // The half second between pickups separates two possible outcomes: effects ending one
        // second after the first pickup, or one second after the second.
        w.Host.RunFor(0.5);
        w.DriveTo(w.Car, Spot + new Vector3(0f, 0f, 10f));
        Assert.True(w.Heart.ActiveSelf && w.PowerParticles.ActiveSelf);
        Assert.False(heart.ActiveSelf);

        // About half a second is left from the first pickup, less what the drive to the heart
        // took. The heart's effect goes at the same moment, so it shows for only about half as
        // long as the money's.
        Assert.InRange(w.TimeUntil(() => !w.PowerParticles.ActiveSelf, 1), 0.35, 0.55);
        Assert.False(w.Heart.ActiveSelf);
        // The stored reward stays at the seeded 30, so these pickups show effects without paying
        // into it.
        Assert.Equal(30, w.Host.Prefs.GetInt(Game.Shell.PrefKeys.CoinsReward));
    }

    [Fact]
    public void Boats_TheBurningOneBlackensAndIsPushedEachRam_TheExplodingOneIsGoneAfter2s()
    {
        var w = new TruckWorld(11);
        var black = new Material("Burnt");
        SceneObject burning = null!, fire = null!, exploding = null!, blast = null!;
        w.LevelContent[11] = root =>
        {
            TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            burning = Boat(root, "Burning Boat", new Vector3(0f, 0f, 8f));
            // The fire is a child of the boat and is not assigned to the script, so the script has
            // to reach it through the boat itself.
            fire = Inactive(burning, "Fire");
            burning.AddComponent<BoatDestroy>(b =>
            {
                b.Black_Mat = [black];
                b.Force = 60000f;
            });
            // At mass 2 against the default 300, the same impulse gives this boat 150 times the
            // speed, so even a small push is measurable.
            exploding = Boat(root, "Exploding Boat", new Vector3(30f, 0f, 8f), mass: 2f);
            blast = Inactive(root, "Blast");
            exploding.AddComponent<BoatExplosion>(b => b.Explosion = blast);
        };
        w.LoadAndPlay();
        var car = w.Car.GetComponent<Rigidbody>()!;

        car.Velocity = new Vector3(0f, 0f, 8f);
        // The script writes this text when the boat is rammed, so it serves as the signal that
        // contact has happened.
        Assert.True(w.Host.RunUntil(() => w.Host.Log.Contains("dfdf"), 3));
        Assert.Same(black, burning.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(fire.ActiveSelf);
        // The boat is built with constraints set; they must be lifted on impact, or the push below
        // could be held back.
        Assert.Equal(RigidbodyConstraints.None, burning.GetComponent<Rigidbody>()!.Constraints);
        w.Host.RunFor(0.3);
        // Gravity is off for boats and the car moves level, so the upward speed points to the
        // script's push and not to the ram.
        Assert.True(burning.GetComponent<Rigidbody>()!.Velocity.Y > 0.5f);

        // Sets the car 4 units short of the second boat and gives it speed again, since the first
        // collision has changed its velocity.
        w.Car.Transform.Position = exploding.Transform.Position - new Vector3(0f, 0f, 4f);
        car.Velocity = new Vector3(0f, 0f, 8f);
        Assert.True(w.Host.RunUntil(() => blast.ActiveSelf, 3));
        // With its collider off, the wreck no longer blocks the car during the 2 seconds before it
        // is destroyed.
        Assert.False(exploding.GetComponent<BoxCollider>()!.Enabled);
        // This boat is tinted through its renderer's Material, whereas the burning one has its
        // shared material replaced by the assigned one.
        Assert.Equal(new UiColor(0.2f, 0.2f, 0.2f, 1f), exploding.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.True(exploding.GetComponent<Rigidbody>()!.Velocity.Length() > 0.5f);
        Assert.InRange(w.TimeUntil(() => !exploding.IsAlive(), 3), 1.8, 2.1);
        Assert.True(burning.IsAlive());
    }

    [Fact]
    public void SlidingDoors_OpenWhileAnythingIsInside()
    {
        var w = new TruckWorld(13);
        SceneObject left = null!, right = null!;
        w.LevelContent[13] = root =>
        {
            TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            left = Door(root, "Left Door");
            right = Door(root, "Right Door");
            TruckWorld.Volume(root, "Doorway", "Untagged", Spot).AddComponent<doorclose>(d =>
            {
                d.leftdoor = left;
                d.rightdoor = right;
            });
        };
        w.LoadAndPlay();

        w.DriveTo(w.Car, Spot);
        // The doors follow one flag: entering the volume sets "slide" on both animators and
        // leaving clears it. Unlike the one-shot triggers here, this volume stays active, because
        // the exit has to be noticed too.
        Assert.True(left.GetComponent<Animator>()!.GetBool("slide") && right.GetComponent<Animator>()!.GetBool("slide"));
        Assert.True(w.Host.Log.Contains("Animation play"));
        w.DriveTo(w.Car, Vector3.Zero);
        Assert.False(left.GetComponent<Animator>()!.GetBool("slide") || right.GetComponent<Animator>()!.GetBool("slide"));
        Assert.True(w.Host.Log.Contains("Animation exit"));
    }

    [Fact]
    public void TruckPlank_SlidesOut_HoldsTheVehicleASecond_AndItsVolumeGoes()
    {
        var w = new TruckWorld(13);
        SceneObject plank = null!, volume = null!;
        w.LevelContent[13] = root =>
        {
            var car = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            plank = Door(root, "Plank");
            volume = TruckWorld.Volume(root, "Truck Back", "Untagged", Spot);
            volume.AddComponent<truckanimation>(t =>
            {
                t.player = car;
                t.truckplank = plank;
            });
        };
        w.LoadAndPlay();

        w.DriveTo(w.Car, Spot);
        // The plank starts to slide on the same entry that freezes the vehicle, so it has a second
        // to come out before the vehicle can move again.
        Assert.True(plank.GetComponent<Animator>()!.GetBool("slide"));
        Assert.True(w.Car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.InRange(w.TimeUntil(() => !w.Car.GetComponent<Rigidbody>()!.IsKinematic, 2), 0.9, 1.1);
        // The whole volume object is switched off, not just its collider, so driving back over the
        // spot cannot hold the vehicle again.
        Assert.False(volume.ActiveSelf);
    }

    /// <summary>
    /// Builds a rammable boat whose collider matches its mesh. Each call makes a new paint
    /// material, so darkening one boat cannot recolour another, and gravity is off so it stays at
    /// its height until something pushes it.
    /// </summary>
    private static SceneObject Boat(SceneObject root, string name, Vector3 at, float mass = 300f)
    {
        var boat = root.Host.CreateObject(name, root.Transform);
        boat.Transform.LocalPosition = at;
        boat.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(2f, 1f, 3f);
            r.SharedMaterial = new Material("Paint");
        });
        boat.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            b.Mass = mass;
            b.Constraints = (RigidbodyConstraints)116;
        });
        boat.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 3f));
        return boat;
    }

    /// <summary>
    /// Builds an object with an Animator that declares the "slide" flag. The name must match the
    /// one the door and plank scripts set, as the tests read their effect through it.
    /// </summary>
    private static SceneObject Door(SceneObject root, string name)
    {
        var door = root.Host.CreateObject(name, root.Transform);
        door.AddComponent<Animator>(a => a.Controller.AddBool("slide"));
        return door;
    }
}
