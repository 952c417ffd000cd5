using System.Globalization;
using System.Text;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Game.World;

/// <summary>A developer aid: writes "hello", then the blend shapes of every skinned mesh among its children, to the log.</summary>
public sealed class Test : Behaviour
{
    protected override void OnStarted()
    {
        Log.Warning("hello");
        var listing = new StringBuilder();
        foreach (var skinned in GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            listing.AppendFormat(CultureInfo.InvariantCulture, "{0:}\n", skinned.Name);
            var mesh = skinned.SharedMesh;
            for (int i = 0; mesh is not null && i < mesh.BlendShapeCount; i++)
            {
                listing.AppendFormat(CultureInfo.InvariantCulture, "    {0}\n", mesh.GetBlendShapeName(i));
            }
        }

        Log.Warning(listing.ToString());
    }
}
