using System.Numerics;
using Vorpycar.Content.Modes;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.World;

namespace Vorpycar.Content.CarTransport;

/// <summary>
/// Plays the loaded car-transport level by itself: confirms the briefing, presses start, and hands the
/// autopilot each vehicle of the chain with its route as the level gives control of it. The demo mode and
/// the automation scripts switch it on; it takes the player's place, so it only drives while the driving
/// controls are shown, like a player would. A route with stops is driven a part at a time: the vehicle comes
/// to rest at each stop, the station there takes it over, and the next part starts once it is given back.
/// On a helicopter level the helicopter pilot flies instead.
/// </summary>
public sealed class LevelAutopilot : ModePilot
{
    private readonly HelicopterPilot heli = new();
    private Autopilot? pilot;
    private SceneObject? drivenVehicle;
    private StartEffect? confirmed;
    private StartEffect? started;
    private Button? pendingStart;
    private SceneObject? lightsOf;
    private List<TrafficSignal> lights = [];
    private List<List<Transform>> parts = [];
    private int part;

    // How far before a red light the autopilot starts to brake, and the shape it brakes for: the stop line's
    // volume reaches this far before its centre, and the front of a car this far before the car's centre.
    private const float SignalLookAhead = 18f;
    private const float StopLineHalfDepth = 0.6f;
    private const float CarHalfLength = 2.5f;

    /// <summary>The leg being driven, or null between legs.</summary>
    public RouteLeg? CurrentLeg { get; private set; }

    /// <summary>The part of <see cref="CurrentLeg"/> being driven, 0 first.</summary>
    public int CurrentPart => part;

    protected override void OnEnabled()
    {
        pilot ??= Object.GetComponent<Autopilot>() ?? Object.AddComponent<Autopilot>();
        pilot.Enabled = true;
        drivenVehicle = null;
    }

    protected override void OnDisabled()
    {
        if (pilot.IsAlive())
        {
            pilot!.Enabled = false;
        }

        CurrentLeg = null;
    }

    protected override void OnFrame()
    {
        if (PlayBriefing)
        {
            PressBriefingButtons();
        }

        var gc = GameController_G.instance;
        if (!gc.IsAlive() || pilot is null)
        {
            return;
        }

        heli.Fly(Host);
        var vehicle = gc!.activeVehicle;
        if (vehicle == drivenVehicle)
        {
            NextPartWhenBack();
            MindTheLights(gc.CurrentLevel);
            return;
        }

        drivenVehicle = vehicle;
        CurrentLeg = null;
        var route = gc.CurrentLevel?.GetComponent<LevelRoute>();
        if (route is null || vehicle is null)
        {
            return;
        }

        foreach (var leg in route.Legs)
        {
            if (leg.Vehicle == vehicle)
            {
                CurrentLeg = leg;
                pilot.Vehicle = vehicle.GetComponent<VehicleController>();
                pilot.Controls = gc.CarController?.GetComponent<DrivingControls>();
                pilot.TargetSpeed = leg.Speed;
                parts = leg.Parts();
                part = 0;
                pilot.SetRoute(parts[0]);
                Log.Info($"Autopilot drives {vehicle.Name} ({leg.Waypoints.Count} waypoints, {parts.Count} parts)");
                return;
            }
        }
    }

    /// <summary>How far the vehicle's nose reaches ahead of its origin: a bus needs more room before a stop line than a car.</summary>
    private static float FrontOf(VehicleController car)
    {
        float front = CarHalfLength;
        foreach (var box in car.Object.GetComponents<Engine.Physics.BoxCollider>())
        {
            if (!box.IsTrigger)
            {
                front = MathF.Max(front, box.Center.Z + (box.Size.Z * 0.5f));
            }
        }

        return front;
    }

