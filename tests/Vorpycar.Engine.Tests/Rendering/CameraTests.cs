/*
 * Checks how cameras are chosen, ordered and culled, and how they map between world and screen.
 * The tests build their own hosts and add cameras through one helper that sets name, depth and
 * tag. Hidden cameras are dropped in two steps: a list is filled in depth order, then trimmed,
 * because a camera can be hidden only by one drawn after it.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera AddCamera(Host host, string name, float depth, string tag = SceneObject.Untagged)
    {
        var obj = host.CreateObject(name);
        obj.Tag = tag;
        return obj.AddComponent<Camera>(c => c.Depth = depth);
    }

    [Fact]
    public void Main_PrefersTheTaggedCameraThenTheHighestDepth()
    {
        var host = RenderHosts.Create();
        Assert.Null(Camera.Main(host));

        var low = AddCamera(host, "Low", 0f);
        var high = AddCamera(host, "High", 5f);
        Assert.Same(high, Camera.Main(host));

        // The tag outranks depth: this camera wins at -1 over High at 5. Once it is disabled the
        // choice falls back to depth, and a camera on an inactive object is passed over too.
        var tagged = AddCamera(host, "Tagged", -1f, Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main(host));

        tagged.Enabled = false;
        Assert.Same(high, Camera.Main(host));

        high.Object.SetActive(false);
        Assert.Same(low, Camera.Main(host));
    }

    [Fact]
    public void DrawOrder_RunsFromLowestToHighestDepth_SkippingDisabled()
    {
        var host = RenderHosts.Create();
        var top = AddCamera(host, "Top", 10f);
        var mid = AddCamera(host, "Mid", 1f);
        var off = AddCamera(host, "Off", 3f);
        var bottom = AddCamera(host, "Bottom", -2f);
        off.Enabled = false;

        var order = new List<Camera>();
        Camera.GetDrawOrder(host, order);
        Assert.Equal([bottom, mid, top], order);
    }

    [Fact]
    public void SkipHidden_DropsOnlyWhatAWindowFillingClearingCameraHides()
    {
        var host = RenderHosts.Create();
        var chase = AddCamera(host, "Chase", 0f);
        var seat = AddCamera(host, "Seat", 2f);
        var map = AddCamera(host, "Map", 3f);
        map.Rect = new UiRect(0.7f, 0.7f, 0.3f, 0.3f);
        var mirror = AddCamera(host, "Mirror", 4f);
        mirror.ClearMode = CameraClearMode.DepthOnly;

        var order = new List<Camera>();
        Camera.GetDrawOrder(host, order);
        // Seat fills the window and clears it, which hides Chase beneath. Map covers only a corner
        // and Mirror clears depth alone, so neither of them hides Seat.
        Camera.SkipHidden(order);
        Assert.Equal([seat, map, mirror], order);

        // With the seat view off, nothing later fills and clears the window: the chase view stays.
        seat.Enabled = false;
        // The list still holds the last result, so GetDrawOrder must replace its contents rather
        // than append to them.
        Camera.GetDrawOrder(host, order);
        Camera.SkipHidden(order);
        Assert.Equal([chase, map, mirror], order);
    }

    [Fact]
    public void ShouldDraw_HonoursLayerDistancesMaskAndViewVolume()
    {
        var host = RenderHosts.Create();
        var cam = AddCamera(host, "Cam", 0f);
        cam.FarClip = 500f;
        // An entry left at zero sets no limit of its own, so that layer reaches to the far clip of
        // 500; layer 8 is cut at 50.
        var distances = new float[32];
        distances[8] = 50f;
        cam.LayerCullDistances = distances;
        // Built after FarClip is set, because the frustum is made from the projection as it stands
        // at this moment.
        var frustum = new Frustum(cam.ViewProjection(16f / 9f));
        Bounds At(float z) => Bounds.FromCenterSize(new Vector3(0f, 0f, z), Vector3.One);

        Assert.True(cam.ShouldDraw(At(40f), 8, frustum));
        Assert.False(cam.ShouldDraw(At(60f), 8, frustum));
        Assert.True(cam.ShouldDraw(At(60f), 0, frustum));
        Assert.False(cam.ShouldDraw(At(600f), 0, frustum));
        Assert.False(cam.ShouldDraw(At(-10f), 0, frustum));
        Assert.Equal(50f, cam.CullDistance(8));
        Assert.Equal(500f, cam.CullDistance(3));

        // Clears bit 4 and leaves the others set, so the same box 10 units ahead is dropped on
        // layer 4 and kept on layer 5.
        cam.CullingMask = ~(1 << 4);
        Assert.False(cam.ShouldDraw(At(10f), 4, frustum));
        Assert.True(cam.ShouldDraw(At(10f), 5, frustum));
        Assert.Throws<ArgumentException>(() => cam.LayerCullDistances = new float[8]);
    }

    [Fact]
    public void ScreenMapping_KeepsTheWorldLeftHanded()
    {
        var host = RenderHosts.Create();
        var cam = AddCamera(host, "Cam", 0f);
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        var screen = new Vector2(1280f, 720f);

        var ahead = cam.WorldToScreenPoint(new Vector3(0f, 2f, 0f), screen);
        Assert.Equal(640f, ahead.X, 1);
        Assert.Equal(360f, ahead.Y, 1);
        // Z carries the distance ahead of the camera: from -10 to 0 is 10 units.
        Assert.Equal(10f, ahead.Z, 2);

        // +X is to the right on screen and +Y is up (smaller pixel y).
        var right = cam.WorldToScreenPoint(new Vector3(3f, 5f, 0f), screen);
        Assert.True(right.X > 640f);
        Assert.True(right.Y < 360f);

        // Turning the camera right (positive heading) brings +X into the middle.
        cam.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var side = cam.WorldToScreenPoint(new Vector3(10f, 2f, -10f), screen);
        // Seen from (0, 2, -10) facing +X, the point lies 10 units straight ahead, so it lands on
        // the middle column.
        Assert.Equal(640f, side.X, 1);

        var ray = cam.ScreenPointToRay(screen * 0.5f, screen);
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitX) < 1e-3f);
    }
}
