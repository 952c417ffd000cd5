using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>Sliding doors: open while anything is in the volume, shut when it leaves.</summary>
// Content binds the behaviour by this exact name.
#pragma warning disable CS8981
public sealed class doorclose : Behaviour
{
    public const string SlideParameter = "slide";

    public SceneObject? trigger;
    public SceneObject? rightdoor;
    public SceneObject? leftdoor;

    /// <summary>The doors' animators, found when the behaviour starts.</summary>
    public Animator? leftanim;
    public Animator? rightanim;

    public void SlideDoors(bool open)
    {
        leftanim?.SetBool(SlideParameter, open);
        rightanim?.SetBool(SlideParameter, open);
    }

    protected override void OnStarted()
    {
        leftanim = leftdoor?.GetComponent<Animator>();
        rightanim = rightdoor?.GetComponent<Animator>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        SlideDoors(true);
        Log.Info("Animation play");
    }

    protected override void OnTriggerExited(Collider other)
    {
        SlideDoors(false);
        Log.Info("Animation exit");
    }
}
#pragma warning restore CS8981
