/*
 * Checks what DrawQueue.Build picks from a small scene, without opening a window. A test places
 * mesh renderers in front of a fixed camera, then calls the Build helper, which steps the host and
 * fills a new queue. The queue holds opaque items, grouped into runs that draw alike, and
 * transparent items ordered by distance. The scene must be complete before Build is called, since
 * the queue is filled once and then only read.
 */
using System.Numerics;
using Vorpycar.Desktop.Rendering;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Desktop.Tests;

/// <summary>What the renderer decides to draw, without a window: parts, batches, culling and order.</summary>
public class DrawQueueTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the host and its objects are not
    /// shared. With ThrowOnCallbackException an error inside a callback fails the test instead of
    /// only being logged.
    /// </summary>
    private readonly Host host = new(new HostOptions { ThrowOnCallbackException = true });
    private readonly Camera camera;

    public DrawQueueTests()
    {
        camera = host.CreateObject("Camera").AddComponent<Camera>();
        // The camera is not turned and looks along +Z: objects at positive z lie ahead of it, and
        // one at z = -30 is behind.
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
    }

    [Fact]
    public void EachPart_IsDrawnOnce_WithItsOwnMaterial()
    {
        // Two quads, one part each: a body and its windows.
        var mesh = new Mesh("car")
        {
            Vertices = [new(-1, 0, 0), new(-1, 1, 0), new(0, 1, 0), new(0, 0, 0), new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Indices = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7],
        };
        // A part is a start and a length in Indices: two quads of two triangles make 12 indices, 0
        // to 5 for the body and 6 to 11 for the windows. Materials are matched to parts by
        // position.
        mesh.SetParts(new MeshPart(0, 6), new MeshPart(6, 6));
        var body = new Material("Body");
        var glass = new Material("Glass");
        Renderer("Car", mesh, Vector3.Zero, body, glass);

        // A mesh of one part gives one draw however many materials it has.
        Renderer("Crate", Box(), new Vector3(3f, 0f, 0f), new Material("Wood"), new Material("Spare"));

        var queue = Build();
        var parts = queue.Opaque.Select(i => (Mesh: i.Mesh.Name, i.Part, Material: i.Material.Name)).OrderBy(p => p.Mesh).ThenBy(p => p.Part);
        // "Spare" is missing because the box has a single part. The list is sorted by the test, so
        // the queue's own order is left free here.
        Assert.Equal([("box", 0, "Wood"), ("car", 0, "Body"), ("car", 1, "Glass")], parts);
    }

    [Fact]
    public void RepeatedProps_ShareOneRun_AndOtherMaterialsGetTheirOwn()
    {
        var tree = Box();
        var leaves = new Material("Leaves");
        for (int i = 0; i < 5; i++)
        {
            Renderer($"Tree {i}", tree, new Vector3((i - 2) * 3f, 0f, 5f), leaves);
        }

        Renderer("Autumn tree", tree, new Vector3(0f, 0f, 10f), new Material("Red leaves"));
        Renderer("Lamp", Box(), new Vector3(2f, 0f, 2f), leaves);

        var queue = Build();
        // Five trees, the autumn tree and the lamp make seven items but three runs. A run needs
        // the same mesh and the same material: the lamp shares the leaves, but its Box() is
        // another Mesh object, so it stands alone.
        Assert.Equal(7, queue.Opaque.Count);
        var runs = queue.Runs.Select(r => (Material: queue.Opaque[r.Start].Material.Name, Tree: queue.Opaque[r.Start].Mesh == tree, r.Count)).OrderBy(r => r.Count).ThenBy(r => r.Material);
        Assert.Equal([("Leaves", false, 1), ("Red leaves", true, 1), ("Leaves", true, 5)], runs);
        foreach (var run in queue.Runs)
        {
            // A run is the unbroken stretch from Start to Start + Count - 1 of Opaque. Items that
            // differ inside it would be drawn with the first one's mesh or material.
            for (int k = run.Start; k < run.Start + run.Count; k++)
            {
                Assert.True(queue.Opaque[k].DrawsLike(queue.Opaque[run.Start]));
            }
        }
    }

    [Fact]
    public void WhatTheCameraCannotSee_IsLeftOut_AndNotMarkedVisible()
    {
        var behind = Renderer("Behind", Box(), new Vector3(0f, 0f, -30f), new Material());
        var far = Renderer("Far", Box(), new Vector3(0f, 0f, 2000f), new Material());
        var culledLayer = Renderer("Hidden layer", Box(), new Vector3(0f, 0f, 5f), new Material());
        culledLayer.Object.Layer = 5;
        // Clears bit 5 and leaves the other layers visible. The hidden box stands exactly where
        // "Ahead" does, so only the mask can have removed it.
        camera.CullingMask = ~(1 << 5);
        var ahead = Renderer("Ahead", Box(), new Vector3(0f, 0f, 5f), new Material());

        var queue = Build();
        Assert.Equal(["Ahead"], queue.Opaque.Select(i => i.Mesh == ahead.Mesh ? "Ahead" : "?"));
        Assert.Equal(1, queue.Visible);
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible || far.IsVisible || culledLayer.IsVisible);
    }

    [Fact]
    public void TransparentParts_GoFurthestFirst_AfterNoneOfTheOpaqueOnes()
    {
        var glass = new Material("Glass", "Transparent");
        // Added as near, far, mid, so neither the order of creation nor its reverse gives the
        // expected result. Along z the panes are 12, 30 and 18 units from the camera, which makes
        // the order far, mid, near.
        var near = Renderer("Near pane", Box(), new Vector3(0f, 0f, 2f), glass);
        var far = Renderer("Far pane", Box(), new Vector3(0f, 0f, 20f), glass);
        var mid = Renderer("Mid pane", Box(), new Vector3(0f, 0f, 8f), glass);
        Renderer("Wall", Box(), new Vector3(0f, 0f, 30f), new Material("Brick"));

        var queue = Build();
        Assert.Single(queue.Opaque);
        Assert.Equal([far.Transform, mid.Transform, near.Transform], queue.Transparent.Select(i => Owner(i)));
    }

    /// <summary>
    /// A draw item carries a world matrix, not its renderer, so the owner is found by comparing
    /// matrices. This works only while no two renderers share the same placement.
    /// </summary>
    private Transform Owner(DrawItem item) =>
        RenderWorld.Of(host).Renderers.First(r => r.Transform.LocalToWorld == item.World).Transform;

    private static Mesh Box() => Meshes.Box();

    private MeshRenderer Renderer(string name, Mesh mesh, Vector3 at, params Material[] materials)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterials = materials;
        });
    }

    private DrawQueue Build()
    {
        host.Step();
        var queue = new DrawQueue();
        var view = camera.ViewProjection(16f / 9f);
        // Frustum and position come from the same camera, after the step, so culling and distance
        // sorting agree on where the viewer is.
        queue.Build(RenderWorld.Of(host), camera, new Frustum(view), camera.Transform.Position);
        return queue;
    }
}
