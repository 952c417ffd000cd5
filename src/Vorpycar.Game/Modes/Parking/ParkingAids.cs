using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The parking aids a player can switch on from the HUD, remembered under "ParkingAids": guide lines on the
/// ground that bend with the steering (ahead while driving on, behind while backing up), sensor beeps that
/// come faster the nearer an obstacle or barrier is, and a view from straight above in a corner of the screen.
/// They only help while the player drives (<see cref="Driving"/> shown); touches still cost stars.
/// </summary>
public sealed class ParkingAids : Behaviour
{
    /// <summary>The driven vehicle, with its controller.</summary>
    public SceneObject? Vehicle;

    /// <summary>Shown while the player drives (the on-screen driving controls); the aids rest while it is hidden.</summary>
    public SceneObject? Driving;

    /// <summary>Draws the guide lines, in the vehicle's own space, on a child of the vehicle.</summary>
    public MeshRenderer? GuideLines;

    /// <summary>Plays one beep each time it is told.</summary>
    public SoundSource? Beeper;

    /// <summary>The camera looking down on the vehicle, in its corner of the screen.</summary>
    public SceneObject? TopCamera;

    /// <summary>The HUD's frame round the view from above.</summary>
    public SceneObject? TopFrame;

    /// <summary>Shows the switch's state: lit while on.</summary>
    public Image? SwitchFace;

    public Text? SwitchLabel;

    /// <summary>Half the vehicle's width, and how far its nose and tail reach from its origin, metres.</summary>
    public float HalfWidth = 0.9f;

    public float FrontReach = 2.2f;

    public float RearReach = 2.2f;

    /// <summary>Where the ground is below the vehicle's origin, in its own space.</summary>
    public float GroundHeight = -0.5f;

    /// <summary>Height of the sensors over the ground, metres.</summary>
    public float SensorHeight = 0.45f;

    /// <summary>How far ahead (or behind) the guide lines reach, metres of travel.</summary>
    public float GuideLength = 5f;

    /// <summary>Distances, nearest first, that start each quicker beat of beeps; beyond the last, silence.</summary>
    public float[] BeepBands = [0.45f, 0.9f, 1.5f, 2.3f];

    /// <summary>Seconds between beeps in each band.</summary>
    public float[] BeepGaps = [0.08f, 0.16f, 0.32f, 0.6f];

    /// <summary>Height of the view from above, metres over the vehicle.</summary>
    public float TopHeight = 13f;

    private static readonly UiColor OnColour = new(0.2f, 0.78f, 0.35f);
    private static readonly UiColor OffColour = new(0.12f, 0.16f, 0.26f, 0.94f);

    private Mesh? guideMesh;
    private float drawnSteer = float.NaN;
    private bool drawnBackwards;
    private float sinceBeep;

    /// <summary>Whether the aids are on, as stored.</summary>
    public bool IsOn => Prefs.GetInt(PrefKeys.ParkingAids) == 1;

    /// <summary>Metres to the nearest obstacle or barrier the sensors found last step; infinity for none in reach.</summary>
    public float Nearest { get; private set; } = float.PositiveInfinity;

    /// <summary>The sensor band the nearest obstacle falls in (0 nearest), or -1 when none is in reach.</summary>
    public int Band
    {
        get
        {
            for (int i = 0; i < BeepBands.Length; i++)
            {
                if (Nearest <= BeepBands[i])
                {
                    return i;
                }
            }

            return -1;
        }
    }

    /// <summary>The HUD switch: turns the aids on or off and remembers it.</summary>
    public void Toggle()
    {
        Prefs.SetInt(PrefKeys.ParkingAids, IsOn ? 0 : 1);
        Apply();
    }

    protected override void OnStarted() => Apply();

    protected override void OnAfterFrame()
    {
        bool active = IsOn && Driving is { ActiveInHierarchy: true } && Vehicle.IsAlive();
        ShowParts(active);
        if (!active)
        {
            Nearest = float.PositiveInfinity;
            sinceBeep = 0f;
            return;
        }

        var controller = Vehicle!.GetComponent<VehicleController>();
        bool backwards = controller is not null && (controller.ForwardSpeed < -0.5f || (controller.Throttle < 0f && controller.ForwardSpeed < 0.5f));
        DrawGuides(controller?.SteerAngle ?? 0f, controller?.Wheelbase ?? 2.6f, backwards);
        Sense();
        BeepForBand();
        FollowFromAbove();
    }

