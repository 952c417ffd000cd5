using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tweens;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Economy;

/// <summary>
/// The coin animator beside a HUD counter: a burst of icons, one template per pickup kind, that fly from the
/// animator (or a given point) to the counter and vanish there. It never touches the wallet: the coins are in
/// it already when a burst starts. Icons that find no turn to fly wait in the queue for the next burst.
/// </summary>
public sealed class CoinsManager : Behaviour
{
    /// <summary>Pickup kinds, as indices into <see cref="animatedPrefab"/>.</summary>
    public const int StarKind = 0;
    public const int CoinKind = 1;
    public const int RedHeartKind = 2;
    public const int PurpleHeartKind = 3;

    /// <summary>Icons a delayed "CountCoins" flies at most.</summary>
    public const int FlightsPerCount = 100;

    /// <summary>The icon templates by pickup kind: star, coin, red heart, purple heart.</summary>
    public SceneObject[] animatedPrefab = [];

    /// <summary>The template of the burst being made.</summary>
    public SceneObject? animatedCoinPrefab;

    /// <summary>The pickup kind of the next pickup burst, set by the pickup look.</summary>
    public int p = CoinKind;

    /// <summary>The counter the icons fly to.</summary>
    public SceneObject? target;

    public Sprite? star;
    public Sprite? coin;
    public Sprite? redHeart;
    public Sprite? prpleHeart;

    /// <summary>Icons made per burst.</summary>
    public int maxCoins;

    public Queue<SceneObject> coinsQueue = new();
    public float minAnimDuration = 0.5f;
    public float maxAnimDuration = 1f;
    public Ease easeType = Ease.InOutQuad;

    /// <summary>How far left or right of the start point an icon may set off.</summary>
    public float spread;

    /// <summary>Where the counter is, taken when the animator is created.</summary>
    public Vector3 targetPosition;

    public SoundSource? CoinAudio;
    public string? coinPik;

    private int _c;

    /// <summary>Icons that have arrived since the animator was created.</summary>
    public int Coins
    {
        get => _c;
        set => _c = value;
    }

    /// <summary>A burst of coin icons, whatever the pickup kind: the prize wheel's payout.</summary>
    public void PrepareCoins()
    {
        Prepare(CoinKind);
        Invoke(nameof(CountCoins), 0.5f);
    }

    /// <summary>A burst of icons of the current pickup kind.</summary>
    public void PickCoins()
    {
        Prepare(p);
        Invoke(nameof(CountCoins), 0.1f);
    }

    public void CountCoins() => Animate(Transform.Position, FlightsPerCount);

    /// <summary>Flies up to <paramref name="amount"/> waiting icons from <paramref name="collectedCoinPosition"/>.</summary>
    public void AddCoins(Vector3 collectedCoinPosition, int amount) => Animate(collectedCoinPosition, amount);

    protected override void OnCreated()
    {
        if (target is not null)
        {
            targetPosition = target.Transform.Position;
        }
    }

    private void Prepare(int kind)
    {
        animatedCoinPrefab = kind >= 0 && kind < animatedPrefab.Length ? animatedPrefab[kind] : null;
        if (animatedCoinPrefab is null)
        {
            Log.Warning($"No icon for pickup kind {kind}");
            return;
        }

        for (int i = 0; i < maxCoins; i++)
        {
            var icon = Host.Instantiate(animatedCoinPrefab, Transform);
            var rect = icon.GetComponent<RectTransform>();
            if (rect is not null)
            {
                rect.AnchoredPosition = Vector2.Zero;
            }

            icon.SetActive(false);
            coinsQueue.Enqueue(icon);
        }
    }

    private void Animate(Vector3 from, int amount)
    {
        CoinAudio?.Play();
        for (int i = 0; i < amount; i++)
        {
            if (coinsQueue.Count == 0)
            {
                continue;
            }

            var icon = coinsQueue.Dequeue();
            if (!icon.IsAlive())
            {
                continue;
            }

            icon.SetActive(true);
            icon.Transform.Position = new Vector3(from.X + Between(-spread, spread), from.Y, from.Z);
            float duration = Between(minAnimDuration, maxAnimDuration);
            Tweens.Move(icon.Transform, targetPosition, duration).SetEase(easeType).OnComplete(() =>
            {
                icon.SetActive(false);
                _c++;
                Destroy(icon);
            });
        }
    }

    private float Between(float min, float max) => RandomRange.Inclusive(Host.Random, min, max);
}
