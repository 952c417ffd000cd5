/*
 * Checks which collider a ray reports, depending on distance, layer mask, ignored body and trigger
 * setting. The scenes stack colliders under a downward ray, so the expected order and distances
 * follow from their heights. No step is run before the queries: colliders must be found as soon as
 * they have been added.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Physics;
using static Vorpycar.Engine.Tests.Physics.PhysicsTestKit;

namespace Vorpycar.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Raycast_HitsTheNearestCollider_OnTheMaskedLayers()
    {
        var host = NewHost();
        var road = MeshFloor(host);
        road.Layer = 8;
        var crate = host.CreateObject("Crate");
        crate.Layer = 3;
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        crate.AddComponent<BoxCollider>();
        var world = PhysicsWorld.Of(host);
        var down = Vector3Ext.Down;
        var from = new Vector3(0.1f, 10f, 0.2f);

        // The direction is three units long, yet the distance must come out in metres: from 10
        // down to the crate's top at 2.5 is 7.5.
        Assert.True(world.Raycast(from, down * 3f, 20f, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0.1f, 2.5f, 0.2f), hit.Point);
        Assert.True(hit.Normal.Y > 0.99f);

        // The mask has one bit per layer. Bit 8 selects the road, so the ray passes through the
        // crate on layer 3.
        Assert.True(world.Raycast(from, down, 20f, out hit, layerMask: 1 << 8));
        Assert.Equal("Road", hit.Collider.Name);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.Null(hit.Rigidbody);

        Assert.False(world.Raycast(from, down, 20f, out _, layerMask: 1 << 5));
        // The crate's top is 7.5 m away, just beyond this 7 m limit.
        Assert.False(world.Raycast(from, down, 7f, out _));
    }

    [Fact]
    public void Raycast_SkipsTheIgnoredBody_AndTriggersUnlessAsked()
    {
        var host = NewHost();
        BoxFloor(host);
        var car = DynamicBox(host, new Vector3(0f, 2f, 0f), name: "Car");
        TriggerBox(host, new Vector3(0f, 1f, 0f), new Vector3(3f, 0.5f, 3f));
        var world = PhysicsWorld.Of(host);
        // This point is the centre of the car, so a ray cast from inside a collider still hits it
        // unless that body is ignored.
        var from = new Vector3(0f, 2f, 0f);

        Assert.True(world.Raycast(from, Vector3Ext.Down, 10f, out var hit));
        Assert.Same(car, hit.Rigidbody);
        Assert.True(world.Raycast(from, Vector3Ext.Down, 10f, out hit, ignore: car));
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.True(world.Raycast(from, Vector3Ext.Down, 10f, out hit, ignore: car, hitTriggers: true));
        Assert.Equal("Zone", hit.Collider.Name);

        // From height 5 the tops lie at 2.5, 1.25 and 0, giving distances of 2.5, 3.75 and 5,
        // nearest first.
        var all = world.RaycastAll(new Vector3(0f, 5f, 0f), Vector3Ext.Down, 10f, hitTriggers: true);
        Assert.Equal(["Car", "Zone", "Floor"], all.Select(h => h.Collider.Name));
        Assert.True(all[0].Distance < all[1].Distance && all[1].Distance < all[2].Distance);
    }
}
