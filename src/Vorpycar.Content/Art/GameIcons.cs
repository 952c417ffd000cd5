/*
 * Draws interface icons in code and offers them to the engine by name. Register hands the texture
 * library a delegate for each entry in the Painters table, and that delegate calls Render, which
 * runs the matching painter on a blank canvas and turns the result into a texture. Painters place
 * shapes as fractions of the icon's side, which P, S and Poly scale to pixels, with y growing
 * downwards. Fills and erases act on what is already on the canvas, so their order within a
 * painter is part of the drawing.
 */
using System.Numerics;

using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Art;

/// <summary>
/// Flat interface icons drawn as vector shapes. Glyph icons are white so an image's colour tints them;
/// the coin, star, heart and gift keep their own colours.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Side of the square canvas in pixels. Shapes are given as fractions of it and follow a
    /// change, except the 2-pixel distance used for the gap in Restart.
    /// </summary>
    public const int Size = 128;

    private static readonly Vector4 White = Vector4.One;

    /// <summary>
    /// One entry here is enough to add an icon, since Register, Names, Has and Render all read this
    /// table. Keys are case-sensitive, and because entries are set through the indexer, a repeated
    /// key silently replaces the earlier painter instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, Action<PixelCanvas>> Painters = new(StringComparer.Ordinal)
    {
        ["car"] = Car,
        ["truck"] = Truck,
        ["helicopter"] = Helicopter,
        ["ship"] = Ship,
        ["coin"] = Coin,
        ["star"] = Star,
        ["heart"] = Heart,
        ["steering_wheel"] = SteeringWheel,
        ["ship_wheel"] = ShipWheel,
        ["lock"] = Lock,
        ["arrow_left"] = c => Chevron(c, -1, 0),
        ["arrow_right"] = c => Chevron(c, 1, 0),
        ["arrow_up"] = c => Chevron(c, 0, -1),
        ["arrow_down"] = c => Chevron(c, 0, 1),
        ["play"] = Play,
        ["pause"] = Pause,
        ["home"] = Home,
        ["restart"] = Restart,
        ["settings"] = Settings,
        ["pointer"] = Pointer,
        ["gift"] = Gift,
        ["cart"] = Cart,
        ["siren"] = Siren,
        ["siren_off"] = SirenOff,
        ["engine"] = Engine,
        ["money"] = Money,
        ["keyboard"] = Keyboard,
        ["bike"] = Bike,
        ["parking"] = ParkingSign,
        ["camera"] = CameraIcon,
        ["trophy"] = Trophy,
    };

    /// <summary>
    /// Goes from 0 to 1 on the first Register call and is not reset; an int so that
    /// Interlocked.Exchange can swap it.
    /// </summary>
    private static int registered;

    /// <summary>Makes every icon a sprite and a texture of the engine's libraries; safe to call again.</summary>
    public static void Register()
    {
        // The exchange stores 1 and returns the old value in one atomic step, so when threads
        // race, one of them sees 0 and does the registering.
        if (Interlocked.Exchange(ref registered, 1) == 1)
        {
            return;
        }

        foreach (string icon in Painters.Keys)
        {
            string name = icon;
            // Passes a delegate rather than a finished texture, so the painting happens when the
            // library invokes it. Texture and sprite share the icon's name.
            TextureLibrary.Register(name, () => Render(name));
            Sprites.Register(new Sprite(name, name));
        }
    }

    public static IReadOnlyCollection<string> Names => Painters.Keys;

    /// <summary>
    /// The match is ordinal: "coin" is found, "Coin" is not. A null name throws.
    /// </summary>
    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>Paints icon <paramref name="name"/> into a new <see cref="Size"/>-pixel square texture.</summary>
    public static Texture Render(string name)
    {
        if (!Painters.TryGetValue(name, out var paint))
        {
            throw new KeyNotFoundException($"No icon named '{name}'.");
        }

        // Each call paints on its own canvas and nothing is cached here, so repeated calls repeat
        // the whole drawing.
        var c = new PixelCanvas(Size, Size);
        paint(c);
        var t = c.ToTexture(name);
        // Clamping keeps filtering at the border from blending in pixels of the opposite edge,
        // which repeat wrapping would do.
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>
    /// Turns a fractional position into pixels: P(0.5, 0.5) is (64, 64) at a size of 128.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x * Size, y * Size);

    /// <summary>
    /// Scales a length or radius without rounding: S(0.05) is 6.4 pixels.
    /// </summary>
    private static float S(float v) => v * Size;

    /// <summary>
    /// Reads the numbers as x, y pairs, so eight numbers give four vertices. With an odd count the
    /// integer division drops the last number.
    /// </summary>
    private static Vector2[] Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = P(xy[2 * i], xy[(2 * i) + 1]);
        }

        return pts;
    }

    /// <summary>
    /// Returns two vertices per point, alternating between the outer and inner radius. Centre and
    /// radii are in pixels, so callers convert with P and S first.
    /// </summary>
    private static Vector2[] StarPoints(Vector2 center, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Steps by half a point, 36 degrees for five points, starting at -90 degrees. As y
            // grows downwards, that puts the first tip straight above the centre.
            float a = (MathF.PI * i / points) - (MathF.PI * 0.5f);
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return pts;
    }

    private static void Siren(PixelCanvas c)
    {
        c.FillRoundedRect(S(0.22f), S(0.3f), S(0.56f), S(0.42f), S(0.2f), White);
        c.FillRoundedRect(S(0.14f), S(0.72f), S(0.72f), S(0.12f), S(0.03f), White);
        c.FillLine(P(0.5f, 0.06f), P(0.5f, 0.2f), S(0.06f), White);
        c.FillLine(P(0.14f, 0.18f), P(0.24f, 0.27f), S(0.06f), White);
        c.FillLine(P(0.86f, 0.18f), P(0.76f, 0.27f), S(0.06f), White);
    }

    private static void SirenOff(PixelCanvas c)
    {
        Siren(c);
        // Subtracting 0.07 from the distance to the segment makes a band 0.14 wide. It has to be
        // cut before the slash is drawn, or it would remove the slash too; what stays empty around
        // the line separates it from the siren.
        c.Erase(p => PixelCanvas.Segment(p, P(0.1f, 0.1f), P(0.9f, 0.9f)) - S(0.07f));
        c.FillLine(P(0.14f, 0.14f), P(0.86f, 0.86f), S(0.05f), White);
    }

    private static void Engine(PixelCanvas c)
    {
        // A power symbol: a broken ring with a bar through its gap.
        var center = P(0.5f, 0.54f);
        c.FillRing(center, S(0.28f), S(0.38f), White);
        // RoundedBox takes a centre and half sizes, unlike FillRoundedRect with its corner and
        // full size. This box spans x 0.38 to 0.62, cutting the top of the ring; the bar drawn
        // afterwards spans 0.45 to 0.55, leaving 0.07 free on either side.
        c.Erase(p => PixelCanvas.RoundedBox(p, P(0.5f, 0.18f), new Vector2(S(0.12f), S(0.2f)), 0f));
        c.FillRoundedRect(S(0.45f), S(0.08f), S(0.1f), S(0.44f), S(0.05f), White);
    }

    /// <summary>
    /// Painted from back to front in fixed colours: the darker inner panel is inset by 0.06, so the
    /// lighter green stays visible as a border.
    /// </summary>
    private static void Money(PixelCanvas c)
    {
        c.FillRoundedRect(S(0.06f), S(0.26f), S(0.88f), S(0.48f), S(0.06f), MeshBuilder.Hex(0x3DBE5A));
        c.FillRoundedRect(S(0.12f), S(0.32f), S(0.76f), S(0.36f), S(0.04f), MeshBuilder.Hex(0x2E9E4A));
        c.FillCircle(P(0.5f, 0.5f), S(0.13f), MeshBuilder.Hex(0xE9F7E2));
        c.FillRect(S(0.47f), S(0.4f), S(0.06f), S(0.2f), MeshBuilder.Hex(0x2E9E4A));
    }

    private static void Keyboard(PixelCanvas c)
    {
        c.FillRoundedRect(S(0.04f), S(0.26f), S(0.92f), S(0.5f), S(0.06f), White);
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                // Keys are holes 0.09 wide at a pitch of 0.14, leaving 0.05 of white between
                // columns. The lambda reads the loop variables, which a for loop shares between
                // passes, so it relies on Erase evaluating the shape before it returns.
                c.Erase(p => PixelCanvas.RoundedBox(p, P(0.15f + (col * 0.14f), 0.38f + (row * 0.13f)), new Vector2(S(0.045f), S(0.04f)), S(0.01f)));
            }
        }

        c.Erase(p => PixelCanvas.RoundedBox(p, P(0.5f, 0.65f), new Vector2(S(0.26f), S(0.04f)), S(0.01f)));
    }


    // A camera body with its lens and viewfinder: the button that switches views.
    private static void CameraIcon(PixelCanvas c)
    {
        c.FillRoundedRect(S(0.34f), S(0.2f), S(0.3f), S(0.16f), S(0.04f), White);
        c.FillRoundedRect(S(0.1f), S(0.3f), S(0.8f), S(0.5f), S(0.1f), White);
        // The hole has radius 0.17 and the disc put back has 0.1, so a clear ring 0.07 wide marks
        // the lens. Swapping the two steps would erase the disc.
        c.Erase(p => PixelCanvas.Circle(p, P(0.5f, 0.55f), S(0.17f)));
        c.FillCircle(P(0.5f, 0.55f), S(0.1f), White);
        c.Erase(p => PixelCanvas.Circle(p, P(0.77f, 0.4f), S(0.035f)));
    }

    private static void Coin(PixelCanvas c)
    {
        var center = P(0.5f, 0.5f);
        c.FillCircle(center, S(0.46f), MeshBuilder.Hex(0xD48B0B));
        c.FillCircle(center, S(0.4f), MeshBuilder.Hex(0xF9C22E));
        // This ring begins at radius 0.3, well outside the star's tips at 0.19, so the two do not
        // touch.
        c.FillRing(center, S(0.3f), S(0.335f), MeshBuilder.Hex(0xE3A11B));
        c.FillPolygon(StarPoints(center, S(0.19f), S(0.085f)), MeshBuilder.Hex(0xFFE27A));
    }

    private static void Star(PixelCanvas c)
    {
        // A five-pointed star reaches its full radius upwards but only about 0.81 of it downwards.
        // Centred at 0.54, the larger star runs from 0.06 to about 0.93, which leaves similar
        // margins above and below.
        var center = P(0.5f, 0.54f);
        c.FillPolygon(StarPoints(center, S(0.48f), S(0.23f)), MeshBuilder.Hex(0xE88A10));
        c.FillPolygon(StarPoints(center, S(0.4f), S(0.19f)), MeshBuilder.Hex(0xFFCC2A));
    }

    private static void Heart(PixelCanvas c)
    {
        var red = MeshBuilder.Hex(0xF0354A);
        c.FillCircle(P(0.31f, 0.37f), S(0.22f), red);
        c.FillCircle(P(0.69f, 0.37f), S(0.22f), red);
        // The polygon's top vertex at 0.3 lies between the two circles and fills the space below
        // their meeting point, while its lower vertex forms the heart's tip.
        c.FillPolygon(Poly(0.11f, 0.45f, 0.5f, 0.89f, 0.89f, 0.45f, 0.5f, 0.3f), red);
        c.FillCircle(P(0.28f, 0.33f), S(0.07f), new Vector4(1f, 1f, 1f, 0.45f));
    }

    private static void Car(PixelCanvas c)
    {
        c.FillRoundedRect(S(0.06f), S(0.44f), S(0.88f), S(0.24f), S(0.08f), White);
        c.FillPolygon(Poly(0.22f, 0.46f, 0.34f, 0.24f, 0.64f, 0.24f, 0.8f, 0.46f), White);
        c.Erase(p => PixelCanvas.Polygon(p, Poly(0.3f, 0.44f, 0.38f, 0.3f, 0.48f, 0.3f, 0.48f, 0.44f)));
        // The second window starts at 0.53 where the first ends at 0.48, leaving a white pillar of
        // 0.05.
        c.Erase(p => PixelCanvas.Polygon(p, Poly(0.53f, 0.44f, 0.53f, 0.3f, 0.62f, 0.3f, 0.72f, 0.44f)));
        // The cast gives the collection expression a type, which foreach needs.
        foreach (float x in (ReadOnlySpan<float>)[0.28f, 0.72f])
        {
            // Cuts a wheel arch of radius 0.14 from the body before drawing a wheel of radius 0.1,
            // so a gap of 0.04 keeps the wheel distinct from the white body.
            c.Erase(p => PixelCanvas.Circle(p, P(x, 0.7f), S(0.14f)));
            c.FillCircle(P(x, 0.7f), S(0.1f), White);
        }
    }

    private static void Truck(PixelCanvas c)
    {
        c.FillRoundedRect(S(0.04f), S(0.28f), S(0.58f), S(0.4f), S(0.04f), White);
        c.FillPolygon(Poly(0.65f, 0.68f, 0.65f, 0.36f, 0.82f, 0.36f, 0.95f, 0.52f, 0.95f, 0.68f), White);
        c.Erase(p => PixelCanvas.Polygon(p, Poly(0.7f, 0.41f, 0.8f, 0.41f, 0.88f, 0.51f, 0.7f, 0.51f)));
        foreach (float x in (ReadOnlySpan<float>)[0.2f, 0.42f, 0.8f])
        {
            // Each arch is cut after the previous wheel is drawn, so spacing matters: the wheel at
            // 0.2 ends at 0.285, just before the next arch begins at 0.3.
            c.Erase(p => PixelCanvas.Circle(p, P(x, 0.72f), S(0.12f)));
            c.FillCircle(P(x, 0.72f), S(0.085f), White);
        }
    }

    private static void Bike(PixelCanvas c)
    {
        foreach (float x in (ReadOnlySpan<float>)[0.22f, 0.78f])
        {
            c.FillRing(P(x, 0.68f), S(0.1f), S(0.17f), White);
        }

        // The frame and fork lines end at the wheel centres, (0.22, 0.68) and (0.78, 0.68), so
        // moving a wheel means moving its line as well.
        c.FillLine(P(0.22f, 0.68f), P(0.42f, 0.46f), S(0.06f), White);
        c.FillLine(P(0.42f, 0.46f), P(0.7f, 0.46f), S(0.07f), White);
        c.FillLine(P(0.78f, 0.68f), P(0.66f, 0.3f), S(0.055f), White);
        c.FillLine(P(0.58f, 0.28f), P(0.74f, 0.28f), S(0.05f), White);
        c.FillRoundedRect(S(0.3f), S(0.34f), S(0.26f), S(0.1f), S(0.04f), White);
    }

    /// <summary>A "P" on a rounded sign: the parking modes and their aids.</summary>
    private static void ParkingSign(PixelCanvas c)
    {
        c.FillRoundedRect(S(0.12f), S(0.1f), S(0.76f), S(0.8f), S(0.14f), White);
        // Hollows the sign to a frame: half sizes of 0.31 and 0.33 inside a plate of 0.38 and 0.4
        // leave a border 0.07 wide. The letter is drawn afterwards so that it is not erased.
        c.Erase(p => PixelCanvas.RoundedBox(p, P(0.5f, 0.5f), new Vector2(S(0.31f), S(0.33f)), S(0.1f)));
        c.FillRect(S(0.34f), S(0.24f), S(0.1f), S(0.52f), White);
        c.FillRing(P(0.5f, 0.38f), S(0.07f), S(0.15f), White);
        c.Erase(p => PixelCanvas.RoundedBox(p, P(0.4f, 0.38f), new Vector2(S(0.06f), S(0.16f)), 0f));
        c.FillRect(S(0.34f), S(0.23f), S(0.16f), S(0.08f), White);
        c.FillRect(S(0.34f), S(0.45f), S(0.16f), S(0.08f), White);
    }

    private static void Helicopter(PixelCanvas c)
    {
        c.FillLine(P(0.14f, 0.2f), P(0.86f, 0.2f), S(0.05f), White);
        c.FillRect(S(0.47f), S(0.2f), S(0.06f), S(0.14f), White);
        // The corner radius is half the height, so both ends of the cabin are full half circles.
        c.FillRoundedRect(S(0.3f), S(0.32f), S(0.42f), S(0.3f), S(0.15f), White);
        c.FillLine(P(0.35f, 0.46f), P(0.06f, 0.42f), S(0.07f), White);
        c.FillLine(P(0.07f, 0.34f), P(0.1f, 0.5f), S(0.05f), White);
        c.Erase(p => PixelCanvas.RoundedBox(p, P(0.6f, 0.42f), new Vector2(S(0.07f), S(0.06f)), S(0.05f)));
        c.FillLine(P(0.26f, 0.76f), P(0.78f, 0.76f), S(0.045f), White);
        c.FillLine(P(0.4f, 0.62f), P(0.36f, 0.76f), S(0.04f), White);
        c.FillLine(P(0.62f, 0.62f), P(0.66f, 0.76f), S(0.04f), White);
    }

    private static void Ship(PixelCanvas c)
    {
        c.FillPolygon(Poly(0.04f, 0.56f, 0.96f, 0.56f, 0.82f, 0.8f, 0.14f, 0.8f), White);
        c.FillRoundedRect(S(0.26f), S(0.38f), S(0.42f), S(0.16f), S(0.03f), White);
        c.FillRect(S(0.52f), S(0.2f), S(0.1f), S(0.18f), White);
        c.Erase(p => PixelCanvas.Circle(p, P(0.36f, 0.46f), S(0.035f)));
        c.Erase(p => PixelCanvas.Circle(p, P(0.47f, 0.46f), S(0.035f)));
        // An alpha of 0.7 makes the waterline fainter than the hull while leaving it white for
        // tinting.
        c.FillLine(P(0.1f, 0.9f), P(0.9f, 0.9f), S(0.04f), new Vector4(1f, 1f, 1f, 0.7f));
    }

    private static void SteeringWheel(PixelCanvas c)
    {
        var center = P(0.5f, 0.5f);
        c.FillRing(center, S(0.33f), S(0.44f), White);
        c.FillCircle(center, S(0.12f), White);
        c.FillLine(P(0.12f, 0.48f), P(0.88f, 0.48f), S(0.09f), White);
        c.FillLine(center, P(0.5f, 0.88f), S(0.1f), White);
    }

    private static void ShipWheel(PixelCanvas c)
    {
        var center = P(0.5f, 0.5f);
        for (int i = 0; i < 8; i++)
        {
            // Eight spokes at 45-degree steps. The handle ends reach 0.43 + 0.05 = 0.48 from the
            // centre, just inside the canvas edge at 0.5.
            float a = MathF.PI * i / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.FillLine(center, center + (dir * S(0.42f)), S(0.06f), White);
            c.FillCircle(center + (dir * S(0.43f)), S(0.05f), White);
        }

        c.FillRing(center, S(0.25f), S(0.33f), White);
        c.FillCircle(center, S(0.1f), White);
    }

    private static void Lock(PixelCanvas c)
    {
        c.FillRing(P(0.5f, 0.38f), S(0.14f), S(0.22f), White);
        // The body starts at 0.42, slightly below the ring's centre, and covers its lower part, so
        // what shows above it reads as a shackle. The keyhole is cut last because it goes through
        // this body.
        c.FillRoundedRect(S(0.2f), S(0.42f), S(0.6f), S(0.46f), S(0.08f), White);
        c.Erase(p => PixelCanvas.Circle(p, P(0.5f, 0.6f), S(0.06f)));
        c.Erase(p => PixelCanvas.RoundedBox(p, P(0.5f, 0.7f), new Vector2(S(0.025f), S(0.08f)), S(0.02f)));
    }

    /// <summary>
    /// Expects a unit direction along one axis. For (1, 0) the tip is at (0.7, 0.5) and the arms
    /// start at (0.4, 0.8) and (0.4, 0.2); for (0, 0) both arms shrink to a point.
    /// </summary>
    private static void Chevron(PixelCanvas c, int dx, int dy)
    {
        var tip = P(0.5f + (dx * 0.2f), 0.5f + (dy * 0.2f));
        // The direction turned by a quarter turn, used to spread the arms evenly to both sides of
        // the axis.
        var side = new Vector2(-dy, dx);
        var back = new Vector2(-dx, -dy);
        var a = tip + (back * S(0.3f)) + (side * S(0.3f));
        var b = tip + (back * S(0.3f)) - (side * S(0.3f));
        c.FillLine(a, tip, S(0.14f), White);
        c.FillLine(b, tip, S(0.14f), White);
    }

    private static void Play(PixelCanvas c)
    {
        var tri = Poly(0.3f, 0.18f, 0.84f, 0.5f, 0.3f, 0.82f);
        // Rounded corners: the triangle shrunk, then grown back by the rounding radius.
        float r = S(0.05f);
        var center = (tri[0] + tri[1] + tri[2]) / 3f;
        for (int i = 0; i < 3; i++)
        {
            tri[i] = center + ((tri[i] - center) * 0.85f);
        }

        // Lowering the distance by r moves the outline outwards by 0.05 and rounds the corners.
        // The left edge, shrunk from 0.3 to 0.327, ends at 0.277, close to where it began.
        c.Fill(p => PixelCanvas.Polygon(p, tri) - r, White);
    }

    private static void Pause(PixelCanvas c)
    {
        c.FillRoundedRect(S(0.24f), S(0.18f), S(0.18f), S(0.64f), S(0.05f), White);
        c.FillRoundedRect(S(0.58f), S(0.18f), S(0.18f), S(0.64f), S(0.05f), White);
    }

    private static void Home(PixelCanvas c)
    {
        c.FillPolygon(Poly(0.5f, 0.12f, 0.92f, 0.5f, 0.8f, 0.5f, 0.5f, 0.24f, 0.2f, 0.5f, 0.08f, 0.5f), White);
        c.FillPolygon(Poly(0.5f, 0.26f, 0.78f, 0.5f, 0.78f, 0.86f, 0.22f, 0.86f, 0.22f, 0.5f), White);
        c.FillRect(S(0.68f), S(0.16f), S(0.1f), S(0.2f), White);
        // The door reaches 0.87 while the wall ends at 0.86, so it opens through the bottom edge
        // rather than leaving a thin white sill.
        c.Erase(p => PixelCanvas.RoundedBox(p, P(0.5f, 0.74f), new Vector2(S(0.08f), S(0.13f)), S(0.03f)));
    }

    private static void Restart(PixelCanvas c)
    {
        var center = P(0.5f, 0.52f);
        float inner = S(0.23f);
        float outer = S(0.34f);
        // A ring with a wedge cut out at the top right, where the arrow head sits.
        c.Fill(
            p =>
            {
                // The larger of "outside the outer circle" and "inside the inner circle" is
                // negative just where a point lies between the two radii.
                float ring = MathF.Max(PixelCanvas.Circle(p, center, outer), -PixelCanvas.Circle(p, center, inner));
                var d = p - center;
                float angle = MathF.Atan2(d.Y, d.X);
                // Angles above the centre are negative because y grows downwards. The gap runs
                // from about -26 to -92 degrees, from the upper right to just past the top.
                bool gap = angle < -0.45f && angle > -1.6f;
                // A positive distance counts as outside, so the wedge stays empty. The 2 is in
                // pixels, and taking the maximum keeps larger distances as they are.
                return gap ? MathF.Max(ring, 2f) : ring;
            },
            White);
        // The arrow head is placed at the gap's lower right end, on the middle of the band at
        // radius 0.285, about (0.76, 0.40). The angle must match the -0.45 limit above.
        var tipBase = center + new Vector2(MathF.Cos(-0.45f), MathF.Sin(-0.45f)) * ((inner + outer) * 0.5f);
        c.FillPolygon([tipBase + new Vector2(-S(0.16f), -S(0.02f)), tipBase + new Vector2(S(0.14f), -S(0.06f)), tipBase + new Vector2(S(0.05f), S(0.18f))], White);
    }

    private static void Settings(PixelCanvas c)
    {
        var center = P(0.5f, 0.5f);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * i / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var p0 = center + (dir * S(0.28f));
            var p1 = center + (dir * S(0.45f));
            float w0 = S(0.09f);
            float w1 = S(0.065f);
            // Each tooth narrows from a half width of 0.09 at radius 0.28 to 0.065 at radius 0.45.
            c.FillPolygon([p0 + (side * w0), p1 + (side * w1), p1 - (side * w1), p0 - (side * w0)], White);
        }

        // With radius 0.32 the disc overlaps the teeth's inner ends at 0.28, so no seams show. The
        // hub hole must follow, or this disc would fill it.
        c.FillCircle(center, S(0.32f), White);
        c.Erase(p => PixelCanvas.Circle(p, center, S(0.13f)));
    }

    // A navigation arrow pointing up, notched at the back: the goal marker turns it towards the goal.
    private static void Pointer(PixelCanvas c) =>
        c.FillPolygon(Poly(0.5f, 0.08f, 0.86f, 0.88f, 0.5f, 0.68f, 0.14f, 0.88f), White);

    private static void Gift(PixelCanvas c)
    {
        var red = MeshBuilder.Hex(0xE8394A);
        var dark = MeshBuilder.Hex(0xC42A3A);
        var ribbon = MeshBuilder.Hex(0xFFD23C);
        c.FillRoundedRect(S(0.14f), S(0.46f), S(0.72f), S(0.44f), S(0.04f), red);
        c.FillRoundedRect(S(0.08f), S(0.32f), S(0.84f), S(0.16f), S(0.04f), dark);
        // Drawn over both lid and box: it starts at the lid's top, 0.32, and ends at the box's
        // bottom, 0.9, so a change to either height has to be repeated here.
        c.FillRect(S(0.44f), S(0.32f), S(0.12f), S(0.58f), ribbon);
        c.FillRing(P(0.36f, 0.24f), S(0.05f), S(0.11f), ribbon);
        c.FillRing(P(0.64f, 0.24f), S(0.05f), S(0.11f), ribbon);
        // The loops' inner edges are at 0.47 and 0.53; this knot covers the space between them and
        // joins them to the ribbon.
        c.FillCircle(P(0.5f, 0.31f), S(0.06f), ribbon);
    }

    private static void Cart(PixelCanvas c)
    {
        // The three lines share end points at (0.2, 0.18) and (0.3, 0.66), forming one continuous
        // frame, so a joint has to be moved in both of its lines.
        c.FillLine(P(0.06f, 0.18f), P(0.2f, 0.18f), S(0.07f), White);
        c.FillLine(P(0.2f, 0.18f), P(0.3f, 0.66f), S(0.07f), White);
        c.FillLine(P(0.3f, 0.66f), P(0.8f, 0.66f), S(0.07f), White);
        c.FillPolygon(Poly(0.22f, 0.28f, 0.92f, 0.28f, 0.84f, 0.56f, 0.28f, 0.56f), White);
        c.FillCircle(P(0.36f, 0.82f), S(0.07f), White);
        c.FillCircle(P(0.76f, 0.82f), S(0.07f), White);
    }

    // The level reward's mark: a gold cup, so it never reads as the wallet's coins.
    private static void Trophy(PixelCanvas c)
    {
        var gold = MeshBuilder.Hex(0xF6B91E);
        var dark = MeshBuilder.Hex(0xD48B0B);
        // The handles are full rings drawn before the cup, which then covers the parts reaching
        // into it and leaves loops on the outside.
        c.FillRing(P(0.2f, 0.34f), S(0.08f), S(0.14f), dark);
        c.FillRing(P(0.8f, 0.34f), S(0.08f), S(0.14f), dark);
        c.FillPolygon(Poly(0.2f, 0.14f, 0.8f, 0.14f, 0.72f, 0.46f, 0.6f, 0.58f, 0.4f, 0.58f, 0.28f, 0.46f), gold);
        c.FillRect(S(0.44f), S(0.56f), S(0.12f), S(0.18f), dark);
        c.FillRoundedRect(S(0.26f), S(0.72f), S(0.48f), S(0.14f), S(0.03f), gold);
        c.FillPolygon(StarPoints(P(0.5f, 0.33f), S(0.12f), S(0.055f)), MeshBuilder.Hex(0xFFE27A));
    }
}
