using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.Presentation;

/// <summary>
/// The closing shot of a won mission. When the victory effect starts, its camera takes over from the camera that
/// filmed the final effect and swings slowly round the loaded carrier; when the success panel hides the level and its
/// scenery, a still copy of what was drawn stays in their place, so the panels open over the loaded carrier,
/// never over empty sky. The copy is drawn only: no physics, no behaviours.
/// </summary>
public sealed class ClosingShot : Behaviour
{
    public static ClosingShot? instance;

    /// <summary>The closing camera, off until the shot begins; it draws above the driving camera.</summary>
    public Camera? shotCamera;

    /// <summary>Where the still copy of the world is put.</summary>
    public SceneObject? stage;

    /// <summary>How far the camera swings either way round its focus, degrees; it starts from the final effect's side.</summary>
    public float swing = 25f;

    /// <summary>Seconds of one swing there and back.</summary>
    public float swingSeconds = 14f;

    private bool filming;
    private bool frozen;
    private Vector3 focus;
    private float radius;
    private float height;
    private float angle;
    private float startAngle;
    private double startedAt;

    public bool IsFilming => filming;

    public bool IsFrozen => frozen;

    internal static ClosingShot? Live => instance.IsAlive() ? instance : null;

    /// <summary>
    /// Starts the shot from where the camera drawing now stands, circling <paramref name="target"/> at that distance
    /// (kept within a sensible range, so the loaded carrier fills the view).
    /// </summary>
    public void Begin(Vector3 target)
    {
        if (shotCamera is null || filming)
        {
            return;
        }

        var from = Camera.Main(Host) is { } drawing && drawing != shotCamera ? drawing.Transform.Position : target + new Vector3(10f, 5f, -10f);
        focus = target;
        var flat = new Vector2(from.X - target.X, from.Z - target.Z);
        radius = Math.Clamp(flat.Length(), 9f, 22f);
        height = Math.Clamp(from.Y - target.Y, 3f, 9f);
        startAngle = flat.LengthSquared() > 1e-4f ? MathF.Atan2(flat.X, flat.Y) * Euler.Rad2Deg : 45f;
        angle = startAngle;
        startedAt = Time.GameSeconds;
        filming = true;
        shotCamera.Object.SetActive(true);
        shotCamera.Enabled = true;
        Place();
    }

    /// <summary>
    /// Copies every mesh now drawn in the level and its scenery into <see cref="stage"/>, once, just before they are
    /// hidden. Starts the shot first if it has not begun, aimed where the drawing camera looks.
    /// </summary>
    public void Freeze()
    {
        if (frozen)
        {
            return;
        }

        frozen = true;
        if (!filming && Camera.Main(Host) is { } drawing)
        {
            Begin(drawing.Transform.Position + (drawing.Transform.Forward * 15f));
        }

        var gc = GameController_G.Live;
        if (stage is null || gc is null)
        {
            return;
        }

        Copy(gc.CurrentLevel);
        Copy(gc.env);
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }

        if (shotCamera is not null)
        {
            shotCamera.Object.SetActive(false);
        }
    }

    protected override void OnAfterFrame()
    {
        if (!filming)
        {
            return;
        }

        // A slow swing round the side the final effect chose, so the view never wanders behind the scenery.
        double t = (Time.GameSeconds - startedAt) / MathF.Max(1f, swingSeconds);
        angle = startAngle + (swing * (float)Math.Sin(t * Math.Tau));
        Place();
    }

    private void Place()
    {
        if (shotCamera is null)
        {
            return;
        }

        float rad = angle * Euler.Deg2Rad;
        var t = shotCamera.Transform;
        t.Position = focus + new Vector3(MathF.Sin(rad) * radius, height, MathF.Cos(rad) * radius);
        t.LookAt(focus + new Vector3(0f, 1.5f, 0f));
    }

    private void Copy(SceneObject? world)
    {
        if (world is null || !world.ActiveInHierarchy || stage is null)
        {
            return;
        }

        foreach (var r in world.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null)
            {
                continue;
            }

            var copy = Host.CreateObject(r.Name, stage.Transform);
            copy.Layer = r.Object.Layer;
            copy.Transform.SetPositionAndRotation(r.Transform.Position, r.Transform.Rotation);
            copy.Transform.LocalScale = r.Transform.LossyScale;
            copy.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = r.Mesh;
                m.SharedMaterials = r.SharedMaterials;
                m.CastShadows = r.CastShadows;
                m.ReceiveShadows = r.ReceiveShadows;
            });
        }
    }
}