    private void Apply()
    {
        bool on = IsOn;
        if (SwitchFace is not null)
        {
            SwitchFace.Color = on ? OnColour : OffColour;
        }

        if (SwitchLabel is not null)
        {
            SwitchLabel.Value = on ? "AIDS ON" : "AIDS OFF";
        }

        ShowParts(on && Driving is { ActiveInHierarchy: true });
    }

    private void ShowParts(bool on)
    {
        if (GuideLines.IsAlive() && GuideLines!.Enabled != on)
        {
            GuideLines.Enabled = on;
        }

        ParkingRig.Show(TopCamera, on);
        ParkingRig.Show(TopFrame, on);
    }

    /// <summary>Measures from the nose and the tail outwards, and keeps the nearest obstacle or barrier.</summary>
    private void Sense()
    {
        var world = PhysicsWorld.Of(Host);
        var t = Vehicle!.Transform;
        var body = Vehicle.GetComponent<Rigidbody>();
        float reach = BeepBands.Length > 0 ? BeepBands[^1] : 2f;
        float nearest = float.PositiveInfinity;
        float y = GroundHeight + SensorHeight;
        // Nose and tail only, the corners angled a little out: the lane's edges alongside stay quiet.
        var outFront = Vector3.Normalize(new Vector3(0.27f, 0f, 1f));
        var outRear = Vector3.Normalize(new Vector3(0.27f, 0f, -1f));
        Span<(Vector3 From, Vector3 Dir)> rays =
        [
            (new(0f, y, FrontReach), new(0f, 0f, 1f)),
            (new(-HalfWidth, y, FrontReach), outFront with { X = -outFront.X }),
            (new(HalfWidth, y, FrontReach), outFront),
            (new(0f, y, -RearReach), new(0f, 0f, -1f)),
            (new(-HalfWidth, y, -RearReach), outRear with { X = -outRear.X }),
            (new(HalfWidth, y, -RearReach), outRear),
        ];
        foreach (var (from, dir) in rays)
        {
            var origin = t.TransformPoint(from);
            var direction = t.TransformDirection(dir);
            if (world.Raycast(origin, direction, reach, out var hit, ignore: body, hitTriggers: true) &&
                (hit.Collider.Object.CompareTag(HitAndStarRule.HurdlesTag) || hit.Collider.Object.CompareTag(HitAndStarRule.BarrierTag)))
            {
                nearest = MathF.Min(nearest, hit.Distance);
            }
        }

        Nearest = nearest;
    }

    private void BeepForBand()
    {
        int band = Band;
        if (band < 0 || band >= BeepGaps.Length)
        {
            sinceBeep = 0f;
            return;
        }

        sinceBeep += Time.DeltaTime;
        if (sinceBeep >= BeepGaps[band])
        {
            sinceBeep = 0f;
            Beeper?.Play();
        }
    }

    private void FollowFromAbove()
    {
        if (TopCamera is null)
        {
            return;
        }

        var t = Vehicle!.Transform;
        var f = t.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * Euler.Rad2Deg;
        TopCamera.Transform.Position = t.Position + new Vector3(0f, TopHeight, 0f);
        TopCamera.Transform.Rotation = Euler.ToQuaternion(90f, heading, 0f);
    }

    /// <summary>Rebuilds the lines when the wheels have turned, or the direction of travel changed.</summary>
    private void DrawGuides(float steer, float wheelbase, bool backwards)
    {
        if (GuideLines is null || (MathF.Abs(steer - drawnSteer) < 0.4f && backwards == drawnBackwards))
        {
            return;
        }

        drawnSteer = steer;
        drawnBackwards = backwards;
        guideMesh ??= new Mesh("Guide Lines") { IsDynamic = true };
        GuideGeometry.Build(guideMesh, steer, wheelbase, backwards, HalfWidth, backwards ? -RearReach : FrontReach, GroundHeight, GuideLength);
        GuideLines.Mesh = guideMesh;
    }
}
