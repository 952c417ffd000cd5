/*
 * A player entering the trigger switches on one random figure, and a delayed call named by method
 * switches the figures off again.
 */
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.World;

/// <summary>Cheering by the road: as the player passes, one figure picked at random cheers for 2 s.</summary>
public sealed class rampjump_Old : Behaviour
{
    public const float CheerSeconds = 2f;

    public SceneObject[] Girl = [];

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(BarrierGate.PlayerTag) || Girl.Length == 0)
        {
            // An empty array leaves here, before an index is drawn from it.
            return;
        }

        var figure = Girl[Host.Random.Next(0, Girl.Length)];
        if (figure.IsAlive())
        {
            figure.SetActive(true);
        }

        Invoke(nameof(imgfalse), CheerSeconds);
    }

    private void imgfalse()
    {
        // The picked index isn't kept, so the whole array is switched off.
        foreach (var figure in Girl)
        {
            if (figure.IsAlive())
            {
                figure.SetActive(false);
            }
        }
    }
}
