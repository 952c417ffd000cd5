using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Content.Controls;

/// <summary>
/// The pieces every driving HUD shares: the speedometer with its gear, the goal marker and the camera button.
/// The gauges sit on a canvas of their own that follows the player's interface scale, anchored to the screen's
/// edges; they show while the scene's on-screen driving controls do.
/// </summary>
public static class DrivingHud
{
    public const string GaugesCanvasName = "Gauges Canvas";
    public const string SpeedometerName = "Speedometer";
    public const string GoalMarkerName = "Goal Marker";
    public const string CameraButtonName = "Camera View";

    /// <summary>Where the goal marker sits unless a HUD says otherwise: on the left edge, under the pause button.</summary>
    public static readonly (Vector2 Anchor, Vector2 Position) GoalMarkerLeft = (new Vector2(0f, 0.5f), new Vector2(100f, 60f));

    /// <summary>
    /// The speedometer (bottom centre) and the goal marker (<paramref name="goalMarker"/>, else
    /// <see cref="GoalMarkerLeft"/>) on a canvas of their own at <paramref name="sortOrder"/>, shown while
    /// <paramref name="drivingControls"/> is active.
    /// </summary>
    public static (Speedometer Speedometer, GoalMarker GoalMarker) Gauges(Host host, SceneObject? drivingControls, (Vector2 Anchor, Vector2 Position)? goalMarker = null, int sortOrder = 5)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = host.CreateCanvas(GaugesCanvasName, sortOrder);
        canvas.FollowsUiScale = true;
        return (Speedometer(canvas.Object, drivingControls), GoalMarker(canvas.Object, drivingControls, goalMarker ?? GoalMarkerLeft));
    }

    /// <summary>A speedometer with the gear beside it, anchored to the bottom centre of <paramref name="parent"/>.</summary>
    public static Speedometer Speedometer(SceneObject parent, SceneObject? drivingControls)
    {
        var holder = Ui.Element(parent, SpeedometerName, Vector2.Zero, Vector2.Zero);
        holder.FillParent();
        var panel = Ui.Panel(holder.Object, "Speed Panel", new Vector2(0f, 64f), new Vector2(236f, 100f), Ui.PanelFill);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0f));
        var speed = Ui.Label(panel.Object, "Speed", "0", new Vector2(-40f, 10f), new Vector2(140f, 64f), 54f, UiColor.White);
        var unit = Ui.Label(panel.Object, "Unit", "KM/H", new Vector2(-40f, -30f), new Vector2(140f, 26f), 20f, Ui.Accent);
        var gearBox = Ui.Panel(panel.Object, "Gear", new Vector2(72f, 4f), new Vector2(68f, 68f), new UiColor(0f, 0f, 0f, 0.45f), shadow: false);
        var gear = Ui.Label(gearBox.Object, "Gear Text", "N", Vector2.Zero, new Vector2(64f, 64f), 44f, Ui.Accent);
        var revs = Ui.Gauge(panel.Object, "Revs", new Vector2(0f, -42f), new Vector2(212f, 14f), Ui.Go, FillMethod.Horizontal);
        return holder.Object.AddComponent<Speedometer>(s =>
        {
            s.Panel = panel.Object;
            s.ShowWhile = drivingControls;
            s.SpeedText = speed;
            s.UnitText = unit;
            s.GearText = gear;
            s.RevsFill = revs;
        });
    }

    /// <summary>The goal marker (an arrow and the distance) at <paramref name="place"/> (anchor and offset) in <paramref name="parent"/>; off until the player switches it on.</summary>
    public static GoalMarker GoalMarker(SceneObject parent, SceneObject? drivingControls, (Vector2 Anchor, Vector2 Position) place)
    {
        var holder = Ui.Element(parent, GoalMarkerName, Vector2.Zero, Vector2.Zero);
        holder.FillParent();
        var panel = Ui.Panel(holder.Object, "Goal Panel", place.Position, new Vector2(150f, 150f), Ui.PanelFill);
        panel.RectTransform.Anchor(place.Anchor);
        var ring = Ui.Icon(panel.Object, "Ring", "ring", new Vector2(0f, 18f), 100f, new UiColor(1f, 1f, 1f, 0.35f));
        var arrow = Ui.Icon(ring.Object, "Arrow", "pointer", Vector2.Zero, 64f, Ui.Accent);
        var distance = Ui.Label(panel.Object, "Distance", "0 m", new Vector2(0f, -52f), new Vector2(144f, 36f), 28f, UiColor.White);
        panel.Object.SetActive(false);
        return holder.Object.AddComponent<GoalMarker>(g =>
        {
            g.Panel = panel.Object;
            g.ShowWhile = drivingControls;
            g.Arrow = arrow.RectTransform;
            g.DistanceText = distance;
        });
    }

    /// <summary>The round button that steps through the chase, interior and top-down views, with the change-camera key on it.</summary>
    public static Button CameraButton(SceneObject parent, Vector2 at, float size = 70f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var host = parent.Host;
        var button = Ui.RoundButton(parent, CameraButtonName, "camera", at, size, Ui.PanelFill, () => ChaseCamera.CycleView(host));
        Ui.KeyCap(button, InputAction.ChangeCamera, new Vector2(1f, 0f));
        return button;
    }
}
