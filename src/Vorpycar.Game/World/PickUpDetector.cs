using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.World;

/// <summary>
/// The look of a pickup: when the player drives through it, the HUD's pickup burst takes this kind's colour and
/// texture and the coin animator flies this kind's icons. The first kind set counts, in the order star, coin,
/// red heart, purple heart; with none set the pickup changes nothing. Collecting it is the coin collector's job.
/// </summary>
public sealed class PickUpDetector : Behaviour
{
    public bool coin;
    public bool redHeart;
    public bool star;
    public bool purpleHeart;
    public UiColor satrcol = UiColor.White;
    public UiColor coincol = UiColor.White;
    public UiColor redHeartcol = UiColor.White;
    public UiColor purpleHeartcol = UiColor.White;
    public Texture? satrtext;
    public Texture? cointext;
    public Texture? redHearttext;
    public Texture? purpleHearttext;

    /// <summary>The HUD's pickup burst, taken when the pickup is created.</summary>
    public ParticleEffect? pickup;

    /// <summary>The kind that counts, as the coin animator numbers them, or -1 with no kind set.</summary>
    public int Kind =>
        star ? CoinsManager.StarKind
        : coin ? CoinsManager.CoinKind
        : redHeart ? CoinsManager.RedHeartKind
        : purpleHeart ? CoinsManager.PurpleHeartKind
        : -1;

    protected override void OnCreated() => pickup = UiManager_G.Live?.coinsParticles?.GetComponent<ParticleEffect>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(BarrierGate.PlayerTag))
        {
            return;
        }

        var (color, texture) = Kind switch
        {
            CoinsManager.StarKind => (satrcol, satrtext),
            CoinsManager.CoinKind => (coincol, cointext),
            CoinsManager.RedHeartKind => (redHeartcol, redHearttext),
            CoinsManager.PurpleHeartKind => (purpleHeartcol, purpleHearttext),
            _ => (UiColor.White, null),
        };
        if (Kind < 0)
        {
            return;
        }

        if (pickup is not null)
        {
            pickup.StartColor = color;
            if (texture is not null)
            {
                pickup.TextureName = texture.Name;
            }
        }

        var animator = UiManager_G.Live?.coinManager?.GetComponent<CoinsManager>();
        if (animator is not null)
        {
            animator.p = Kind;
        }
    }
}
