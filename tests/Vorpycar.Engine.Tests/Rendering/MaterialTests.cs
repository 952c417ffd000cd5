/*
 * Checks who owns a material and what a material holds. A renderer starts with shared materials;
 * reading Material or Materials swaps in private copies, and from then on the shared properties
 * return those copies as well. The first three tests follow that ownership through first access,
 * assignment and cloning. The others work mostly on materials alone: copying properties between
 * two of them, texture offsets stored by name, and the rule that decides transparency.
 */
using System.Numerics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Material_IsCopiedOnFirstAccessAndKeptAfter()
    {
        var host = RenderHosts.Create();
        var shared = new Material("Paint") { Color = UiColor.Red };
        var a = host.CreateObject("A").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = host.CreateObject("B").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        // Reading SharedMaterial makes no copy, so this has to come before the first read of
        // Material below.
        Assert.Same(shared, a.SharedMaterial);
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // The copy has taken the slot itself, so both properties now give the same object.
        Assert.Same(own, a.SharedMaterial);

        // Colouring the copy must not reach the shared material or B, which still draws with it.
        own.Color = UiColor.Blue;
        Assert.Equal(UiColor.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(UiColor.Red, b.SharedMaterial!.Color);
    }

    [Fact]
    public void Materials_CopiesEverySlotOnceAndAssignmentReplacesThem()
    {
        var host = RenderHosts.Create();
        var m0 = new Material("Body");
        var m1 = new Material("Glass");
        var r = host.CreateObject("Car").AddComponent<MeshRenderer>(x => x.SharedMaterials = [m0, m1]);

        var copies = r.Materials;
        Assert.Equal(2, copies.Length);
        Assert.NotSame(m0, copies[0]);
        Assert.NotSame(m1, copies[1]);
        // A second read must give back the copies already in the slots, not a fresh set that would
        // lose edits made to the first.
        Assert.Equal(copies, r.Materials);

        var replacement = new Material("Chrome");
        r.Materials = [replacement];
        // A material assigned through Materials counts as the renderer's own, so reading Material
        // returns it uncopied. The array's length also sets the slot count, which drops from two
        // to one.
        Assert.Same(replacement, r.Material);
        Assert.Equal(1, r.MaterialCount);
    }

    [Fact]
    public void ClonedRenderer_MakesItsOwnCopyRatherThanSharingTheOriginals()
    {
        var host = RenderHosts.Create();
        var shared = new Material("Paint");
        var original = host.CreateObject("Car");
        var r = original.AddComponent<MeshRenderer>(x => { x.Mesh = Meshes.Box(); x.SharedMaterial = shared; });
        var ownOfOriginal = r.Material!;

        var copy = host.Instantiate(original).GetComponent<MeshRenderer>()!;
        // The clone begins with the original's private copy, but only as a shared material. If it
        // took over the ownership too, its first read of Material would return this same object,
        // and recolouring one car would recolour both.
        Assert.Same(ownOfOriginal, copy.SharedMaterial);
        var ownOfCopy = copy.Material!;
        Assert.NotSame(ownOfOriginal, ownOfCopy);
        Assert.Same(ownOfOriginal, r.Material);
    }

    [Fact]
    public void CopyPropertiesFromMaterial_ReplacesPropertiesAndKeywordsButKeepsTheShader()
    {
        var source = new Material("Source", "Unlit")
        {
            Color = UiColor.Green,
            MainTexture = TextureLibrary.Get("checker"),
            MainTextureOffset = new Vector2(0.25f, 0.5f),
            MainTextureScale = new Vector2(2f, 3f),
            EmissionColor = UiColor.Yellow,
            DoubleSided = true,
        };
        source.EnableKeyword(Material.EmissionKeyword);
        source.SetFloat("_Glossiness", 0.7f);
        source.SetTextureOffset("_DetailTex", new Vector2(1f, 2f));

        var target = new Material("Target", "Lit");
        // This keyword and the float below exist on the target alone. Both must be gone
        // afterwards, which shows that the copy replaces the target's sets instead of merging into
        // them.
        target.EnableKeyword("_OLD");
        target.SetFloat("_Stale", 1f);
        target.CopyPropertiesFromMaterial(source);

        Assert.Equal("Lit", target.ShaderName);
        Assert.Equal("Target", target.Name);
        Assert.Equal(UiColor.Green, target.Color);
        Assert.Same(source.MainTexture, target.MainTexture);
        Assert.Equal(new Vector2(0.25f, 0.5f), target.MainTextureOffset);
        Assert.Equal(new Vector2(2f, 3f), target.MainTextureScale);
        Assert.Equal(new Vector2(1f, 2f), target.GetTextureOffset("_DetailTex"));
        Assert.Equal(UiColor.Yellow, target.EmissionColor);
        // EmissionEnabled follows the keyword copied from the source; the target never enabled it
        // itself.
        Assert.True(target.EmissionEnabled);
        Assert.False(target.IsKeywordEnabled("_OLD"));
        Assert.False(target.HasProperty("_Stale"));
        Assert.Equal(0.7f, target.GetFloat("_Glossiness"));
        Assert.True(target.DoubleSided);

        // A copy, not a view: later changes to the source stay there.
        source.MainTextureOffset = Vector2.Zero;
        // Keywords live in a collection, so sharing it between the two materials would switch
        // emission off on the target here.
        source.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(new Vector2(0.25f, 0.5f), target.MainTextureOffset);
        Assert.True(target.EmissionEnabled);
    }

    [Fact]
    public void TextureOffsets_AreKeptPerTextureName()
    {
        var m = new Material();
        Assert.Equal(Vector2.Zero, m.MainTextureOffset);
        Assert.Equal(Vector2.One, m.MainTextureScale);

        m.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.1f, 0.2f));
        m.SetTextureOffset("_BumpMap", new Vector2(5f, 6f));

        Assert.Equal(new Vector2(0.1f, 0.2f), m.MainTextureOffset);
        // The main texture's offset is the entry stored under _MainTex, so it can be read and
        // written by either route. A name that was never set reads as zero, as _Unknown does
        // below.
        Assert.Equal(new Vector2(0.1f, 0.2f), m.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(5f, 6f), m.GetTextureOffset("_BumpMap"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Unknown"));

        m.MainTextureOffset = new Vector2(0.3f, 0f);
        Assert.Equal(new Vector2(0.3f, 0f), m.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(5f, 6f), m.GetTextureOffset("_BumpMap"));
    }

    [Theory]
    [InlineData("Lit", 1f, false)]
    [InlineData("Lit", 0.5f, true)]
    [InlineData("Transparent", 1f, true)]
    [InlineData("Unlit/Transparent", 1f, true)]
    public void Transparency_FollowsShaderNameOrAlpha(string shader, float alpha, bool transparent)
    {
        var m = new Material("m", shader) { Color = new UiColor(1f, 1f, 1f, alpha) };
        // Either cause is enough: alpha 0.5 makes Lit transparent, while a transparent shader
        // stays so at alpha 1. Only Lit at full alpha counts as opaque here.
        Assert.Equal(transparent, m.IsTransparent);
    }
}
