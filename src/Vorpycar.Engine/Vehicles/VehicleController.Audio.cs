using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Engine.Vehicles;

public sealed partial class VehicleController
{
    private SoundSource? engineSound;
    private SoundSource? skidSound;
    private SoundSource? hornSound;
    private EngineRevs revs = new();

    /// <summary>The engine's revs, gear and load, which the engine sound follows.</summary>
    public EngineRevs Revs => revs;

    /// <summary>The looping engine sound: its pitch follows the revs, its volume and brightness the load.</summary>
    public SoundSource? EngineSound => engineSound;

    /// <summary>The looping tyre squeal; its volume follows how hard the tyres slide.</summary>
    public SoundSource? SkidSound => skidSound;

    public SoundSource? HornSound => hornSound;

    /// <summary>The child holding the vehicle's sounds ("All Audio Sources"): the last direct child of that name.</summary>
    public SceneObject? AudioRoot
    {
        get
        {
            if (IsRemoved)
            {
                return null;
            }

            SceneObject? found = null;
            foreach (var child in Transform.Children)
            {
                if (child.Object.Name == AudioRootName)
                {
                    found = child.Object;
                }
            }

            return found;
        }
    }

    /// <summary>Sounds the horn once.</summary>
    public void SoundHorn()
    {
        if (hornSound is not null && hornSound.IsActiveAndEnabled)
        {
            hornSound.Play();
        }
    }

    /// <summary>Finds the sound rig under "All Audio Sources", making the child and its three sounds if it is missing.</summary>
    private void SetUpAudio()
    {
        var root = AudioRoot;
        if (root is null)
        {
            root = Host.CreateObject(AudioRootName, Transform);
            engineSound = MakeSound(root, "Engine Sound", Tuning.Engine.Clip, loop: true, volume: 0.5f);
            skidSound = MakeSound(root, "Skid Sound", "Skid", loop: true, volume: 0f);
            hornSound = MakeSound(root, "Horn Sound", "Horn", loop: false, volume: 1f);
            return;
        }

        engineSound ??= FindSound(root, "Engine Sound", "Engine");
        skidSound ??= FindSound(root, "Skid Sound", "Skid");
        hornSound ??= FindSound(root, "Horn Sound", "Horn");
    }

    private SoundSource MakeSound(SceneObject root, string name, string clip, bool loop, float volume)
    {
        var obj = Host.CreateObject(name, root.Transform);
        return obj.AddComponent<SoundSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.Volume = volume;
            // The loops run all the time; their volume says how much is heard.
            s.PlayOnEnable = loop;
        });
    }

    private static SoundSource? FindSound(SceneObject root, string name, string clip)
    {
        var named = root.Transform.Find(name);
        if (named?.Object.GetComponent<SoundSource>() is { } byName)
        {
            return byName;
        }

        foreach (var s in root.GetComponentsInChildren<SoundSource>(includeInactive: true))
        {
            if (s.Clip is not null && s.Clip.Contains(clip, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        return null;
    }

    private void OnEngineChanged()
    {
        if (engineSound is null || engineSound.IsRemoved)
        {
            return;
        }

        if (engineRunning && engineSound.IsActiveAndEnabled && !engineSound.IsPlaying)
        {
            engineSound.Play();
        }
        else if (!engineRunning && engineSound.IsPlaying)
        {
            engineSound.Stop();
        }
    }

    /// <summary>
    /// Each physics step: the revs follow the road and the throttle; the engine's pitch follows the revs, its
    /// volume and brightness the load. The squeal follows the slide.
    /// </summary>
    private void UpdateAudio()
    {
        var engine = Tuning.Engine;
        float gas = IsActiveAndEnabled && engineRunning ? throttle : 0f;
        bool grounded = kind == VehicleKind.Ship || GroundedWheels > 0;
        revs.Step(engine, GameTime.FixedStep, ForwardSpeed, MaxSpeed, gas, grounded);
        if (engineSound is not null && !engineSound.IsRemoved)
        {
            float rpmShare = Math.Clamp((revs.Rpm - engine.IdleRpm) / MathF.Max(engine.RedlineRpm - engine.IdleRpm, 1f), 0f, 1f);
            engineSound.Pitch = revs.Rpm / MathF.Max(engine.ClipRpm, 1f);
            engineSound.Timbre = Math.Clamp((0.85f * revs.Load) + (0.15f * rpmShare), 0f, 1f);
            engineSound.Volume = engineRunning ? engine.Volume * (0.55f + (0.3f * revs.Load) + (0.15f * rpmShare)) : 0f;
            if (engineRunning && !engineSound.IsPlaying && !engineSound.IsPaused && engineSound.IsActiveAndEnabled)
            {
                engineSound.Play();
            }
            else if (!engineRunning && engineSound.IsPlaying)
            {
                engineSound.Stop();
            }
        }

        if (skidSound is not null && !skidSound.IsRemoved)
        {
            float squeal = kind == VehicleKind.Ship ? 0f : Math.Clamp((maxSlip - 1.5f) / 5f, 0f, 1f);
            skidSound.Volume = squeal;
            if (squeal > 0f && skidSound.IsActiveAndEnabled && !skidSound.IsPlaying && !skidSound.IsPaused)
            {
                skidSound.Play();
            }
        }
    }
}
