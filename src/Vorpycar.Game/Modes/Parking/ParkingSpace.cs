using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The trigger of a course's parking space, written once for the car and the bike: a collider of the player's
/// vehicle entering it starts the mode's parking sequence; while the parking gauge is up it fills by
/// <see cref="GaugePerFrame"/> every frame, and "Successfunc", scheduled by the sequence, wins the level.
/// </summary>
public abstract class ParkingSpace : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>What the gauge gains every frame it is shown, so it is full after 200 frames.</summary>
    public const float GaugePerFrame = 0.005f;

    /// <summary>Game seconds from parking to the complete panel.</summary>
    public const float SuccessDelay = 5f;

    /// <summary>The scene's HUD manager, while it is there.</summary>
    protected abstract ParkingHud? Hud { get; }

    /// <summary>The scene's level controller, while it is there.</summary>
    protected abstract ParkingLevelController? Controller { get; }

    /// <summary>The mode's own parking sequence, for a collider of the vehicle that has just come in.</summary>
    protected abstract void Park(Collider entering);

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag(PlayerTag))
        {
            Park(other);
        }
    }

    protected override void OnFrame()
    {
        var gauge = Hud?.ParkingImage;
        if (gauge is { ActiveInHierarchy: true } && gauge.GetComponent<Image>() is { } image)
        {
            image.FillAmount += GaugePerFrame;
        }
    }

    /// <summary>Stops the vehicle where it stands: its body is handed over to code.</summary>
    protected static void Freeze(SceneObject? vehicle)
    {
        if (vehicle.IsAlive() && vehicle!.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    /// <summary>Shows the gauge, hides <paramref name="hidden"/>, and swaps the chase view and the controls for the orbiting camera.</summary>
    protected void ShowParked(SceneObject? hidden = null)
    {
        var gc = Controller;
        ParkingRig.Show(Hud?.ParkingImage, true);
        ParkingRig.Show(hidden, false);
        ParkingRig.Show(gc?.camrotate, true);
        ParkingRig.Show(gc?.CarCamera, false);
        ParkingRig.Show(gc?.CarController, false);
    }

    private void Successfunc()
    {
        var hud = Hud;
        hud?.SuccessPannel();
        Time.TimeScale = 0f;
        ParkingRig.Show(hud?.ParkingImage, false);
    }
}
