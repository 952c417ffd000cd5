/*
 * Generates vehicle, road, building and prop geometry in code. A typical public method creates its
 * own MeshBuilder, sets state on it (Color, and for textured shapes FixedUv or UvScale), adds
 * shapes, and ends with ToMesh and a name. That state holds for the shapes that follow, so the
 * order of lines decides the colour and texture of a part. Overloads without a paint argument
 * forward to the painted ones with a default colour. Vehicle bodies come without wheels, and the
 * WheelPositions methods return matching places for them. The private Add helpers append to the
 * caller's builder.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.Art;

/// <summary>
/// The member name, in lower case, becomes part of the mesh name in Car, so renaming a member
/// renames its mesh. Sedan has no case of its own in Car or CarDimensions: it takes the default
/// branches, and so would a newly added style until it gets its own profiles and size.
/// </summary>
public enum CarStyle
{
    Hatchback,
    Sedan,
    Sports,
}

/// <summary>
/// The game's low-poly models. Vehicles face +Z with their wheels' bottoms on y = 0; props stand on y = 0.
/// Parts that turn (wheels, rotors) are separate meshes. Body parts meant to be painted are white in the
/// vertex colours, so the material colour paints them. Repeated props go through <see cref="Meshes.Shared"/>.
/// </summary>
public static partial class Models
{
    /// <summary>Where the asphalt texture keeps a plain white stripe, for kerbs and markings on textured meshes.</summary>
    public static readonly Vector2 RoadWhiteUv = new(ProceduralTextures.RoadEdgeLineU, 0.5f);

    /// <summary>A plain stretch of wall on the facade texture, for roofs and trims of textured buildings.</summary>
    public static readonly Vector2 FacadeWallUv = new(0.04f, 0.04f);

    /// <summary>
    /// These colours are shared by several models, the trucks and fuel props included, so changing
    /// one here recolours parts on many meshes at once.
    /// </summary>
    private static readonly Vector4 Glass = MeshBuilder.Hex(0x4A6A8C);
    private static readonly Vector4 Trim = MeshBuilder.Hex(0x2B2E33);
    private static readonly Vector4 Chrome = MeshBuilder.Hex(0xC9CED6);
    private static readonly Vector4 HeadLamp = MeshBuilder.Hex(0xFFF6C8);
    private static readonly Vector4 TailLamp = MeshBuilder.Hex(0xE0262B);
    private static readonly Vector4 Rubber = MeshBuilder.Hex(0x222326);

    // ---------- vehicles ----------

    public static Mesh Car(CarStyle style = CarStyle.Sedan) => Car(style, Vector4.One);

    /// <summary>A car body without wheels; <paramref name="paint"/> colours the body panels.</summary>
    public static Mesh Car(CarStyle style, Vector4 paint)
    {
        var b = new MeshBuilder();
        var d = CarDimensions(style);
        float hw = d.Width * 0.5f;
        // Profile points are (z, y) pairs: X is the distance along the car and Y the height, and
        // the extrusion spreads them across the width. Code below picks points by index, so their
        // order is a rule: body[2] is the nose, body[3] and body[4] give the belt line, cabin[0]
        // is the foot of the windscreen, and cabin[1] and cabin[2] are the front and back of the
        // roof.
        Vector2[] body;
        Vector2[] cabin;
        switch (style)
        {
            case CarStyle.Hatchback:
                body = [new(-1.9f, 0.25f), new(1.78f, 0.25f), new(1.92f, 0.48f), new(1.86f, 0.74f), new(-1.86f, 0.86f), new(-1.94f, 0.5f)];
                cabin = [new(0.92f, 0.77f), new(0.18f, 1.42f), new(-1.55f, 1.43f), new(-1.84f, 0.86f)];
                break;
            case CarStyle.Sports:
                // This body has seven points where the others have six, because the bonnet has an
                // extra bend at z = 0.85. That moves the rearmost point from index 5 to 6, which
                // the rear lamp code allows for.
                body = [new(-2.2f, 0.22f), new(2.08f, 0.22f), new(2.28f, 0.36f), new(2.2f, 0.58f), new(0.85f, 0.72f), new(-2.12f, 0.8f), new(-2.24f, 0.5f)];
                cabin = [new(0.72f, 0.71f), new(-0.12f, 1.12f), new(-0.85f, 1.12f), new(-1.95f, 0.79f)];
                break;
            default:
                body = [new(-2.2f, 0.25f), new(2.1f, 0.25f), new(2.25f, 0.48f), new(2.16f, 0.76f), new(-2.14f, 0.86f), new(-2.24f, 0.5f)];
                cabin = [new(1.02f, 0.78f), new(0.16f, 1.4f), new(-0.98f, 1.4f), new(-1.74f, 0.84f)];
                break;
        }

        // Dark skirt under the panels hides the gap above the tyres.
        b.Color = Trim;
        // For the sedan this box is 1.72 wide and spans y = 0.22 to 0.38. It stays 0.04 inside
        // each body side and reaches 0.03 below the panels, which start at y = 0.25.
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(d.Width - 0.08f, 0.16f, d.Length - 0.3f));
        b.Color = paint;
        b.AddExtrusion(body, -hw, hw);
        b.Color = Glass;
        // The glass is narrower than the body so that the shoulders show: the sedan's half width
        // of 0.9 gives 0.756, a step of about 0.14 on each side.
        float cabinHalf = hw * 0.84f;
        b.AddExtrusion(cabin, -cabinHalf, cabinHalf);

        // Roof panel and pillars in paint so the glasshouse reads as windows.
        float roofY = cabin[1].Y;
        float roofFront = cabin[1].X;
        float roofBack = cabin[2].X;
        b.Color = paint;
        // The panel is slightly larger than the top of the glass, so it covers the edges. For the
        // sedan the roof runs from z = -0.98 to 0.16, giving a length of 1.14 + 0.12 = 1.26. Its
        // underside lies 0.005 below the roof line, so no gap opens between them.
        b.AddBox(new Vector3(0f, roofY + 0.025f, (roofFront + roofBack) * 0.5f), new Vector3((cabinHalf * 2f) + 0.04f, 0.06f, roofFront - roofBack + 0.12f));
        float pillarZ = (roofFront + roofBack) * 0.5f;
        // Averages two points of the body's upper edge to find where glass meets paint: (0.76 +
        // 0.86) / 2 = 0.81 for the sedan, 0.65 for Sports. The pillar starts at this height and
        // the mirrors hang 0.08 above it, so a change to either body point moves both.
        float beltY = (body[3].Y + body[4].Y) * 0.5f;
        // One box runs right through the cabin and sticks out 0.015 beyond the glass on each side,
        // so it shows as a painted pillar on the left and the right.
        b.AddBox(new Vector3(0f, (beltY + roofY) * 0.5f, pillarZ), new Vector3((cabinHalf * 2f) + 0.03f, roofY - beltY, 0.12f));

        // Lamps, grille, bumpers, mirrors.
        float front = body[2].X;
        // Finds the rearmost profile point: index 5 in the six-point bodies, index 6 for Sports.
        // The var pattern matches any value and only gives body[5].X a name, so the style test
        // alone decides.
        float rear = body[5].X is var r5 && style != CarStyle.Sports ? r5 : body[6].X;
        // The lamp height must fall on the sloping nose, between body[2] and body[3]. The Sports
        // nose spans 0.36 to 0.58, so it needs the lower value. At 0.62 the sedan's nose is at
        // about z = 2.205 while the lamp's face is at 2.24, so the lamp stands out by about 0.035.
        float lampY = style == CarStyle.Sports ? 0.5f : 0.62f;
        b.Color = HeadLamp;
        b.AddBox(new Vector3(-hw + 0.32f, lampY, front - 0.06f), new Vector3(0.38f, 0.12f, 0.1f));
        b.AddBox(new Vector3(hw - 0.32f, lampY, front - 0.06f), new Vector3(0.38f, 0.12f, 0.1f));
        b.Color = TailLamp;
        b.AddBox(new Vector3(-hw + 0.28f, lampY + 0.04f, rear + 0.05f), new Vector3(0.34f, 0.12f, 0.1f));
        b.AddBox(new Vector3(hw - 0.28f, lampY + 0.04f, rear + 0.05f), new Vector3(0.34f, 0.12f, 0.1f));
        b.Color = Trim;
        b.AddBox(new Vector3(0f, lampY - 0.06f, front - 0.02f), new Vector3(d.Width * 0.42f, 0.14f, 0.1f));
        b.AddBox(new Vector3(0f, 0.33f, front - 0.04f), new Vector3(d.Width - 0.05f, 0.16f, 0.14f));
        b.AddBox(new Vector3(0f, 0.35f, rear + 0.06f), new Vector3(d.Width - 0.05f, 0.16f, 0.14f));
        b.Color = paint;
        float mirrorZ = cabin[0].X - 0.1f;
        b.AddBox(new Vector3(-hw - 0.06f, beltY + 0.08f, mirrorZ), new Vector3(0.14f, 0.1f, 0.16f));
        b.AddBox(new Vector3(hw + 0.06f, beltY + 0.08f, mirrorZ), new Vector3(0.14f, 0.1f, 0.16f));
        // The struts span y = 0.80 to 0.96 and start at the rear deck, which is close to 0.80 high
        // here. The wing's underside is at 0.955, so it overlaps their tops slightly. These
        // numbers are fixed, so a change to the Sports profile needs a matching change here.
        if (style == CarStyle.Sports)
        {
            b.Color = Trim;
            b.AddBox(new Vector3(0f, 0.98f, -2.02f), new Vector3(d.Width - 0.2f, 0.05f, 0.3f));
            b.AddBox(new Vector3(-0.55f, 0.88f, -2.02f), new Vector3(0.06f, 0.16f, 0.12f));
            b.AddBox(new Vector3(0.55f, 0.88f, -2.02f), new Vector3(0.06f, 0.16f, 0.12f));
        }

        // Gives names such as "car.sedan". The invariant lower case keeps the name the same under
        // any system language. Paint is not part of it, so cars of one style in different colours
        // share a name.
        return b.ToMesh($"car.{style.ToString().ToLowerInvariant()}");
    }

    /// <summary>Size of a car style's body: width, length, wheel radius.</summary>
    public static (float Width, float Length, float WheelRadius) CarDimensions(CarStyle style) => style switch
    {
        CarStyle.Hatchback => (1.72f, 3.84f, 0.32f),
        CarStyle.Sports => (1.9f, 4.48f, 0.34f),
        _ => (1.8f, 4.44f, 0.34f),
    };

    /// <summary>Wheel centres of a car style: front left, front right, rear left, rear right.</summary>
    public static Vector3[] CarWheelPositions(CarStyle style)
    {
        var d = CarDimensions(style);
        // Tyres stand a little proud of the body sides so their faces never share a plane.
        float x = (d.Width * 0.5f) - 0.07f;
        // The front axle sits 0.78 behind the front end and the rear axle 0.74 ahead of the back.
        // For the sedan, 4.44 long, that is z = 1.44 and -1.48.
        float zf = (d.Length * 0.5f) - 0.78f;
        float zr = -(d.Length * 0.5f) + 0.74f;
        // The centre is one radius up, so the tyre touches y = 0 only if Wheel is built with this
        // style's WheelRadius. The hatchback needs 0.32, which is not Wheel's default.
        float y = d.WheelRadius;
        return [new(-x, y, zf), new(x, y, zf), new(-x, y, zr), new(x, y, zr)];
    }

    /// <summary>A tyre with its rim, axle along X, centred on the origin.</summary>
    public static Mesh Wheel(float radius = 0.34f, float width = 0.24f, int segments = 14)
    {
        var b = new MeshBuilder();
        float hw = width * 0.5f;
        b.Color = Rubber;
        b.AddCylinder(new Vector3(-hw, 0f, 0f), new Vector3(hw, 0f, 0f), radius, segments, smooth: true);
        b.Color = Chrome;
        // Rim and hub are cylinders along the same axle, each 0.01 longer per side than the one
        // around it. Their end faces therefore stand in front of the tyre's face instead of
        // sharing its plane, which would flicker. The finished wheel is 0.04 wider than the width
        // argument.
        b.AddCylinder(new Vector3(-hw - 0.01f, 0f, 0f), new Vector3(hw + 0.01f, 0f, 0f), radius * 0.62f, segments);
        b.Color = Trim;
        b.AddCylinder(new Vector3(-hw - 0.02f, 0f, 0f), new Vector3(hw + 0.02f, 0f, 0f), radius * 0.2f, 6);
        return b.ToMesh("wheel");
    }

    /// <summary>The carrier truck: cab in front, two decks behind and over it, a loading ramp at the back. About 13 m long.</summary>
    public static Mesh CarrierTruck(bool withRamp = true) => CarrierTruck(MeshBuilder.Hex(0xF2A516), withRamp);

    public static Mesh CarrierTruck(Vector4 cabColor, bool withRamp = true)
    {
        var b = new MeshBuilder();
        var frame = MeshBuilder.Hex(0x3A4452);
        var deck = MeshBuilder.Hex(0x8E99A6);
        var stripe = MeshBuilder.Hex(0xE23B2E);

        // Cab: profile with a raked windscreen.
        b.Color = cabColor;
        // Points are (z, y), as in the car profiles. The third and fourth points, (6.45, 1.7) and
        // (6.1, 3.0), are the ends of the raked front. They are typed again in the windscreen code
        // below, so change both places together.
        Vector2[] cab = [new(3.7f, 0.7f), new(6.4f, 0.7f), new(6.45f, 1.7f), new(6.1f, 3.0f), new(3.7f, 3.05f)];
        b.AddExtrusion(cab, -1.25f, 1.25f);
        b.Color = Glass;
        // The windscreen is a thin slab lying on the raked front, proud of it by a couple of centimetres.
        var rake = new Vector2(6.1f - 6.45f, 3.0f - 1.7f);
        var slope = Vector2.Normalize(rake);
        // Turns the slope direction a quarter turn to get the direction out of the cab. The slope
        // is about (-0.26, 0.97) in (z, y), so this is about (0.97, 0.26): forward and slightly
        // up. The opposite signs would push the glass into the cab.
        var outward2 = new Vector2(slope.Y, -slope.X);
        var mid = new Vector2(6.45f, 1.7f) + (rake * 0.53f) + (outward2 * 0.02f);
        // The angle is atan2(-0.26, 0.97), about -15 degrees around X, which leans the slab's top
        // back toward the cab. Its height is 78 % of the 1.35 long slope, about 1.05, which leaves
        // cab colour showing above and below.
        b.AddBox(new Vector3(0f, mid.Y, mid.X), new Vector3(2.1f, rake.Length() * 0.78f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(slope.X, slope.Y)));
        b.AddBox(new Vector3(-1.26f, 2.4f, 5.05f), new Vector3(0.04f, 0.8f, 1.5f));
        b.AddBox(new Vector3(1.26f, 2.4f, 5.05f), new Vector3(0.04f, 0.8f, 1.5f));
        b.Color = Chrome;
        b.AddBox(new Vector3(0f, 1.15f, 6.45f), new Vector3(1.6f, 0.7f, 0.08f));
        b.AddCylinder(new Vector3(-1.05f, 1.6f, 3.85f), new Vector3(-1.05f, 3.6f, 3.85f), 0.09f, 8);
        b.AddCylinder(new Vector3(1.05f, 1.6f, 3.85f), new Vector3(1.05f, 3.6f, 3.85f), 0.09f, 8);
        b.Color = HeadLamp;
        b.AddBox(new Vector3(-0.98f, 1.05f, 6.44f), new Vector3(0.34f, 0.2f, 0.1f));
        b.AddBox(new Vector3(0.98f, 1.05f, 6.44f), new Vector3(0.34f, 0.2f, 0.1f));
        b.Color = Trim;
        b.AddBox(new Vector3(0f, 0.55f, 6.4f), new Vector3(2.55f, 0.3f, 0.25f));
        b.Color = stripe;
        b.AddBox(new Vector3(0f, 1.75f, 4.9f), new Vector3(2.54f, 0.16f, 2.6f));

        // Chassis rails and wheel guards.
        b.Color = frame;
        b.AddBox(new Vector3(-0.55f, 0.75f, -0.6f), new Vector3(0.22f, 0.3f, 13.2f));
        b.AddBox(new Vector3(0.55f, 0.75f, -0.6f), new Vector3(0.22f, 0.3f, 13.2f));
        b.Color = Trim;
        // This guard is centred at z = -3.65, midway between the rear axles at -3.0 and -4.3 in
        // CarrierTruckWheelPositions. Move it along with them.
        b.AddBox(new Vector3(0f, 1.02f, -3.65f), new Vector3(2.5f, 0.08f, 2.3f));
        b.AddBox(new Vector3(-1.2f, 0.7f, 1.2f), new Vector3(0.12f, 0.5f, 2.6f));
        b.AddBox(new Vector3(1.2f, 0.7f, 1.2f), new Vector3(0.12f, 0.5f, 2.6f));

        // Lower deck: plates with side rails.
        b.Color = deck;
        b.AddBox(new Vector3(0f, 1.15f, -1.5f), new Vector3(2.5f, 0.12f, 10f));
        b.Color = stripe;
        b.AddBox(new Vector3(-1.22f, 1.35f, -1.5f), new Vector3(0.08f, 0.12f, 10f));
        b.AddBox(new Vector3(1.22f, 1.35f, -1.5f), new Vector3(0.08f, 0.12f, 10f));

        // Upper deck over the cab, held by posts.
        b.Color = deck;
        // The plate spans z = -6.5 to 5.3, so its back edge lines up with the lower deck's and its
        // front reaches over the cab. Its underside at 3.29 clears the cab roof, which peaks at
        // 3.05.
        b.AddBox(new Vector3(0f, 3.35f, -0.6f), new Vector3(2.5f, 0.12f, 11.8f));
        b.Color = stripe;
        b.AddBox(new Vector3(-1.22f, 3.55f, -0.6f), new Vector3(0.08f, 0.12f, 11.8f));
        b.AddBox(new Vector3(1.22f, 3.55f, -0.6f), new Vector3(0.08f, 0.12f, 11.8f));
        b.Color = frame;
        foreach (float z in (ReadOnlySpan<float>)[-6.35f, -3.4f, -0.4f, 2.6f])
        {
            // Posts run from y = 1.2 to 3.3, while the lower deck's top is at 1.21 and the upper
            // deck's underside at 3.29. They sink 0.01 into each plate, which leaves no visible
            // gap. If a deck height changes, centre and length here must follow.
            b.AddBox(new Vector3(-1.2f, 2.25f, z), new Vector3(0.14f, 2.1f, 0.14f));
            b.AddBox(new Vector3(1.2f, 2.25f, z), new Vector3(0.14f, 2.1f, 0.14f));
        }

        b.Color = TailLamp;
        b.AddBox(new Vector3(-1.05f, 0.75f, -7.2f), new Vector3(0.3f, 0.16f, 0.08f));
        b.AddBox(new Vector3(1.05f, 0.75f, -7.2f), new Vector3(0.3f, 0.16f, 0.08f));

        if (withRamp)
        {
            // The ramp starts at the lower deck's back edge, z = -6.5, level with its underside at
            // 1.09. It drops 1.05, so its centre line ends at 0.04, half the plate's thickness
            // above the ground. CarrierRamp's defaults repeat this width, length, drop and both
            // colours, so its mesh placed at this point matches the built-in ramp.
            AddCarrierRamp(b, new Vector3(0f, 1.09f, -6.5f), 2.3f, 3.2f, 1.05f, deck, stripe);
        }

        return b.ToMesh("truck.carrier");
    }

    /// <summary>The loading ramp alone, its top edge at the origin running back down along -Z to the ground.</summary>
    public static Mesh CarrierRamp(float width = 2.3f, float length = 3.2f, float drop = 1.05f)
    {
        var b = new MeshBuilder();
        AddCarrierRamp(b, Vector3.Zero, width, length, drop, MeshBuilder.Hex(0x8E99A6), MeshBuilder.Hex(0xE23B2E));
        return b.ToMesh("truck.ramp");
    }

    /// <summary>Wheel centres of the carrier truck: front axle then two rear axles, left then right.</summary>
    public static Vector3[] CarrierTruckWheelPositions() =>
    [
        new(-1.1f, 0.52f, 5.0f), new(1.1f, 0.52f, 5.0f),
        new(-1.1f, 0.52f, -3.0f), new(1.1f, 0.52f, -3.0f),
        new(-1.1f, 0.52f, -4.3f), new(1.1f, 0.52f, -4.3f),
    ];

    public static Mesh Bus() => Bus(MeshBuilder.Hex(0x2F8FD8));

    /// <summary>A city bus, about 10.5 m long.</summary>
    public static Mesh Bus(Vector4 paint)
    {
        var b = new MeshBuilder();
        b.Color = paint;
        Vector2[] body = [new(-5.2f, 0.45f), new(5.1f, 0.45f), new(5.3f, 0.9f), new(5.25f, 2.9f), new(5.0f, 3.15f), new(-5.1f, 3.15f), new(-5.25f, 2.9f), new(-5.3f, 0.9f)];
        b.AddExtrusion(body, -1.25f, 1.25f);
        b.Color = Glass;
        b.AddBox(new Vector3(-1.26f, 2.25f, 0.2f), new Vector3(0.04f, 0.95f, 9.2f));
        b.AddBox(new Vector3(1.26f, 2.25f, 0.2f), new Vector3(0.04f, 0.95f, 9.2f));
        b.AddBox(new Vector3(0f, 2.05f, 5.27f), new Vector3(2.2f, 1.6f, 0.08f));
        b.AddBox(new Vector3(0f, 2.4f, -5.28f), new Vector3(2.0f, 0.7f, 0.06f));
        // A taller glass panel on the +X side only. Layers on that side step outward so that no
        // faces share a plane: body at 1.25, white stripe at 1.27, window band at 1.28 and this
        // panel at 1.29. It therefore covers both the stripe and the windows where they cross.
        b.AddBox(new Vector3(1.27f, 1.5f, 3.9f), new Vector3(0.04f, 2.0f, 1.1f));
        b.Color = MeshBuilder.Hex(0xFFFFFF);
        b.AddBox(new Vector3(0f, 3.2f, 0f), new Vector3(2.3f, 0.1f, 9.8f));
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(2.54f, 0.18f, 10.2f));
        b.Color = HeadLamp;
        b.AddBox(new Vector3(-0.9f, 0.85f, 5.28f), new Vector3(0.4f, 0.18f, 0.1f));
        b.AddBox(new Vector3(0.9f, 0.85f, 5.28f), new Vector3(0.4f, 0.18f, 0.1f));
        b.Color = TailLamp;
        b.AddBox(new Vector3(-1.0f, 1.0f, -5.3f), new Vector3(0.3f, 0.3f, 0.08f));
        b.AddBox(new Vector3(1.0f, 1.0f, -5.3f), new Vector3(0.3f, 0.3f, 0.08f));
        b.Color = Trim;
        b.AddBox(new Vector3(0f, 0.5f, 5.3f), new Vector3(2.5f, 0.25f, 0.2f));
        b.AddBox(new Vector3(0f, 0.5f, -5.3f), new Vector3(2.5f, 0.25f, 0.2f));
        return b.ToMesh("bus");
    }

    /// <summary>
    /// Front axle then rear, left (-X) then right. The height of 0.5 suits a wheel of radius 0.5,
    /// which then just touches the ground.
    /// </summary>
    public static Vector3[] BusWheelPositions() =>
    [
        new(-1.05f, 0.5f, 3.4f), new(1.05f, 0.5f, 3.4f),
        new(-1.05f, 0.5f, -3.2f), new(1.05f, 0.5f, -3.2f),
    ];

    public static Mesh Bike() => Bike(MeshBuilder.Hex(0xE8412C));

    /// <summary>A motorbike without its wheels (see <see cref="BikeWheelPositions"/>).</summary>
    public static Mesh Bike(Vector4 paint)
    {
        var b = new MeshBuilder();
        b.Color = Trim;
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.22f, 0.3f, 0.8f));
        b.AddCylinder(new Vector3(0f, 0.32f, -0.7f), new Vector3(0f, 0.55f, -0.05f), 0.04f, 6);
        b.Color = Chrome;
        b.AddCylinder(new Vector3(0f, 0.32f, 0.72f), new Vector3(0f, 0.98f, 0.5f), 0.04f, 6);
        b.AddCylinder(new Vector3(-0.34f, 1.0f, 0.48f), new Vector3(0.34f, 1.0f, 0.48f), 0.025f, 6);
        b.AddCylinder(new Vector3(0.12f, 0.3f, -0.2f), new Vector3(0.12f, 0.4f, -0.8f), 0.05f, 6);
        b.Color = paint;
        Vector2[] tank = [new(-0.1f, 0.62f), new(0.42f, 0.66f), new(0.48f, 0.86f), new(0.05f, 0.92f), new(-0.2f, 0.78f)];
        b.AddExtrusion(tank, -0.17f, 0.17f);
        Vector2[] tail = [new(-0.55f, 0.72f), new(-0.2f, 0.7f), new(-0.2f, 0.8f), new(-0.85f, 0.9f)];
        b.AddExtrusion(tail, -0.12f, 0.12f);
        b.AddBox(new Vector3(0f, 0.62f, 0.72f), new Vector3(0.14f, 0.05f, 0.45f));
        b.Color = MeshBuilder.Hex(0x1B1C1F);
        b.AddBox(new Vector3(0f, 0.8f, -0.32f), new Vector3(0.24f, 0.08f, 0.5f));
        b.Color = HeadLamp;
        b.AddBox(new Vector3(0f, 0.88f, 0.62f), new Vector3(0.16f, 0.14f, 0.08f));
        b.Color = TailLamp;
        b.AddBox(new Vector3(0f, 0.86f, -0.87f), new Vector3(0.12f, 0.06f, 0.05f));
        return b.ToMesh("bike");
    }

    /// <summary>
    /// Front wheel first, then the rear: two entries, not the four that the car and bus return. The
    /// points equal the lower ends of the fork and of the rear arm in Bike, so moving an axle means
    /// editing both methods.
    /// </summary>
    public static Vector3[] BikeWheelPositions() => [new(0f, 0.32f, 0.72f), new(0f, 0.32f, -0.7f)];

    public static Mesh Ship() => Ship(MeshBuilder.Hex(0xF4F4F0));

    /// <summary>A small ship: red below the waterline at y = 0.9, a painted hull, a cabin and a funnel. About 16 m long.</summary>
    public static Mesh Ship(Vector4 hullPaint)
    {
        var b = new MeshBuilder();
        // Hull rings are plan views in (x, z), unlike the (z, y) side profiles of the road
        // vehicles. Each lists two stern corners, one side, the bow point, then the other side.
        // AddLoft joins points of equal index, so the rings must keep the same count and order or
        // the hull twists.
        Vector2[] keel = [new(-0.8f, -6.4f), new(0.8f, -6.4f), new(1.3f, 2f), new(0f, 7f), new(-1.3f, 2f)];
        Vector2[] water = [new(-2.1f, -7.4f), new(2.1f, -7.4f), new(2.3f, 2f), new(0f, 7.6f), new(-2.3f, 2f)];
        Vector2[] deckLine = [new(-2.3f, -7.8f), new(2.3f, -7.8f), new(2.5f, 2f), new(0f, 8.4f), new(-2.5f, 2f)];
        b.Color = MeshBuilder.Hex(0xB3302B);
        AddLoft(b, keel, 0f, water, 0.9f);
        b.Color = hullPaint;
        // Starts from the same ring and height at which the red part ended, so the two colours
        // meet without a gap. The rings can then be reshaped freely as long as this one is shared.
        AddLoft(b, water, 0.9f, deckLine, 2.4f);
        b.Color = MeshBuilder.Hex(0x9E7B55);
        Vector2[] deckTop = [new(-2.2f, -7.7f), new(2.2f, -7.7f), new(2.4f, 2f), new(0f, 8.2f), new(-2.4f, 2f)];
        // Using one ring for both ends gives an upright slab 0.1 thick. The ring is 0.1 inside the
        // hull's edge at the sides and stern, so a rim of hull paint stays visible around the
        // planks.
        AddLoft(b, deckTop, 2.4f, deckTop, 2.5f);
        b.Color = MeshBuilder.Hex(0xF7F7F2);
        b.AddBox(new Vector3(0f, 3.4f, -3.2f), new Vector3(3.2f, 1.8f, 4.4f));
        b.AddBox(new Vector3(0f, 4.8f, -2.6f), new Vector3(2.6f, 1.0f, 2.6f));
        b.Color = Glass;
        b.AddBox(new Vector3(0f, 4.9f, -1.3f), new Vector3(2.4f, 0.5f, 0.06f));
        b.AddBox(new Vector3(-1.61f, 3.6f, -3.2f), new Vector3(0.04f, 0.5f, 3.8f));
        b.AddBox(new Vector3(1.61f, 3.6f, -3.2f), new Vector3(0.04f, 0.5f, 3.8f));
        b.Color = MeshBuilder.Hex(0x2C5E9E);
        // A frustum is built around the Y axis at the origin, so the translation is what carries
        // the funnel to its place. Its top is at 5.3 + 1.6 = 6.9, where the cap overlaps it by
        // 0.01. The pop must come before the cap, whose position is given in ship coordinates.
        b.PushTranslation(new Vector3(0f, 5.3f, -4.6f));
        b.AddFrustum(0f, 1.6f, 0.5f, 0.42f, 10, smooth: true);
        b.PopTransform();
        b.Color = Trim;
        b.AddBox(new Vector3(0f, 6.95f, -4.6f), new Vector3(0.9f, 0.12f, 0.9f));
        return b.ToMesh("ship");
    }

    public static Mesh Helicopter() => Helicopter(MeshBuilder.Hex(0xE54B3C));

    /// <summary>A helicopter body without its rotors (see <see cref="Rotor"/>); the main rotor hub sits at (0, 2.35, 0.2).</summary>
    public static Mesh Helicopter(Vector4 paint)
    {
        var b = new MeshBuilder();
        b.Color = paint;
        b.AddSphere(new Vector3(0f, 1.35f, 0.2f), new Vector3(0.95f, 0.85f, 1.7f), 5, 8, smooth: false);
        b.Color = Glass;
        b.AddSphere(new Vector3(0f, 1.5f, 1.05f), new Vector3(0.78f, 0.6f, 0.9f), 4, 8, smooth: false);
        b.Color = paint;
        // The tail boom is built upright, turned so that its axis points to -Z, then moved. The
        // order in the product matters, because the left matrix applies first; swapped, the offset
        // would be turned as well. The boom runs from z = -1.2 back to -4.8, thinning from 0.32 to
        // 0.14, and the fins are placed at its end.
        b.PushTransform(MeshBuilder.AlignY(-Vector3.UnitZ) * Matrix4x4.CreateTranslation(0f, 1.55f, -1.2f));
        b.AddFrustum(0f, 3.6f, 0.32f, 0.14f, 6);
        b.PopTransform();
        b.AddBox(new Vector3(0f, 2.05f, -4.65f), new Vector3(0.1f, 0.9f, 0.55f));
        b.AddBox(new Vector3(0f, 1.6f, -4.3f), new Vector3(1.1f, 0.06f, 0.35f));
        b.Color = Trim;
        b.AddCylinder(new Vector3(0f, 2.0f, 0.2f), new Vector3(0f, 2.35f, 0.2f), 0.12f, 8);
        b.AddCylinder(new Vector3(-0.75f, 0.08f, -1.1f), new Vector3(-0.75f, 0.08f, 1.4f), 0.06f, 6);
        b.AddCylinder(new Vector3(0.75f, 0.08f, -1.1f), new Vector3(0.75f, 0.08f, 1.4f), 0.06f, 6);
        b.AddCylinder(new Vector3(-0.75f, 0.08f, 0.9f), new Vector3(-0.5f, 0.7f, 0.7f), 0.05f, 6);
        b.AddCylinder(new Vector3(0.75f, 0.08f, 0.9f), new Vector3(0.5f, 0.7f, 0.7f), 0.05f, 6);
        b.AddCylinder(new Vector3(-0.75f, 0.08f, -0.6f), new Vector3(-0.5f, 0.7f, -0.4f), 0.05f, 6);
        b.AddCylinder(new Vector3(0.75f, 0.08f, -0.6f), new Vector3(0.5f, 0.7f, -0.4f), 0.05f, 6);
        return b.ToMesh("helicopter");
    }

    /// <summary>Blades spinning about Y, hub at the origin.</summary>
    public static Mesh Rotor(float radius = 4f, int blades = 4)
    {
        var b = new MeshBuilder();
        b.Color = Trim;
        b.AddCylinder(new Vector3(0f, -0.05f, 0f), new Vector3(0f, 0.08f, 0f), 0.18f, 8);
        for (int i = 0; i < blades; i++)
        {
            float a = MathF.Tau * i / blades;
            var rot = Quaternion.CreateFromAxisAngle(Vector3Ext.Up, a);
            // The box is as long as the radius and centred half a radius out, so it runs from the
            // hub to the tip. The same rotation is applied to the offset and to the box, otherwise
            // blades would sit in the right places but all point the same way. Four blades stand
            // at 0, 90, 180 and 270 degrees; with zero blades only the hub is built.
            b.AddBox(Vector3.Transform(new Vector3(0f, 0f, radius * 0.5f), rot), new Vector3(0.26f, 0.04f, radius), rot);
        }

        return b.ToMesh("rotor");
    }

    // ---------- world ----------

    /// <summary>
    /// A straight road from z = 0 to <paramref name="length"/>, centred on x = 0, its surface at y = 0.02.
    /// Texture u runs across the asphalt texture's road area, v once per road width; kerbs use its white stripe.
    /// </summary>
    public static Mesh RoadStraight(float length = 20f, float width = 8f, bool kerbs = true)
    {
        var b = new MeshBuilder();
        float hw = width * 0.5f;
        // Uses one piece per started 10 m, and at least one: 25 m gives three pieces of about 8.33
        // m. Each piece's end uses the same formula as the next one's start, so the edges meet
        // exactly.
        int segments = Math.Max(1, (int)MathF.Ceiling(length / 10f));
        for (int i = 0; i < segments; i++)
        {
            float z0 = length * i / segments;
            float z1 = length * (i + 1) / segments;
            AddRoadQuad(b, new Vector3(-hw, 0.02f, z0), new Vector3(hw, 0.02f, z0), new Vector3(hw, 0.02f, z1), new Vector3(-hw, 0.02f, z1), z0 / width, z1 / width);
        }

        if (kerbs)
        {
            // Must come after the road loop, because AddRoadQuad sets FixedUv to null and Color to
            // white on each call. With one fixed white texture point, the kerbs show their own
            // colour and no asphalt.
            b.FixedUv = RoadWhiteUv;
            b.Color = MeshBuilder.Hex(0xC9C6BF);
            b.AddBox(new Vector3(-hw - 0.15f, 0.08f, length * 0.5f), new Vector3(0.3f, 0.16f, length));
            b.AddBox(new Vector3(hw + 0.15f, 0.08f, length * 0.5f), new Vector3(0.3f, 0.16f, length));
        }

        return b.ToMesh("road.straight");
    }

    /// <summary>
    /// A curved road starting at the origin heading +Z, turning right (toward +X) by <paramref name="degrees"/>
    /// (negative turns left) around a centre <paramref name="radius"/> away.
    /// </summary>
    public static Mesh RoadCurve(float radius = 20f, float degrees = 90f, float width = 8f, bool kerbs = true, int segments = 0)
    {
        var b = new MeshBuilder();
        float hw = width * 0.5f;
        float sweep = degrees * MathF.PI / 180f;
        // The sign becomes +1 for a right turn and -1 for a left one, and the sweep is then used
        // as a positive angle. The angle must not be zero: the side would be 0 too, and every road
        // point would land on the origin.
        float side = MathF.Sign(sweep);
        sweep = MathF.Abs(sweep);
        if (segments <= 0)
        {
            // Uses one piece per started 3 m of centre line, and at least four. The defaults give
            // an arc of 31.4 m, so 11 pieces. A positive argument is taken as it is.
            segments = Math.Max(4, (int)MathF.Ceiling(sweep * radius / 3f));
        }

        var center = new Vector3(radius * side, 0f, 0f);
        Vector3 At(float t, float offset, float y)
        {
            // Offset is across the road, positive to the right of travel.
            float a = sweep * t;
            var fromCenter = new Vector3(-MathF.Cos(a) * side, 0f, MathF.Sin(a));
            // Moving right brings a point nearer the centre in a right turn and further from it in
            // a left turn. With radius 20 and offset 4, r is 16 or 24, and both give x = 4 at the
            // start, so left and right edges keep their roles and the road faces up either way.
            // The radius must exceed half the width plus the 0.3 kerb, or the inner edge folds
            // past the centre.
            float r = radius - (offset * side);
            return center + (fromCenter * r) + new Vector3(0f, y, 0f);
        }

        float arc = sweep * radius;
        for (int i = 0; i < segments; i++)
        {
            float t0 = (float)i / segments;
            float t1 = (float)(i + 1) / segments;
            AddRoadQuad(b, At(t0, -hw, 0.02f), At(t0, hw, 0.02f), At(t1, hw, 0.02f), At(t1, -hw, 0.02f), t0 * arc / width, t1 * arc / width);
        }

        if (kerbs)
        {
            b.FixedUv = RoadWhiteUv;
            for (int k = 0; k < 2; k++)
            {
                // The first pass covers offsets from -4.3 to -4 and the second from 4 to 4.3 at
                // the default width, so both strips lie just outside the asphalt.
                float inner = k == 0 ? -hw - 0.3f : hw;
                float outer = inner + 0.3f;
                for (int i = 0; i < segments; i++)
                {
                    // The colour changes with each road piece, so the segment count also sets the
                    // stripe length: 31.4 / 11, or about 2.9 m, with the defaults.
                    b.Color = i % 2 == 0 ? MeshBuilder.Hex(0xD8322B) : MeshBuilder.Hex(0xF2F2F2);
                    float t0 = (float)i / segments;
                    float t1 = (float)(i + 1) / segments;
                    AddBlock(b, At(t0, inner, 0f), At(t0, outer, 0f), At(t1, outer, 0f), At(t1, inner, 0f), 0.16f);
                }
            }
        }

        return b.ToMesh("road.curve");
    }

    /// <summary>A wedge rising along +Z from the ground to <paramref name="height"/>, with warning stripes on the slope.</summary>
    public static Mesh Ramp(float width = 4f, float length = 6f, float height = 1.5f, int stripes = 6)
    {
        var b = new MeshBuilder();
        float hw = width * 0.5f;
        stripes = Math.Max(1, stripes);
        // The side faces carry every stripe corner, so the wedge stays closed without T-junctions.
        var side = new Vector3[stripes + 2];
        // The outline starts at the ground point below the high end, then goes to the toe and up
        // the slope. That makes stripes + 2 points: eight for six stripes, with side[1] at the
        // origin, side[2] at height 0.25 and z = 1, and side[7] at the top.
        side[0] = new Vector3(0f, 0f, length);
        for (int i = 0; i <= stripes; i++)
        {
            float t = (float)i / stripes;
            side[i + 1] = new Vector3(0f, height * t, length * t);
        }

        b.Color = MeshBuilder.Hex(0x7D8791);
        var left = new Vector3[side.Length];
        var right = new Vector3[side.Length];
        for (int i = 0; i < side.Length; i++)
        {
            left[i] = side[i] with { X = -hw };
            right[i] = side[i] with { X = hw };
        }

        b.AddFace(left, -Vector3.UnitX);
        b.AddFace(right, Vector3.UnitX);
        b.AddQuad(new(-hw, 0f, 0f), new(hw, 0f, 0f), new(hw, 0f, length), new(-hw, 0f, length), -Vector3Ext.Up);
        b.AddQuad(new(-hw, 0f, length), new(hw, 0f, length), new(hw, height, length), new(-hw, height, length), Vector3.UnitZ);
        // Swapping the slope's rise and run and negating one gives a perpendicular: (height,
        // length) dotted with (length, -height) is zero. The default ramp yields about (0, 0.97,
        // -0.24), up and back toward the toe.
        var slopeNormal = Vector3.Normalize(new Vector3(0f, length, -height));
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? MeshBuilder.Hex(0xF5B814) : MeshBuilder.Hex(0x2E3136);
            var a = side[i + 1];
            var c = side[i + 2];
            b.AddQuad(a with { X = -hw }, a with { X = hw }, c with { X = hw }, c with { X = -hw }, slopeNormal);
        }

        return b.ToMesh("ramp");
    }

    /// <summary>
    /// A block of <paramref name="floors"/> storeys on a <paramref name="width"/> by <paramref name="depth"/> footprint,
    /// standing on the origin. Walls take the facade texture (one window per 3.5 m, one storey per 3 m);
    /// <paramref name="wall"/> tints them and the roof gets a parapet and a plant room.
    /// </summary>
    public static Mesh Building(float width, float depth, int floors, Vector4 wall, bool pitchedRoof = false)
    {
        var b = new MeshBuilder();
        // Zero or negative floors still give one storey, 3 m high.
        floors = Math.Max(1, floors);
        float height = floors * 3f;
        b.Color = wall;
        // Turns metres into texture repeats: a wall 14 m wide and 12 m high gets four windows
        // across and four storeys up. Both this scale and the fixed point set further down must
        // stay clear of the wall box; with FixedUv set first, the walls would lose their windows.
        b.UvScale = new Vector2(1f / 3.5f, 1f / 3f);
        b.AddBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth));
        b.UvScale = Vector2.One;
        b.FixedUv = FacadeWallUv;
        var roof = wall * new Vector4(0.78f, 0.78f, 0.8f, 1f);
        if (pitchedRoof)
        {
            b.Color = MeshBuilder.Hex(0xB5533C);
            float ridge = MathF.Min(width, depth) * 0.35f;
            // The profile is in (z, y) and is extruded along X, so the ridge runs along X
            // whichever side is longer. Its height is 35 % of the shorter side: a 10 by 8 building
            // gets 2.8 m. Eaves stick out 0.3 on each side.
            Vector2[] profile = [new(-depth * 0.5f - 0.3f, height), new(depth * 0.5f + 0.3f, height), new(0f, height + ridge)];
            b.AddExtrusion(profile, -width * 0.5f - 0.3f, width * 0.5f + 0.3f);
        }
        else
        {
            b.Color = roof;
            float t = 0.3f;
            b.AddBox(new Vector3(0f, height + 0.3f, (depth - t) * 0.5f), new Vector3(width, 0.6f, t));
            b.AddBox(new Vector3(0f, height + 0.3f, -(depth - t) * 0.5f), new Vector3(width, 0.6f, t));
            // The side walls of the parapet are shortened by both end walls' thickness, so the
            // corners are not built twice. A depth of 8 leaves 7.4.
            b.AddBox(new Vector3((width - t) * 0.5f, height + 0.3f, 0f), new Vector3(t, 0.6f, depth - (2f * t)));
            b.AddBox(new Vector3(-(width - t) * 0.5f, height + 0.3f, 0f), new Vector3(t, 0.6f, depth - (2f * t)));
            b.Color = MeshBuilder.Hex(0xB9BEC4);
            b.AddBox(new Vector3(width * 0.15f, height + 0.8f, -depth * 0.1f), new Vector3(width * 0.3f, 1.6f, depth * 0.3f));
        }

        return b.ToMesh("building");
    }

    public static Mesh PineTree(float height = 6f)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x7A5234);
        b.AddFrustum(0f, height * 0.3f, height * 0.05f, height * 0.04f, 6);
        var greens = new[] { MeshBuilder.Hex(0x2F8A3E), MeshBuilder.Hex(0x3A9E47), MeshBuilder.Hex(0x48B152) };
        for (int i = 0; i < 3; i++)
        {
            b.Color = greens[i];
            // Each cone starts 22 % of the height above the last and is 42 % tall, so neighbours
            // overlap by 20 % and hide each other's tops. The third ends at 0.22 + 0.44 + 0.42 =
            // 1.08 of the height, so a tree of 6 reaches 6.48.
            float y0 = height * (0.22f + (i * 0.22f));
            float r = height * (0.3f - (i * 0.07f));
            b.AddFrustum(y0, y0 + (height * 0.42f), r, 0f, 7);
        }

        return b.ToMesh("tree.pine");
    }

    public static Mesh RoundTree(float height = 5f)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x7A5234);
        b.AddFrustum(0f, height * 0.5f, height * 0.06f, height * 0.045f, 6);
        b.Color = MeshBuilder.Hex(0x4FAE45);
        b.AddSphere(new Vector3(0f, height * 0.66f, 0f), new Vector3(height * 0.32f), 4, 7, smooth: false);
        b.Color = MeshBuilder.Hex(0x62C052);
        // The lighter, smaller ball is shifted off the trunk's axis to break up the outline. It
        // sets the tree's top: 0.8 + 0.2 is exactly the given height, while the main crown stops
        // at 0.98 of it.
        b.AddSphere(new Vector3(height * 0.12f, height * 0.8f, -height * 0.06f), new Vector3(height * 0.2f), 3, 6, smooth: false);
        return b.ToMesh("tree.round");
    }

    /// <summary>A fence along +X from the origin: posts every <paramref name="postSpacing"/> and two rails.</summary>
    public static Mesh Fence(float length = 10f, float height = 1.1f, float postSpacing = 2.5f, Vector4? color = null)
    {
        var b = new MeshBuilder();
        b.Color = color ?? MeshBuilder.Hex(0xF1EDE4);
        // Counts the gaps between posts, so one more post than this is built. The spacing is
        // adjusted to put the last post exactly at the end: 11 m at 2.5 gives 4 gaps of 2.75. The
        // 0.1 floor prevents division by zero or a negative spacing.
        int posts = Math.Max(1, (int)MathF.Round(length / MathF.Max(0.1f, postSpacing)));
        for (int i = 0; i <= posts; i++)
        {
            float x = length * i / posts;
            b.AddBox(new Vector3(x, height * 0.5f, 0f), new Vector3(0.12f, height, 0.12f));
        }

        b.AddBox(new Vector3(length * 0.5f, height * 0.8f, 0f), new Vector3(length, 0.1f, 0.06f));
        b.AddBox(new Vector3(length * 0.5f, height * 0.4f, 0f), new Vector3(length, 0.1f, 0.06f));
        return b.ToMesh("fence");
    }

    /// <summary>A red-and-white striped road barrier across X.</summary>
    public static Mesh Barrier(float width = 3f, float height = 1f, int stripes = 6)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x5E646B);
        b.AddBox(new Vector3(-width * 0.42f, height * 0.45f, 0f), new Vector3(0.1f, height * 0.9f, 0.1f));
        b.AddBox(new Vector3(width * 0.42f, height * 0.45f, 0f), new Vector3(0.1f, height * 0.9f, 0.1f));
        b.AddBox(new Vector3(-width * 0.42f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.6f));
        b.AddBox(new Vector3(width * 0.42f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.6f));
        stripes = Math.Max(1, stripes);
        float w = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? MeshBuilder.Hex(0xE0302A) : MeshBuilder.Hex(0xF5F5F5);
            // Stripes sit side by side around the middle: a width of 3 with six stripes makes each
            // 0.5 wide, with centres from -1.25 to 1.25. An even count ends in a different colour
            // from the one it starts with.
            b.AddBox(new Vector3(-width * 0.5f + ((i + 0.5f) * w), height * 0.8f, 0f), new Vector3(w, height * 0.25f, 0.08f));
        }

        return b.ToMesh("barrier");
    }

    /// <summary>A pole with a three-lamp head; the lamps face +Z. Lamp colours are full so emission can light one.</summary>
    public static Mesh TrafficLight(float height = 4.5f)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x3B4048);
        b.AddFrustum(0f, height, 0.09f, 0.07f, 8);
        b.AddBox(new Vector3(0f, height - 0.3f, 0.12f), new Vector3(0.42f, 1.15f, 0.3f));
        var lamps = new[] { MeshBuilder.Hex(0xE8322B), MeshBuilder.Hex(0xF5B015), MeshBuilder.Hex(0x3DCB4F) };
        for (int i = 0; i < 3; i++)
        {
            b.Color = lamps[i];
            // Lamps go from red at the top to green at the bottom, 0.35 apart: 4.55, 4.2 and 3.85
            // for the default height. The middle one lies at the head's centre, height - 0.3. They
            // start on the head's front face at z = 0.27, so a change to the head box must be
            // carried over here.
            float y = height + 0.05f - (i * 0.35f);
            b.AddCylinder(new Vector3(0f, y, 0.27f), new Vector3(0f, y, 0.31f), 0.13f, 10);
        }

        return b.ToMesh("traffic.light");
    }

    /// <summary>
    /// A row of <paramref name="count"/> parking bays along +X, painted lines slightly above y = 0, each bay
    /// <paramref name="bayWidth"/> wide and <paramref name="bayLength"/> deep (toward +Z).
    /// </summary>
    public static Mesh ParkingBays(int count = 4, float bayWidth = 2.6f, float bayLength = 5f, Vector4? lineColor = null)
    {
        var b = new MeshBuilder();
        b.Color = lineColor ?? MeshBuilder.Hex(0xF7F7F7);
        b.FixedUv = RoadWhiteUv;
        count = Math.Max(1, count);
        // Draws one line more than there are bays, since neighbours share a line: four bays give
        // five lines, at x = 0 to 10.4.
        for (int i = 0; i <= count; i++)
        {
            b.AddBox(new Vector3(i * bayWidth, 0.03f, bayLength * 0.5f), new Vector3(0.12f, 0.02f, bayLength));
        }

        // Closes the bays at their z = 0 end. The extra 0.12 is one line width, so the strip
        // reaches the outer edges of the first and last lines.
        b.AddBox(new Vector3(count * bayWidth * 0.5f, 0.03f, 0.06f), new Vector3((count * bayWidth) + 0.12f, 0.02f, 0.12f));
        return b.ToMesh("parking.bays");
    }


    /// <summary>
    /// Points l0 and r0 are the left and right of the near edge, l1 and r1 of the far edge, and v0
    /// and v1 are the texture positions along the road. The call leaves FixedUv null and Color
    /// white on the builder, so a caller must set its own values afterwards.
    /// </summary>
    private static void AddRoadQuad(MeshBuilder b, Vector3 l0, Vector3 r0, Vector3 r1, Vector3 l1, float v0, float v1)
    {
        float u0 = 0f;
        float u1 = ProceduralTextures.RoadAreaU;
        b.FixedUv = null;
        b.Color = Vector4.One;
        int a = b.AddVertex(l0, Vector3Ext.Up, new Vector2(u0, v0));
        int bb = b.AddVertex(r0, Vector3Ext.Up, new Vector2(u1, v0));
        int c = b.AddVertex(r1, Vector3Ext.Up, new Vector2(u1, v1));
        int d = b.AddVertex(l1, Vector3Ext.Up, new Vector2(u0, v1));
        // l0 -> l1 -> r1 is clockwise from above with +X right and +Z forward.
        b.AddTriangle(a, d, c);
        b.AddTriangle(a, c, bb);
    }

    /// <summary>A four-sided block on a quad footprint (any winding), extruded up by <paramref name="height"/>.</summary>
    private static void AddBlock(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float height)
    {
        var up = new Vector3(0f, height, 0f);
        var center = ((p0 + p1 + p2 + p3) * 0.25f) + (up * 0.5f);
        Span<Vector3> bottom = [p0, p1, p2, p3];
        b.AddFace(bottom, -Vector3Ext.Up);
        b.AddFace([p0 + up, p1 + up, p2 + up, p3 + up], Vector3Ext.Up);
        for (int i = 0; i < 4; i++)
        {
            var a = bottom[i];
            var c = bottom[(i + 1) % 4];
            var mid = ((a + c) * 0.5f) + (up * 0.5f);
            // The direction from the block's centre to the middle of this side tells AddQuad which
            // way is out, which is why either winding of the footprint works. Both points are half
            // the height up, so on a level footprint the direction is horizontal. It is not
            // normalised here.
            b.AddQuad(a, c, c + up, a + up, mid - center);
        }
    }

    /// <summary>Rings given in plan (x, z), the same count each, joined by side quads and capped; both must be convex.</summary>
    private static void AddLoft(MeshBuilder b, ReadOnlySpan<Vector2> lower, float y0, ReadOnlySpan<Vector2> upper, float y1)
    {
        int n = lower.Length;
        var center = Vector2.Zero;
        foreach (var p in upper)
        {
            center += p;
        }

        // The average of the upper ring serves as the middle for finding outward directions. This
        // holds for convex rings; with a dent, an edge could lie on the wrong side of it.
        center /= n;
        var lo = new Vector3[n];
        var hi = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            lo[i] = new Vector3(lower[i].X, y0, lower[i].Y);
            hi[i] = new Vector3(upper[i].X, y1, upper[i].Y);
        }

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var mid = (upper[i] + upper[j]) * 0.5f;
            // The height is left at zero, so a flaring or narrowing wall still gets a level
            // direction. For the ship's deck slab the centre is at z = -0.64 and the stern edge's
            // middle at -7.7, giving (0, 0, -7.06), straight back.
            var outward = new Vector3(mid.X - center.X, 0f, mid.Y - center.Y);
            b.AddQuad(lo[i], lo[j], hi[j], hi[i], outward);
        }

        b.AddFace(lo, -Vector3Ext.Up);
        b.AddFace(hi, Vector3Ext.Up);
    }

    private static void AddCarrierRamp(MeshBuilder b, Vector3 top, float width, float length, float drop, Vector4 deck, Vector4 stripe)
    {
        var dir = Vector3.Normalize(new Vector3(0f, -drop, -length));
        // The length argument is the horizontal run, not the length of the plate. A run of 3.2
        // with a drop of 1.05 needs a plate about 3.37 long, tilted by about 18 degrees.
        float slopeLength = MathF.Sqrt((length * length) + (drop * drop));
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(drop, length));
        // The top argument is the middle of the plate's upper edge, so the box centre lies halfway
        // down the slope: (0, -0.525, -1.6) from it with the default sizes. The negative angle
        // above raises the plate's +Z end, which keeps that end at the top point.
        var center = top + (dir * slopeLength * 0.5f);
        b.Color = deck;
        b.AddBox(center, new Vector3(width, 0.08f, slopeLength), rot);
        b.Color = stripe;
        b.AddBox(center + new Vector3(-width * 0.5f, 0.1f, 0f), new Vector3(0.08f, 0.12f, slopeLength), rot);
        b.AddBox(center + new Vector3(width * 0.5f, 0.1f, 0f), new Vector3(0.08f, 0.12f, slopeLength), rot);
    }
}
