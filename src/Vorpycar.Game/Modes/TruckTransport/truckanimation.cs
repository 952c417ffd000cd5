using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// A truck's plank that slides out when the player's vehicle drives in: the vehicle is held for a second as it
/// meets the plank, and the volume goes soon after.
/// </summary>
// Content binds the behaviour by this exact name.
#pragma warning disable CS8981
public sealed class truckanimation : Behaviour
{
    public const string SlideParameter = "slide";
    public const float HoldSeconds = 1f;
    public const float GoneSeconds = 1f;
    public const float GoneAfterLeavingSeconds = 2f;

    public SceneObject? player;
    public SceneObject? truckplank;

    /// <summary>The plank's animator, found when the behaviour starts.</summary>
    public Animator? truckpark;

    public void slideparkdoor(bool open) => truckpark?.SetBool(SlideParameter, open);

    protected override void OnStarted() => truckpark = truckplank?.GetComponent<Animator>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(TruckRig.PlayerTag))
        {
            return;
        }

        slideparkdoor(true);
        TruckRig.SetKinematic(player, true);
        Invoke("kinemticfalse", HoldSeconds);
        Invoke("destroyscript", GoneSeconds);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.Object.CompareTag(TruckRig.PlayerTag))
        {
            return;
        }

        slideparkdoor(true);
        Invoke("destroyscript", GoneAfterLeavingSeconds);
    }

    private void kinemticfalse() => TruckRig.SetKinematic(player, false);

    private void destroyscript() => Object.SetActive(false);
}
#pragma warning restore CS8981
