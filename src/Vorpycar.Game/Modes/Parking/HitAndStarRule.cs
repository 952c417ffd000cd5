using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The hit-and-star rule of the parking modes, written once for the car and the bike. A touch is a solid
/// collision with an obstacle tagged "Hurdles" or a volume tagged "barrier" coming into the vehicle. Each touch
/// plays the crash sound, gives the obstacle the hit look, shows the hit effect, stops a moving barrier for
/// 3 s and takes a star; the fourth touch freezes the vehicle and fails the level 3 s later. The obstacle
/// touched last blinks between its own look and the hit look every half second from then on: every touch
/// starts one more blinking chain, and each chain works on whatever obstacle and look are stored when it runs,
/// so a chain outliving its obstacle (destroyed, or its scene gone) does nothing.
/// </summary>
public abstract class HitAndStarRule : Behaviour
{
    public const string HurdlesTag = "Hurdles";
    public const string BarrierTag = "barrier";

    /// <summary>Seconds a touched barrier stands still, and seconds from the fourth touch to the fail panel.</summary>
    public const float PauseSeconds = 3f;

    /// <summary>Seconds between the two looks of a blinking obstacle.</summary>
    public const float BlinkSeconds = 0.5f;

    /// <summary>Seconds the hit effect stays up.</summary>
    public const float HitEffectSeconds = 1.5f;

    /// <summary>The hit look of an obstacle.</summary>
    public Material[] override_material = [];

    /// <summary>The star images of the HUD; at least three.</summary>
    public SceneObject[] image_stars = [];

    private int starscount;
    private SceneObject? barrier;
    private SceneObject? hurdles;
    private Material[] orignal_material = [];

    public SceneObject? hit_effects;
    public SceneObject? fail_effects;

    /// <summary>Touches so far.</summary>
    public int Touches => starscount;

    /// <summary>How many of the first three stars still show.</summary>
    public int StarsLeft
    {
        get
        {
            int shown = 0;
            for (int i = 0; i < Math.Min(3, image_stars.Length); i++)
            {
                shown += image_stars[i] is { ActiveSelf: true } ? 1 : 0;
            }

            return shown;
        }
    }

    /// <summary>The body frozen on failure.</summary>
    protected abstract Rigidbody? FrozenBody { get; }

    /// <summary>The vehicle part hidden on failure.</summary>
    protected abstract SceneObject? HiddenOnFailure { get; }

    /// <summary>Tells the scene's HUD manager that the level is lost.</summary>
    protected abstract void ReportFailure();

    /// <summary>Hides the star images 0 to <paramref name="i"/>, both included; nothing for a negative index.</summary>
    public void stars(int i)
    {
        for (int s = 0; s <= i && s < image_stars.Length; s++)
        {
            ParkingRig.Show(image_stars[s], false);
        }
    }

    protected override void OnCollisionStarted(Collision collision)
    {
        if (collision.Object.CompareTag(HurdlesTag))
        {
            Touch(collision.Object, isBarrier: false);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag(BarrierTag))
        {
            Touch(other.Object, isBarrier: true);
        }
    }

    private static MeshRenderer? LookOf(SceneObject? obj) =>
        obj.IsAlive() ? obj!.GetComponent<MeshRenderer>() ?? obj.GetComponentInChildren<MeshRenderer>() : null;

    private void Touch(SceneObject touched, bool isBarrier)
    {
        GetComponent<SoundSource>()?.Play();

        hurdles = touched;
        var look = LookOf(touched);
        orignal_material = look?.SharedMaterials ?? [];
        if (look is not null)
        {
            look.SharedMaterials = override_material;
        }

        App.Vibrate();
        ParkingRig.Show(hit_effects, true);

        if (isBarrier)
        {
            if (touched.GetComponent<Animator>() is { } animator)
            {
                barrier = touched;
                animator.Enabled = false;
                Invoke(nameof(wait), PauseSeconds);
            }

            App.Vibrate();
        }

        if (starscount > 2)
        {
            ParkingRig.Show(HiddenOnFailure, false);
            ParkingRig.Show(hit_effects, false);
            ParkingRig.Show(fail_effects, true);
            if (FrozenBody is { } body)
            {
                body.IsKinematic = true;
            }

            Invoke(nameof(failure), PauseSeconds);
        }
        else
        {
            stars(starscount);
        }

        starscount++;
        Invoke(nameof(swap_material), BlinkSeconds);
        Invoke(nameof(hiteffectsfalse), HitEffectSeconds);
    }

    private void failure()
    {
        ParkingRig.Show(fail_effects, false);
        ReportFailure();
    }

    private void wait()
    {
        if (barrier.IsAlive() && barrier!.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }
    }

    private void swap_material()
    {
        if (LookOf(hurdles) is { } look)
        {
            look.SharedMaterials = orignal_material;
        }

        Invoke(nameof(swap_material2), BlinkSeconds);
    }

    private void swap_material2()
    {
        if (LookOf(hurdles) is { } look)
        {
            look.SharedMaterials = override_material;
        }

        Invoke(nameof(swap_material), BlinkSeconds);
    }

    private void hiteffectsfalse() => ParkingRig.Show(hit_effects, false);
}
