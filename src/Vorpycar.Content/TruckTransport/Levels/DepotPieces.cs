using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>The set-piece props of the truck levels that need no behaviour of their own: loaded carriers, shot cameras.</summary>
public static class DepotPieces
{
    private static readonly Vector4[] CarPaints = [Palette.CarRed, Palette.CarBlue, Palette.CarSilver, Palette.CarGreen, Palette.CarOrange, Palette.TaxiYellow];

    /// <summary>
    /// A carrier truck for looking at: the two-deck body with its wheels and up to four cars on its decks, no
    /// physics. It drives off in shots and stands loaded at the end of levels.
    /// </summary>
    public static SceneObject LoadedCarrier(SceneObject parent, string name, Vector3 at, float heading, int cars, Vector4? cab = null)
    {
        var truck = Build.Node(parent, name, at, heading);
        Build.Visual(truck, "Body", Meshes.Shared($"carrier.look.{(cab ?? Palette.TruckCab).GetHashCode()}", () => Models.CarrierTruck(cab ?? Palette.TruckCab, withRamp: false)), Build.Painted, scale: new Vector3(Carrier.Widen, 1f, 1f));
        var wheel = Meshes.Shared("wheel.truck", () => Models.Wheel(0.52f, 0.42f));
        foreach (var c in Models.CarrierTruckWheelPositions())
        {
            Build.Visual(truck, "Wheel", wheel, Build.Painted, c with { X = c.X * Carrier.Widen });
        }

        ReadOnlySpan<Vector3> decks = [new(0f, Carrier.LowerDeckTop, 1.2f), new(0f, Carrier.LowerDeckTop, -3.6f), new(0f, Carrier.UpperDeckTop, 1.8f), new(0f, Carrier.UpperDeckTop, -4.2f)];
        for (int i = 0; i < Math.Min(cars, decks.Length); i++)
        {
            var style = (CarStyle)(i % 3);
            Build.Visual(truck, $"Car {i + 1}", Models.Car(style, CarPaints[i % CarPaints.Length]), Build.Painted, decks[i]);
        }

        return truck;
    }

    /// <summary>
    /// A set-piece camera at <paramref name="at"/> looking at <paramref name="lookAt"/> (level space), off until a
    /// set-piece switches it on. Its lens is the child "Lens", so a camera move can animate it.
    /// </summary>
    public static SceneObject ShotCamera(SceneObject parent, string name, Vector3 at, Vector3 lookAt, float fieldOfView = 50f)
    {
        var camera = Build.Node(parent, name, Vector3.Zero);
        var lens = Build.Node(camera, "Lens", at);
        lens.Transform.LookAt(parent.Transform.TransformPoint(lookAt));
        lens.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.Depth = 1f;
        });
        camera.SetActive(false);
        return camera;
    }

    /// <summary>Sparkles or confetti bursting over a spot, off until shown.</summary>
    public static SceneObject Celebration(SceneObject parent, string name, Vector3 at)
    {
        var fx = Build.Node(parent, name, at);
        fx.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        fx.AddComponent<ParticleEffect>(p =>
        {
            p.ApplyPreset(ParticlePreset.Confetti);
            p.Looping = true;
            p.EmissionRate = 120f;
            p.Duration = 6f;
        });
        fx.SetActive(false);
        return fx;
    }

    /// <summary>
    /// Something that drives off along <paramref name="path"/> (its parent's space) when its animator is switched
    /// on; with <paramref name="startNow"/> it sets off as soon as it is shown.
    /// </summary>
    public static Animator DrivesOff(SceneObject obj, float seconds, bool startNow, params Vector3[] path)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent<Animator>(a =>
        {
            a.Controller = DepotClips.DriveAlong(seconds, path);
            a.Enabled = startNow;
        });
    }
}
