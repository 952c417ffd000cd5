using System.Globalization;
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Prefabs;

/// <summary>What a vehicle of the shop adds to its body.</summary>
public enum GarageTrim
{
    None,

    /// <summary>Lifted on big tyres, with a roof rack, a spare wheel and a bull bar.</summary>
    OffRoad,

    /// <summary>A rear wing and a stripe over bonnet and roof.</summary>
    Racing,
}

/// <summary>One vehicle of the shop: its name, body, paint and trim, and its price in wallet coins.</summary>
public sealed record GarageCar(string Name, CarStyle Style, Vector4 Paint, GarageTrim Trim, int Price);

/// <summary>
/// The five vehicles of the vehicle shop, by shop index: vehicle 0 is every player's, 1 to 4 are bought. A mode
/// that lets the player drive their own car builds its look from here, so what was bought is what is driven.
/// </summary>
public static class Garage
{
    public static readonly IReadOnlyList<GarageCar> Cars =
    [
        new("CITY SEDAN", CarStyle.Sedan, Palette.CarRed, GarageTrim.None, 0),
        new("HATCHBACK", CarStyle.Hatchback, Palette.CarBlue, GarageTrim.None, 1000),
        new("SPORTS COUPE", CarStyle.Sports, Palette.CarOrange, GarageTrim.None, 2000),
        new("OFF-ROADER", CarStyle.Hatchback, Palette.JeepOlive, GarageTrim.OffRoad, 3500),
        new("RACER", CarStyle.Sports, Palette.CarGreen, GarageTrim.Racing, 5000),
    ];

    /// <summary>The prices in shop order, as the shop's designer field holds them.</summary>
    public static int[] Prices => [.. Cars.Select(c => c.Price)];

    /// <summary>The look of vehicle <paramref name="index"/> (body, wheels and trim, no physics) under <paramref name="parent"/>.</summary>
    public static SceneObject Look(SceneObject parent, int index, Vector3 at, float heading = 0f)
    {
        var car = Cars[Math.Clamp(index, 0, Cars.Count - 1)];
        var root = Build.Node(parent, car.Name, at, heading);
        bool offRoad = car.Trim == GarageTrim.OffRoad;
        var (_, _, radius) = Models.CarDimensions(car.Style);
        float lift = offRoad ? 0.14f : 0f;
        float wheelRadius = offRoad ? 0.44f : radius;
        float wheelWidth = offRoad ? 0.32f : 0.24f;
        string key = string.Create(CultureInfo.InvariantCulture, $"garage.{index}");
        var body = Build.Visual(root, "Body", Meshes.Shared(key, () => Models.Car(car.Style, car.Paint)), Build.Painted, new Vector3(0f, lift, 0f));
        var wheel = Meshes.Shared(string.Create(CultureInfo.InvariantCulture, $"wheel.{wheelRadius:0.00}.{wheelWidth:0.00}"), () => Models.Wheel(wheelRadius, wheelWidth));
        foreach (var p in Models.CarWheelPositions(car.Style))
        {
            var at3 = offRoad ? new Vector3(p.X * 1.08f, wheelRadius, p.Z) : p;
            Build.Visual(root, "Wheel", wheel, Build.Painted, at3);
        }

        Trim(body, index);
        return root;
    }

    /// <summary>Adds vehicle <paramref name="index"/>'s trim (roof rack and spare, or wing and stripes) to its <paramref name="body"/>.</summary>
    public static void Trim(SceneObject body, int index)
    {
        var car = Cars[Math.Clamp(index, 0, Cars.Count - 1)];
        switch (car.Trim)
        {
            case GarageTrim.OffRoad:
                Build.Visual(body, "Roof Rack", Meshes.Shared("jeep.rack", () => Meshes.Box(1.4f, 0.08f, 1.5f)), Palette.DarkSteel, new Vector3(0f, 1.5f, -0.5f));
                Build.Visual(body, "Spare Wheel", Meshes.Shared("jeep.spare", () => Models.Wheel(0.36f, 0.22f)), Build.Painted, new Vector3(0f, 0.8f, -2.05f), new Vector3(0f, 90f, 0f));
                Build.Visual(body, "Bull Bar", Meshes.Shared("jeep.bar", () => Meshes.Box(1.5f, 0.35f, 0.08f)), Palette.DarkSteel, new Vector3(0f, 0.45f, 2.02f));
                break;
            case GarageTrim.Racing:
                // A tall wing over the coupe's own lip, and a white stripe over roof and bonnet.
                var stripe = Palette.Lit("Racing Stripe", new UiColor(0.96f, 0.96f, 0.92f));
                var post = Meshes.Shared("racer.post", () => Meshes.Box(0.06f, 0.26f, 0.12f));
                Build.Visual(body, "Wing", Meshes.Shared("racer.wing", () => Meshes.Box(1.76f, 0.05f, 0.38f)), Palette.DarkSteel, new Vector3(0f, 1.24f, -2.0f));
                Build.Visual(body, "Wing Left", post, Palette.DarkSteel, new Vector3(-0.55f, 1.1f, -2.02f));
                Build.Visual(body, "Wing Right", post, Palette.DarkSteel, new Vector3(0.55f, 1.1f, -2.02f));
                Build.Visual(body, "Roof Stripe", Meshes.Shared("racer.roof", () => Meshes.Box(0.36f, 0.02f, 0.8f)), stripe, new Vector3(0f, 1.17f, -0.48f));
                Build.Visual(body, "Bonnet Stripe", Meshes.Shared("racer.bonnet", () => Meshes.Box(0.36f, 0.02f, 1.36f)), stripe, new Vector3(0f, 0.665f, 1.52f), new Vector3(5.9f, 0f, 0f));
                break;
        }
    }
}
