using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Art;

/// <summary>The game's own particle looks, on top of the engine's presets.</summary>
public static class Effects
{
    /// <summary>A one-off spray of spinning coins that falls back down: pickups and rewards.</summary>
    public static void CoinBurst(ParticleEffect p)
    {
        ArgumentNullException.ThrowIfNull(p);
        p.TextureName = "coin";
        p.StartColor = UiColor.White;
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 30f;
        p.StartSize = 0.5f;
        p.StartSpeed = 7f;
        p.Lifetime = 1.6f;
        p.EmissionRate = 0f;
        p.BurstCount = 24;
        p.GravityModifier = 1f;
        p.SpinSpeed = 360f;
        p.Looping = false;
        p.MaxParticles = 100;
    }
}
