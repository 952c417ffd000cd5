using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Sky first, then the scene.</summary>
    Skybox,
    SolidColor,

    /// <summary>Keeps what earlier cameras drew, clears depth only: for overlays such as a mirror or a minimap.</summary>
    DepthOnly,
}

/// <summary>A ray with a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>
/// A view into the world, looking along its object's forward (+Z) with +Y up. When several cameras are enabled
/// they draw in order of <see cref="Depth"/>, the highest last (on top). Screen points have their origin at the
/// top left, +Y down, like pointer positions.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    public const int LayerCount = 32;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Per-layer draw distances; 0 means the far clip. Always 32 long.</summary>
    public float[] LayerCullDistances
    {
        get => layerCullDistances;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != LayerCount)
            {
                throw new ArgumentException($"Layer cull distances need {LayerCount} entries, got {value.Length}.", nameof(value));
            }

            layerCullDistances = (float[])value.Clone();
        }
    }

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    public float Depth { get; set; }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;

    public UiColor ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Part of the window drawn into, 0 to 1, origin bottom left.</summary>
    public UiRect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    private float[] layerCullDistances = new float[LayerCount];

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth, else the enabled camera with the highest depth.</summary>
    public static Camera? Main(Host host)
    {
        Camera? tagged = null;
        Camera? any = null;
        var cameras = RenderWorld.Of(host).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c.CompareTag(MainCameraTag) && (tagged is null || c.Depth > tagged.Depth))
            {
                tagged = c;
            }

            if (any is null || c.Depth > any.Depth)
            {
                any = c;
            }
        }

        return tagged ?? any;
    }

    /// <summary>Enabled cameras in drawing order: lowest depth first; ties keep the order they were enabled.</summary>
    public static void GetDrawOrder(Host host, List<Camera> into)
    {
        into.Clear();
        var cameras = RenderWorld.Of(host).Cameras;
        for (int k = 0; k < cameras.Count; k++)
        {
            var c = cameras[k];
            if (c.IsActiveAndEnabled)
            {
                // Insertion sort: stable and allocation-free for the one or two cameras a scene has.
                int i = into.Count;
                into.Add(c);
                while (i > 0 && into[i - 1].Depth > c.Depth)
                {
                    into[i] = into[i - 1];
                    i--;
                }

                into[i] = c;
            }
        }
    }

    /// <summary>
    /// Drops from a draw order every camera a later one hides: a camera that fills the window and clears it leaves
    /// nothing of what was drawn before it, so drawing that would be work thrown away (the truck's driver's-seat
    /// view over its chase view, the closing shot over the driving camera).
    /// </summary>
    public static void SkipHidden(List<Camera> order)
    {
        ArgumentNullException.ThrowIfNull(order);
        for (int i = order.Count - 1; i > 0; i--)
        {
            var c = order[i];
            var r = c.Rect;
            if (c.ClearMode != CameraClearMode.DepthOnly && r.X <= 0f && r.Y <= 0f && r.Width >= 1f && r.Height >= 1f)
            {
                order.RemoveRange(0, i);
                return;
            }
        }
    }

    /// <summary>How far objects on <paramref name="layer"/> are drawn.</summary>
    public float CullDistance(int layer)
    {
        float d = (uint)layer < LayerCount ? layerCullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, FarClip) : FarClip;
    }

    /// <summary>World to view space: the camera at the origin looking down +Z, +Y up (row-vector convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>View to clip space for a left-handed view, depth mapped to -1 (near) .. 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjection(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / MathF.Max(1e-6f, aspect), 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>
    /// Whether a box on <paramref name="layer"/> would be drawn: in the culling mask, within the layer's cull
    /// distance (to the box's nearest point) and inside the view volume.
    /// </summary>
    public bool ShouldDraw(Bounds worldBounds, int layer, in Frustum frustum)
    {
        if ((CullingMask & (1 << layer)) == 0)
        {
            return false;
        }

        var eye = Transform.Position;
        var nearest = Vector3.Clamp(eye, worldBounds.Min, worldBounds.Max);
        float limit = CullDistance(layer);
        if (Vector3.DistanceSquared(eye, nearest) > limit * limit)
        {
            return false;
        }

        return frustum.Intersects(worldBounds);
    }

    public bool ShouldDraw(Bounds worldBounds, int layer, float aspect) => ShouldDraw(worldBounds, layer, new Frustum(ViewProjection(aspect)));

    /// <summary>Pixels from the top left, and the distance in front of the camera as Z (negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(screenSize.X / MathF.Max(1f, screenSize.Y)));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float x = ((clip.X / w) + 1f) * 0.5f * screenSize.X;
        float y = (1f - (clip.Y / w)) * 0.5f * screenSize.Y;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var vp = ViewProjection(screenSize.X / MathF.Max(1f, screenSize.Y));
        if (!Matrix4x4.Invert(vp, out var inv))
        {
            return new Ray(Transform.Position, Transform.Forward);
        }

        float nx = (screen.X / screenSize.X * 2f) - 1f;
        float ny = 1f - (screen.Y / screenSize.Y * 2f);
        var a = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inv);
        var b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var pa = new Vector3(a.X, a.Y, a.Z) / a.W;
        var pb = new Vector3(b.X, b.Y, b.Z) / b.W;
        return new Ray(pa, Vector3.Normalize(pb - pa));
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Host).Remove(this);

    protected internal override void OnCloned() => layerCullDistances = (float[])layerCullDistances.Clone();
}
