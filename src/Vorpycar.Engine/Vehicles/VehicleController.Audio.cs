using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Vehicles;

public sealed partial class VehicleController
{
    private SoundSource? engineSound;
    private SoundSource? skidSound;
    private SoundSource? hornSound;

    /// <summary>The looping engine sound; its pitch and volume follow speed and throttle.</summary>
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
            engineSound = MakeSound(root, "Engine Sound", "Engine", loop: true, volume: 0.5f);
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

    /// <summary>Engine pitch and volume follow speed and throttle; the squeal follows the slide.</summary>
    private void UpdateAudio()
    {
        if (engineSound is not null && !engineSound.IsRemoved)
        {
            float top = MathF.Max(MaxSpeed, 1f);
            float speedShare = Math.Clamp(MathF.Abs(ForwardSpeed) / top, 0f, 1f);
            float load = IsActiveAndEnabled && engineRunning ? MathF.Abs(throttle) : 0f;
            engineSound.Pitch = 0.7f + (1.3f * speedShare) + (0.2f * load);
            engineSound.Volume = engineRunning ? 0.35f + (0.45f * load) + (0.2f * speedShare) : 0f;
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
