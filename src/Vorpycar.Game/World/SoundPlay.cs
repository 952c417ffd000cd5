using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.World;

/// <summary>Plays the sound on its own object when the player's vehicle runs into it.</summary>
public sealed class SoundPlay : Behaviour
{
    protected override void OnCollisionStarted(Collision collision)
    {
        if (collision.Object.CompareTag(BarrierGate.PlayerTag))
        {
            GetComponent<SoundSource>()?.Play();
        }
    }
}
