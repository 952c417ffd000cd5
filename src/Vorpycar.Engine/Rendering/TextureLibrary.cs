using System.Collections.Concurrent;
using System.Numerics;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// Every texture the game knows by name, each painted by code the first time it is asked for.
/// Shared by all hosts: the pictures are pure data.
/// </summary>
public static class TextureLibrary
{
    private static readonly ConcurrentDictionary<string, Func<Texture>> Generators = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Made = new(StringComparer.Ordinal);

    static TextureLibrary()
    {
        Generators["road"] = ProceduralTextures.Road;
        Generators["grass"] = ProceduralTextures.Grass;
        Generators["concrete"] = ProceduralTextures.Concrete;
        Generators["facade"] = ProceduralTextures.Facade;
        Generators["water"] = ProceduralTextures.Water;
        Generators["sky"] = ProceduralTextures.SkyGradient;
        Generators["checker"] = ProceduralTextures.Checker;
        Generators["white"] = ProceduralTextures.White;
        Generators["ui/circle"] = () => Shape("ui/circle", 128, c => c.FillCircle(new Vector2(64f), 62f, Vector4.One));
        Generators["ui/rounded"] = () => Shape("ui/rounded", 64, c => c.FillRoundedRect(1f, 1f, 62f, 62f, 22f, Vector4.One));
        Generators["ui/panel"] = () => Shape("ui/panel", 64, c => c.FillRoundedRect(1f, 1f, 62f, 62f, 14f, Vector4.One));
        Generators["ui/ring"] = () => Shape("ui/ring", 128, c => c.FillRing(new Vector2(64f), 52f, 62f, Vector4.One));
        Generators["ui/shadow"] = () => Shape("ui/shadow", 64, SoftShadow);
        Generators["shadow/blob"] = () => Shape("shadow/blob", 64, Blob);
        Generators["ui/gradient"] = () => Shape("ui/gradient", 4, c => c.VerticalGradient(Vector4.One, new Vector4(1f, 1f, 1f, 0f)));
        Generators["particle/dot"] = () => Shape("particle/dot", 32, c => SoftDot(c, 1f));
        Generators["particle/snow"] = () => Shape("particle/snow", 32, c => SoftDot(c, 0.6f));
        Generators["particle/streak"] = () => Shape("particle/streak", 16, c => c.FillRoundedRect(5f, 0f, 6f, 16f, 3f, Vector4.One));
        Generators["particle/confetti"] = () => Shape("particle/confetti", 16, c => c.FillRect(2f, 4f, 12f, 8f, Vector4.One));
        Generators["particle/sparkle"] = () => Shape("particle/sparkle", 64, Sparkle);
    }

    public static IReadOnlyCollection<string> Names => (IReadOnlyCollection<string>)Generators.Keys;

    public static bool Has(string name) => Generators.ContainsKey(name);

    /// <summary>Adds or replaces a texture painted on first use.</summary>
    public static void Register(string name, Func<Texture> generate)
    {
        Generators[name] = generate;
        Made.TryRemove(name, out _);
    }

    /// <summary>Adds or replaces a ready texture under its own name.</summary>
    public static void Register(Texture texture)
    {
        Generators[texture.Name] = () => texture;
        Made[texture.Name] = new Lazy<Texture>(texture);
    }

    /// <summary>The texture called <paramref name="name"/>, or null when nothing paints it.</summary>
    public static Texture? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        // The renderer asks every frame: the hit path must not allocate.
        if (Made.TryGetValue(name, out var made))
        {
            return made.Value;
        }

        if (!Generators.TryGetValue(name, out var generate))
        {
            return null;
        }

        return Made.GetOrAdd(name, new Lazy<Texture>(generate, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    public static Texture Get(string name) => Find(name) ?? throw new KeyNotFoundException($"No texture named '{name}'.");

    /// <summary>
    /// Whether <see cref="Prepare"/> paints at all: only where something draws. A headless run never shows an icon,
    /// and painting them all in the background there only takes time and memory from the game loop.
    /// </summary>
    public static bool PaintsAhead { get; set; }

    /// <summary>Whether <paramref name="name"/> has been painted or is being painted, without starting it.</summary>
    internal static bool IsStarted(string name) => Made.ContainsKey(name);

    /// <summary>
    /// Starts painting <paramref name="name"/> on a thread-pool thread if nothing has yet, and returns at once: an
    /// icon costs a millisecond or more to paint, which the frame that first shows it would otherwise pay. Asking
    /// for the texture meanwhile waits for that painting (or does it, if it has not begun); a painter that fails
    /// fails there, as it would have without this. Unknown names are ignored.
    /// </summary>
    public static void Prepare(string? name)
    {
        if (!PaintsAhead || string.IsNullOrEmpty(name) || Made.ContainsKey(name) || !Generators.TryGetValue(name, out var generate))
        {
            return;
        }

        // The entry goes in on the caller's thread, so a later Register of the name still replaces it.
        var made = Made.GetOrAdd(name, new Lazy<Texture>(generate, LazyThreadSafetyMode.ExecutionAndPublication));
        if (!made.IsValueCreated)
        {
            ThreadPool.UnsafeQueueUserWorkItem(Paint, made, preferLocal: false);
        }
    }

    private static void Paint(Lazy<Texture> made)
    {
        try
        {
            _ = made.Value;
        }
#pragma warning disable CA1031 // The lazy keeps the failure and hands it to whoever asks for the texture.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    private static Texture Shape(string name, int size, Action<PixelCanvas> paint)
    {
        var c = new PixelCanvas(size, size);
        paint(c);
        var t = c.ToTexture(name);
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>A round blob, solid in the middle <paramref name="core"/> of its radius and fading to the edge.</summary>
    private static void SoftDot(PixelCanvas c, float core)
    {
        float r = c.Width * 0.5f;
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) / r;
                float a = d <= core ? 1f : Math.Clamp((1f - d) / MathF.Max(0.001f, 1f - core), 0f, 1f);
                c.Set(x, y, new Vector4(1f, 1f, 1f, a));
            }
        }
    }

    private static void Sparkle(PixelCanvas c)
    {
        var center = new Vector2(32f);
        c.Fill(
            p =>
            {
                var d = Vector2.Abs(p - center);
                // A four-pointed star: thin where both offsets are large.
                return (MathF.Sqrt(d.X) + MathF.Sqrt(d.Y) - MathF.Sqrt(26f)) * 4f;
            },
            Vector4.One);
        c.FillCircle(center, 6f, Vector4.One);
    }

    /// <summary>A ground shadow: dark over most of the square, fading out over the outer sixth.</summary>
    private static void Blob(PixelCanvas c)
    {
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                float d = PixelCanvas.RoundedBox(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f), new Vector2(22f), 16f);
                float a = Math.Clamp(1f - (d / 9.5f), 0f, 1f);
                c.Set(x, y, new Vector4(0f, 0f, 0f, a * a * (3f - (2f * a))));
            }
        }
    }

    private static void SoftShadow(PixelCanvas c)
    {
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                float d = PixelCanvas.RoundedBox(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f), new Vector2(12f), 8f);
                float a = Math.Clamp(1f - (d / 20f), 0f, 1f);
                c.Set(x, y, new Vector4(0f, 0f, 0f, a * a * (3f - (2f * a))));
            }
        }
    }
}
