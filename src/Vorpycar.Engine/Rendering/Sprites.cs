using System.Collections.Concurrent;
using System.Numerics;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// Sprites by name for content: the icons the game registers (car, coin, play, ...) and the interface shapes
/// "white", "circle", "ring", "rounded" and "panel" (nine-sliced), "shadow" (a soft drop shadow, nine-sliced)
/// and "gradient". Names ignore case, and '-' or ' ' count as '_'.
/// </summary>
public static class Sprites
{
    private static readonly ConcurrentDictionary<string, Sprite> Registered = new(StringComparer.Ordinal);

    static Sprites()
    {
        Add(new Sprite("white", "white"));
        Add(new Sprite("circle", "ui/circle"));
        Add(new Sprite("ring", "ui/ring"));
        Add(new Sprite("rounded", "ui/rounded") { Border = new Vector4(24f) });
        Add(new Sprite("panel", "ui/panel") { Border = new Vector4(16f) });
        Add(new Sprite("shadow", "ui/shadow") { Border = new Vector4(24f) });
        Add(new Sprite("gradient", "ui/gradient"));
    }

    public static IReadOnlyCollection<string> Names => (IReadOnlyCollection<string>)Registered.Keys;

    /// <summary>Adds or replaces a sprite; its texture must be known to <see cref="TextureLibrary"/> by the time it is drawn.</summary>
    public static void Register(Sprite sprite) => Add(sprite);

    public static Sprite? Find(string? name) =>
        name is not null && Registered.TryGetValue(Normalize(name), out var s) ? s : null;

    public static Sprite Get(string name) => Find(name) ?? throw new KeyNotFoundException($"No sprite named '{name}'.");

    /// <summary>The pixels behind a sprite: its procedural key if it has one, else its texture.</summary>
    public static Texture? TextureOf(Sprite sprite) =>
        TextureLibrary.Find(sprite.ProceduralKey) ?? TextureLibrary.Find(sprite.TextureName);

    /// <summary>Starts painting the sprite's pixels ahead of its first draw (see <see cref="TextureLibrary.Prepare"/>).</summary>
    public static void Prepare(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        TextureLibrary.Prepare(sprite.ProceduralKey is { } key && TextureLibrary.Has(key) ? key : sprite.TextureName);
    }

    private static void Add(Sprite sprite) => Registered[Normalize(sprite.Name)] = sprite;

    private static string Normalize(string name) => name.Trim().ToLowerInvariant().Replace('-', '_').Replace(' ', '_');
}
