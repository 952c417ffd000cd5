using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.Presentation;

/// <summary>
/// The optional goal marker of a driving HUD: an arrow that points from the player's view to the next goal and the
/// distance to it. It shows only while the player has switched it on (<see cref="PlayerSettings.GoalMarker"/>),
/// a player vehicle is driven and a live <see cref="IGoalSource"/> of the scene has a goal; otherwise
/// <see cref="Panel"/> is hidden. Lives on an object that stays active, above the panel it shows.
/// </summary>
public sealed class GoalMarker : Behaviour
{
    /// <summary>Seconds between looks for a goal source when none is live.</summary>
    public const float SourceLookSeconds = 0.5f;

    /// <summary>The panel shown while there is a goal to point at.</summary>
    public SceneObject? Panel;

    /// <summary>The marker shows only while this is active in the hierarchy (the on-screen driving controls); null: always.</summary>
    public SceneObject? ShowWhile;

    /// <summary>The arrow, drawn pointing up; it is turned towards the goal.</summary>
    public RectTransform? Arrow;

    public Text? DistanceText;

    private IGoalSource? source;
    private double nextLook;
    private string? shownDistance;

    /// <summary>The arrow's angle, degrees clockwise from straight ahead on screen, as last shown.</summary>
    public float Bearing { get; private set; }

    /// <summary>Metres to the goal, as last shown.</summary>
    public float Distance { get; private set; }

    protected override void OnFrame()
    {
        var settings = PlayerSettings.Of(Host);
        var vehicle = VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        bool shown = ShowWhile is null || ShowWhile.ActiveInHierarchy;
        if (!settings.GoalMarker || !shown || vehicle is null || !vehicle.Object.ActiveInHierarchy || Goal() is not { } goal)
        {
            Show(false);
            return;
        }

        var from = vehicle.Transform.Position;
        var to = new Vector2(goal.X - from.X, goal.Z - from.Z);
        Distance = to.Length();

        // Straight ahead is where the player's camera looks, flattened onto the ground.
        var view = VehicleSceneManager.Of(Host).ActivePlayerCamera?.Transform.Forward ?? vehicle.Transform.Forward;
        var ahead = new Vector2(view.X, view.Z);
        if (ahead.LengthSquared() < 1e-6f)
        {
            var f = vehicle.Transform.Forward;
            ahead = new Vector2(f.X, f.Z);
        }

        float headingAhead = MathF.Atan2(ahead.X, ahead.Y);
        float headingGoal = MathF.Atan2(to.X, to.Y);
        Bearing = Euler.Wrap180((headingGoal - headingAhead) * Euler.Rad2Deg);
        if (Arrow is not null)
        {
            Arrow.ZRotation = -Bearing;
        }

        string distance = settings.DisplayDistance(Distance);
        if (DistanceText is not null && distance != shownDistance)
        {
            DistanceText.Value = distance;
            shownDistance = distance;
        }

        Show(true);
    }

    private Vector3? Goal()
    {
        if (source is Behaviour b && !b.IsAlive())
        {
            source = null;
        }

        if (source is null && Time.RealSeconds >= nextLook)
        {
            nextLook = Time.RealSeconds + SourceLookSeconds;
            foreach (var candidate in Host.FindObjectsOfType<IGoalSource>())
            {
                source = candidate;
                break;
            }
        }

        return source is not null && source.TryGetGoal(out var position) ? position : null;
    }

    private void Show(bool on)
    {
        if (Panel.IsAlive() && Panel!.ActiveSelf != on)
        {
            Panel.SetActive(on);
        }
    }
}
