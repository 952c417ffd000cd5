using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>
/// A level's course, laid out the first time the level is switched on: a scene holds 50 of them and plays
/// one, so the other 49 stay empty placeholders.
/// </summary>
public sealed class CourseBlueprint : Behaviour
{
    public Course? Course { get; set; }

    /// <summary>The scene's level-coloured material, worn by the course's walls.</summary>
    public Material? WallColour { get; set; }

    /// <summary>Picks the parked neighbours' paint, so courses differ.</summary>
    public int Seed { get; set; }

    protected override void OnCreated()
    {
        if (Course is not null)
        {
            CourseBuilder.Lay(Object, Course, WallColour ?? Palette.VertexColour, Seed);
        }
    }
}
