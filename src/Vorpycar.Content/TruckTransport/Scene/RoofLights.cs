using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// The police light bar on the roof of the vehicle the player drives: it rides the vehicle and flashes red and
/// blue while the siren sounds, and stays dark when the siren is off.
/// </summary>
public sealed class RoofLights : Behaviour
{
    public const float FlashPeriod = 0.5f;

    /// <summary>The siren whose sound the lights follow.</summary>
    public SoundSource? Siren { get; set; }

    public SceneObject? Red { get; set; }

    public SceneObject? Blue { get; set; }

    /// <summary>A glow the lamps cast round the vehicle, on with the siren.</summary>
    public Light? Glow { get; set; }

    /// <summary>Height of the bar over the vehicle's origin.</summary>
    public float RoofHeight { get; set; } = 1.6f;

    protected override void OnAfterFrame()
    {
        var vehicle = VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        bool sounding = Siren is { IsActiveAndEnabled: true, IsPlaying: true } && vehicle is not null && vehicle.Object.ActiveInHierarchy;
        if (vehicle is not null)
        {
            var t = vehicle.Transform;
            Transform.Position = t.Position + (t.Up * RoofHeight) - (t.Forward * 0.2f);
            Transform.Rotation = t.Rotation;
        }

        bool redPhase = (Time.GameSeconds % FlashPeriod) < FlashPeriod * 0.5f;
        Set(Red, sounding && redPhase);
        Set(Blue, sounding && !redPhase);
        if (Glow is not null)
        {
            Glow.Enabled = sounding;
            Glow.Color = redPhase ? new(1f, 0.2f, 0.2f) : new(0.2f, 0.4f, 1f);
        }
    }

    private static void Set(SceneObject? lamp, bool on)
    {
        if (lamp is not null && lamp.ActiveSelf != on)
        {
            lamp.SetActive(on);
        }
    }
}