    /// <summary>At rest at a stop and given back by its station: on to the next part of the leg.</summary>
    private void NextPartWhenBack()
    {
        if (CurrentLeg is null || pilot is null || part >= parts.Count - 1 || !pilot.Arrived)
        {
            return;
        }

        var vehicle = pilot.Vehicle;
        var controls = pilot.Controls;
        if (vehicle is null || !vehicle.IsActiveAndEnabled || (controls is not null && !controls.IsShown))
        {
            return;
        }

        part++;
        pilot.SetRoute(parts[part]);
        Log.Info($"Autopilot drives on with {CurrentLeg.Vehicle.Name} (part {part + 1} of {parts.Count})");
    }

    /// <summary>
    /// Stops the car before a stop line while its light shows red or amber, as a careful driver does, and drives on
    /// when it turns green. A car too close to stop for an amber light goes on: only red costs a fine.
    /// </summary>
    private void MindTheLights(SceneObject? level)
    {
        if (pilot is null || CurrentLeg is null)
        {
            return;
        }

        if (level != lightsOf)
        {
            lightsOf = level;
            lights = level is null ? [] : level.GetComponentsInChildren<TrafficSignal>(includeInactive: true);
        }

        var car = pilot.Vehicle;
        bool wait = false;
        foreach (var signal in lights)
        {
            if (car is null || !signal.IsActiveAndEnabled)
            {
                continue;
            }

            bool red = signal.IsRed;
            bool amber = signal.GetComponentInParent<TrafficLightCycle>()?.Current == TrafficLightCycle.Phase.Amber;
            if (!red && !amber)
            {
                continue;
            }

            var line = signal.Transform;
            var along = line.Forward with { Y = 0f };
            if (along.LengthSquared() < 1e-6f || Vector3.Dot(car.Transform.Forward, along) < 0.7f)
            {
                continue;
            }

            along = Vector3.Normalize(along);
            var toLine = line.Position - car.Transform.Position;
            float side = MathF.Abs(Vector3.Dot(toLine, Vector3.Cross(Vector3Ext.Up, along)));
            float gap = Vector3.Dot(toLine, along) - StopLineHalfDepth - FrontOf(car);
            float stopping = MathF.Max(car.ForwardSpeed / 3.6f, 0f) * 0.7f;
            if (side < 5f && gap > -0.5f && gap < SignalLookAhead && (red || gap > stopping))
            {
                wait = true;
            }
        }

        pilot.TargetSpeed = wait ? 0f : CurrentLeg.Speed;
    }

    private void PressBriefingButtons()
    {
        var briefing = StartEffect.instance;
        if (!briefing.IsAlive())
        {
            return;
        }

        // After the briefing the level may ask for a difficulty: take the normal one, as most players do.
        if (!briefing!.start)
        {
            if (briefing.difficultyPanel is { ActiveInHierarchy: true } panel &&
                panel.Transform.FindDeep("Normal")?.Object.GetComponent<Button>() is { IsActiveAndEnabled: true } normal)
            {
                UiSystem.Of(Host).Click(normal);
            }

            return;
        }

        // Each button once per briefing, as a player presses it.
        if (confirmed != briefing && briefing.nextBtn is { ActiveInHierarchy: true } next && next.GetComponent<Button>() is { } ok)
        {
            confirmed = briefing;
            UiSystem.Of(Host).Click(ok);
        }
        else if (confirmed == briefing && started != briefing && briefing.EnginePanel is { ActiveInHierarchy: true } &&
                 briefing.startBtn is { } start && start.Object.ActiveInHierarchy && start.GetComponent<Button>() is { } go)
        {
            // Let the shutters open first, as a player would wait for them.
            started = briefing;
            pendingStart = go;
            Invoke(nameof(PressStart), (briefing.t * 2f) + 0.5f);
        }
    }

    private void PressStart()
    {
        if (pendingStart.IsAlive() && pendingStart!.Object.ActiveInHierarchy && StartEffect.instance is { start: true })
        {
            UiSystem.Of(Host).Click(pendingStart);
        }
    }
}
