using System.Numerics;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, main texture with offset and scale, emission, keywords and named properties.
/// Shader names the renderer knows: "Lit" (default), "Unlit", "Transparent" (lit, alpha blended) and
/// "Unlit/Transparent". The keyword "_EMISSION" turns the emission colour on.
/// Renderers share materials; <see cref="MeshRenderer.Material"/> makes a private copy on first use.
/// </summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    private static int lastId;

    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> scales = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiColor> colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material", string shaderName = "Lit")
    {
        Name = name;
        ShaderName = shaderName;
    }

    /// <summary>A copy of <paramref name="source"/> with every property and keyword, its shader included.</summary>
    public Material(Material source)
        : this(source.Name, source.ShaderName)
    {
        CopyPropertiesFromMaterial(source);
    }

    public string Name { get; set; }

    public string ShaderName { get; set; }

    /// <summary>Unique to this material in the process (a copy gets its own), so draws can be sorted by material.</summary>
    public int Id { get; } = Interlocked.Increment(ref lastId);

    public UiColor Color
    {
        get => GetColor(ColorProperty);
        set => colors[ColorProperty] = value;
    }

    public UiColor EmissionColor
    {
        get => GetColor(EmissionColorProperty, UiColor.Black);
        set => colors[EmissionColorProperty] = value;
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Sets <see cref="MainTexture"/> from <see cref="TextureLibrary"/> by name; null clears it.</summary>
    public string? MainTextureName
    {
        get => MainTexture?.Name;
        set => MainTexture = value is null ? null : TextureLibrary.Get(value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>Drawn without back-face culling (thin sheets seen from both sides).</summary>
    public bool DoubleSided { get; set; }

    public bool IsTransparent =>
        ShaderName.Contains("Transparent", StringComparison.OrdinalIgnoreCase) || Color.A < 0.999f;

    public bool IsUnlit => ShaderName.StartsWith("Unlit", StringComparison.OrdinalIgnoreCase);

    public bool EmissionEnabled => IsKeywordEnabled(EmissionKeyword);

    public IReadOnlyCollection<string> Keywords => keywords;

    public void SetTexture(string name, Texture? texture) => textures[name] = texture;

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public bool HasTexture(string name) => textures.ContainsKey(name);

    /// <summary>Offset of texture property <paramref name="textureName"/> ("_MainTex" is the main texture).</summary>
    public void SetTextureOffset(string textureName, Vector2 offset) => offsets[textureName] = offset;

    public Vector2 GetTextureOffset(string textureName) => offsets.TryGetValue(textureName, out var o) ? o : Vector2.Zero;

    public void SetTextureScale(string textureName, Vector2 scale) => scales[textureName] = scale;

    public Vector2 GetTextureScale(string textureName) => scales.TryGetValue(textureName, out var s) ? s : Vector2.One;

    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, UiColor value) => colors[name] = value;

    /// <summary>The colour property <paramref name="name"/>; "_Color" defaults to white, others to <paramref name="fallback"/> or white.</summary>
    public UiColor GetColor(string name, UiColor? fallback = null) =>
        colors.TryGetValue(name, out var c) ? c : fallback ?? UiColor.White;

    public bool HasProperty(string name) =>
        colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name) || name is ColorProperty or MainTextureProperty;

    /// <summary>Takes every property and keyword of <paramref name="other"/>, replacing this material's own; the shader stays.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return;
        }

        Replace(textures, other.textures);
        Replace(offsets, other.offsets);
        Replace(scales, other.scales);
        Replace(floats, other.floats);
        Replace(colors, other.colors);
        keywords.Clear();
        keywords.UnionWith(other.keywords);
        DoubleSided = other.DoubleSided;
    }

    public override string ToString() => $"Material {Name} ({ShaderName})";

    private static void Replace<T>(Dictionary<string, T> target, Dictionary<string, T> source)
    {
        target.Clear();
        foreach (var (k, v) in source)
        {
            target[k] = v;
        }
    }
}
