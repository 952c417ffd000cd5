using System.Numerics;
using Vorpycar.Content.Modes;
using Vorpycar.Content.TruckTransport.Levels;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.TruckTransport;

/// <summary>
/// Plays the loaded truck level by itself, as a player would: confirms the objective once OK shows, presses
/// the engine start button when it comes up, and drives each vehicle the level hands it along that vehicle's
/// route, waiting where the route says (trains passing) and picking the route up again where a set-piece has
/// put the vehicle down. It drives only while the driving controls are shown, so set-pieces keep their hold.
/// </summary>
public sealed class TruckPilot : ModePilot
{
    /// <summary>Seconds a player takes to press a button once it has appeared.</summary>
    public const float ReactionSeconds = 0.4f;

    /// <summary>A move this long in one frame is a set-piece putting the vehicle somewhere, not driving.</summary>
    public const float JumpMetres = 4f;

    private Autopilot? pilot;
    private VehicleController? driven;
    private TruckLeg? leg;
    private int segmentStart;
    private int segmentEnd;
    private Vector3 lastPosition;
    private Objective_Loading? objective;
    private double okSeenAt = -1;
    private double engineSeenAt = -1;

    /// <summary>The leg being driven, or null between vehicles.</summary>
    public TruckLeg? CurrentLeg => leg;

    protected override void OnEnabled()
    {
        pilot ??= Object.GetComponent<Autopilot>() ?? Object.AddComponent<Autopilot>();
        pilot.Enabled = true;
        driven = null;
        leg = null;
    }

    protected override void OnDisabled()
    {
        if (pilot.IsAlive())
        {
            pilot!.Enabled = false;
        }

        leg = null;
    }

    protected override void OnFrame()
    {
        var gc = GameController.instance;
        if (!gc.IsAlive() || pilot is null)
        {
            return;
        }

        if (PlayBriefing)
        {
            PressButtons(gc!);
        }

        var vehicle = VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        if (vehicle != driven)
        {
            TakeOver(gc!, vehicle);
            return;
        }

        if (leg is null || vehicle is null)
        {
            return;
        }

        var at = vehicle.Transform.Position;
        if (Vector3.Distance(at, lastPosition) > JumpMetres)
        {
            // A set-piece moved the vehicle (a ship's deck, a car wash): drive on from the nearest waypoint.
            StartSegment(Nearest(at));
        }

        lastPosition = at;
        if (pilot.Arrived && segmentEnd < leg.Waypoints.Count - 1 && MayGo(segmentEnd))
        {
            StartSegment(segmentEnd);
        }
    }

    private void TakeOver(GameController gc, VehicleController? vehicle)
    {
        driven = vehicle;
        leg = null;
        var level = gc.level?.Object.GetComponent<TruckLevel>();
        if (vehicle is null || level is null)
        {
            return;
        }

        leg = level.Legs.Find(l => l.Vehicle == vehicle.Object);
        if (leg is null)
        {
            return;
        }

        pilot!.Vehicle = vehicle;
        pilot.Controls = gc.CarController?.GetComponent<DrivingControls>();
        pilot.TargetSpeed = leg.Speed;
        lastPosition = vehicle.Transform.Position;
        StartSegment(0);
        Log.Info($"Autopilot drives {vehicle.Object.Name} ({leg.Waypoints.Count} waypoints)");
    }

    /// <summary>Drives from waypoint <paramref name="from"/> to the next place the route waits, or its end.</summary>
    private void StartSegment(int from)
    {
        var route = leg!;
        segmentStart = Math.Clamp(from, 0, route.Waypoints.Count - 1);
        segmentEnd = route.Waypoints.Count - 1;
        foreach (int wait in route.WaitUntil.Keys)
        {
            if (wait > segmentStart && wait < segmentEnd)
            {
                segmentEnd = wait;
            }
        }

        pilot!.SetRoute(route.Waypoints.GetRange(segmentStart, segmentEnd - segmentStart + 1));
    }

    private bool MayGo(int waypoint) => !leg!.WaitUntil.TryGetValue(waypoint, out var ready) || ready();

    private int Nearest(Vector3 at)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < leg!.Waypoints.Count; i++)
        {
            float d = Vector3.DistanceSquared(leg.Waypoints[i].Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    // The objective's OK and the engine start button, each pressed a moment after it shows.
    private void PressButtons(GameController gc)
    {
        double now = Time.GameSeconds;
        if (!objective.IsAlive())
        {
            objective = Host.FindObjectOfType<Objective_Loading>();
            okSeenAt = -1;
        }

        if (objective?.OK_Button is { ActiveInHierarchy: true } ok && ok.GetComponent<Button>() is { } okButton)
        {
            okSeenAt = okSeenAt < 0 ? now : okSeenAt;
            if (now - okSeenAt >= ReactionSeconds)
            {
                UiSystem.Of(Host).Click(okButton);
                okSeenAt = -1;
            }
        }

        bool panelUp = objective?.Objective is { ActiveInHierarchy: true };
        if (!panelUp && gc.Engine_Start_Button is { ActiveInHierarchy: true } engine && engine.GetComponent<Button>() is { } start)
        {
            engineSeenAt = engineSeenAt < 0 ? now : engineSeenAt;
            if (now - engineSeenAt >= ReactionSeconds)
            {
                UiSystem.Of(Host).Click(start);
                engineSeenAt = -1;
            }
        }
        else
        {
            engineSeenAt = -1;
        }
    }
}
