/*
 * Checks the parking content on two levels: the finished car and bike scenes, and the courses they
 * are made from. The scene test loads a mode at its first and last level, then looks at the log,
 * the designer references and the level arrays. The course tests skip the scenes and lay each
 * course under a bare object with CourseBuilder, once to compare the layout with the route and
 * once to let physics run on the cones. AllCourses feeds both of them.
 */
using System.Numerics;
using Vorpycar.Content.Modes;
using Vorpycar.Content.ParkingModes;
using Vorpycar.Content.ParkingModes.Courses;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Modes.BikeParking;
using Vorpycar.Game.Modes.Parking;

namespace Vorpycar.Content.Tests;

/// <summary>The parking scenes as built: their designer references, and every course's layout and way.</summary>
public sealed class ParkingContentTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 49)]
    [InlineData(true, 0)]
    [InlineData(true, 49)]
    public void Scene_HasEveryDesignerReferenceSet(bool bike, int level)
    {
        // One branch has to be cast because the two instances have different types; the rest of
        // the test then works through ParkingMode alone. The level is selected before the scene
        // loads, so that the load builds that level.
        var mode = bike ? (ParkingMode)BikeParkingMode.Instance : CarParkingMode.Instance;
        var host = ContentHost.Create();
        mode.SelectLevel(host, level);
        Assert.True(host.Scenes.Load(mode.Scene));
        host.Step(2);
        // The two steps above give the scene's callbacks a chance to run and log before the log is
        // read. The match is on the text of the line, so a message that merely contains one of
        // these words in capitals fails too.
        Assert.DoesNotContain(host.Log.Recent(), l => l.ToString().Contains("ERROR", StringComparison.Ordinal) || l.ToString().Contains("WARN", StringComparison.Ordinal));

        var missing = ContentValidatorTests.Unset(host, _ => false);
        Assert.True(missing.Count == 0, "unset designer references:\n" + string.Join('\n', missing));
        var gc = mode.LiveController()!;
        Assert.Equal(50, gc.Levels.Length);
        Assert.Equal(50, gc.Startposition.Length);
        Assert.True(gc.Course(level)!.ActiveSelf);
    }

    public static TheoryData<bool, int> AllCourses()
    {
        // Yields 100 cases, a car and a bike course for each index from 0 to 49. The bound is
        // fixed, so a course added past index 49 is not covered until it is raised.
        var data = new TheoryData<bool, int>();
        for (int i = 0; i < 50; i++)
        {
            data.Add(false, i);
            data.Add(true, i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllCourses))]
    public void EveryCourse_LaysOutOneBay_AndItsWayEndsInIt(bool bike, int index)
    {
        var course = (bike ? BikeCourses.All : CarCourses.All)[index];
        Assert.Contains("bay", course.ToString(), StringComparison.Ordinal);
        // Callback exceptions are rethrown here, so an error inside a laid piece fails the test at
        // its source.
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        var root = host.CreateObject("Course");
        CourseBuilder.Lay(root, course, new Engine.Rendering.Material("Walls"), index);

        var spaces = root.GetComponentsInChildren<ParkingSpace>(includeInactive: true);
        // Inactive children are included, so a second bay that starts switched off would still
        // break the count of one.
        var space = Assert.Single(spaces);
        Assert.IsType(bike ? typeof(ParkingPointColliderBikeParking) : typeof(ParkingPointColliderParking), space);
        var route = root.GetComponent<CourseRoute>()!;
        Assert.All(route.Stages, s => Assert.True(s.Points.Count >= 2));
        // Each gate ends a stage, a reverse bay adds one for backing in, and the final 1 is the
        // stage that remains. Two gates and a reverse bay give 2 + 1 + 1 = 4 stages; no gates and
        // any other bay give 1.
        Assert.Equal(course.Pieces.Count(p => p is GatePiece) + (course.Bay is BayPiece { Kind: BayKind.Reverse } ? 1 : 0) + 1, route.Stages.Count);
        Assert.True(bike ? route.Stages.All(s => !s.Reverse) : true, "bikes ride forwards");
        var last = route.Stages[^1].Points[^1];
        Assert.True(Vector3.Distance(last, space.Transform.Position) < 3f, $"the way ends {Vector3.Distance(last, space.Transform.Position):0.0} m from the bay's trigger");

        // Every obstacle and barrier is tagged as one.
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.Object.Name is "Cone" or "Wall" or "Bollard" or "Tape" or "Boom Arm" or "Gate Panel" or "Parked Car" or "Parked Bike"))
        {
            Assert.Contains(collider.Object.Tag, new[] { HitAndStarRule.HurdlesTag, HitAndStarRule.BarrierTag });
        }
    }

    [Theory]
    [MemberData(nameof(AllCourses))]
    public void EveryCourse_StandsItsConesAtRest_WhereTheyWereLaid(bool bike, int index)
    {
        // A cone laid in another cone, a bollard or a parked vehicle would wake at once and be thrown out of it.
        var course = (bike ? BikeCourses.All : CarCourses.All)[index];
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        var lot = host.CreateObject("Lot");
        // The cones need something to rest on: a 900 by 900 ground is laid at the kit's ground
        // height before the course.
        Prefabs.Road.Ground(lot, new Vector3(0f, CourseKit.GroundTop, 0f), new Vector2(900f, 900f), new Engine.Rendering.Material("Grass"));
        var root = host.CreateObject("Course");
        CourseBuilder.Lay(root, course, new Engine.Rendering.Material("Walls"), index);
        var cones = root.GetComponentsInChildren<Rigidbody>().Where(b => b.Object.Name == "Cone").ToList();
        // Positions are copied before any step runs, so they are where the builder put the cones
        // and not where physics moved them.
        var laid = cones.Select(c => c.Transform.Position).ToList();

        host.Step(60);

        for (int i = 0; i < cones.Count; i++)
        {
            // Both checks are needed: a cone could be pushed and fall asleep again elsewhere, or
            // be awake without having moved yet.
            Assert.True(cones[i].IsSleeping, $"cone {i} at {laid[i]} woke up");
            Assert.True(Vector3.Distance(laid[i], cones[i].Transform.Position) < 0.001f, $"cone {i} moved from {laid[i]} to {cones[i].Transform.Position}");
        }
    }
}
