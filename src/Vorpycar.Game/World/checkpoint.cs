using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.World;

/// <summary>
/// A checkpoint on the road: anything that drives into it plays its sound and takes it away; the
/// <see cref="Activate"/> beside it then shows the next one.
/// </summary>
// Content binds the checkpoint by this exact name.
#pragma warning disable CS8981
public sealed class checkpoint : Behaviour
{
    /// <summary>Played when the checkpoint is passed; keep it off the checkpoint's own object so it is heard out.</summary>
    public SoundSource? CheckPointSound;

    protected override void OnTriggerEntered(Collider other)
    {
        CheckPointSound?.Play();
        Object.SetActive(false);
    }
}
#pragma warning restore CS8981
