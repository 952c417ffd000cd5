/*
 * Turns shapes into vertex and index lists and copies them into a Mesh with ToMesh. AddVertex is
 * the one place that stores vertices, applying the current transform and Color as they stand at
 * that moment. Flat shapes go through AddFace, which picks the winding in local space and hands it
 * to AddTriangle, where mirroring is corrected. Smooth shapes add shared vertices with normals
 * first, then AddOutward winds each triangle by comparing the stored, already transformed data.
 * Transforms nest on a stack, so each push needs a matching pop before unrelated geometry is
 * added.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// Collects low-poly geometry: flat faces in the current colour, moved by the current transform.
/// Faces are given with a direction they should face; the builder winds them to match, so generators
/// never have to think about vertex order.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// These four lists run in parallel: entry i of each describes vertex i. AddVertex appends to
    /// all four together, which keeps the indices it returns valid.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Vector4> colors = [];
    private readonly List<int> indices = [];
    /// <summary>
    /// Holds the outer transforms saved by PushTransform; the one in use is kept in the transform
    /// field and not on the stack.
    /// </summary>
    private readonly Stack<Matrix4x4> stack = new();
    private Matrix4x4 transform = Matrix4x4.Identity;
    /// <summary>
    /// The inverse transpose of transform. This and mirrored are derived values, so transform must
    /// be changed through SetTransform or they go stale.
    /// </summary>
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;
    private bool mirrored;

    /// <summary>Colour given to the vertices added next.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Texture units per local unit for planar-projected faces.</summary>
    public Vector2 UvScale { get; set; } = Vector2.One;

    /// <summary>When set, every vertex added gets this texture coordinate (a plain spot of a shared texture).</summary>
    public Vector2? FixedUv { get; set; }

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    public static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>0xRRGGBB as a colour.</summary>
    public static Vector4 Hex(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>Later geometry is placed by <paramref name="local"/> inside the current transform.</summary>
    public void PushTransform(Matrix4x4 local)
    {
        stack.Push(transform);
        // System.Numerics multiplies row vectors, so the left matrix acts first: a point is moved
        // by local, then by the outer transform. Swapping the factors would apply the outer
        // rotation or scale before the local placement.
        SetTransform(local * transform);
    }

    public void PushTranslation(Vector3 offset) => PushTransform(Matrix4x4.CreateTranslation(offset));

    /// <summary>
    /// Popping with nothing pushed throws InvalidOperationException from the stack, before the
    /// current transform is touched.
    /// </summary>
    public void PopTransform() => SetTransform(stack.Pop());

    /// <summary>
    /// Stores a vertex given in local space and returns its index for AddTriangle or AddOutward.
    /// The normal need not be unit length, as it is normalised after the transform.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, transform));
        // Normals need the inverse transpose to stay perpendicular under uneven scale. With a
        // scale of (2, 1, 1), the normal (1, 1, 0) becomes (0.5, 1, 0) before normalising, while
        // the surface itself stretches along X.
        var n = Vector3.TransformNormal(normal, normalMatrix);
        // A normal that is practically zero has no direction and normalising it would give NaN, so
        // it falls back to up.
        normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3Ext.Up);
        uvs.Add(FixedUv ?? uv);
        colors.Add(Color);
        return positions.Count - 1;
    }

    /// <summary>A triangle of vertices already added, wound clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // A mirroring transform reverses the apparent order of the corners, so two are swapped to
        // keep the front side in front. Callers can therefore wind in local space without knowing
        // about the mirror.
        if (mirrored)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// A flat convex polygon facing <paramref name="outward"/> (local space). Texture coordinates are the
    /// polygon projected on its dominant plane, times <see cref="UvScale"/>.
    /// </summary>
    public void AddFace(ReadOnlySpan<Vector3> polygon, Vector3 outward)
    {
        if (polygon.Length < 3)
        {
            return;
        }

        var normal = PolygonNormal(polygon);
        // The outward hint only decides which of the two sides is the front; the stored normal
        // comes from the polygon itself. A rough direction is enough as long as it lies on the
        // right side.
        bool flip = Vector3.Dot(normal, outward) < 0f;
        if (flip)
        {
            normal = -normal;
        }

        // The normal's length is twice the polygon's area, so this drops slivers with an area
        // under about 5e-7, measured before the transform. AddBox relies on it: a size of (1, 0,
        // 1) leaves just the top and bottom faces.
        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }

        normal = Vector3.Normalize(normal);
        int first = positions.Count;
        // Each face gets its own vertices, even where it touches another, because sharing them
        // would share normals and lose the hard edge.
        foreach (var p in polygon)
        {
            AddVertex(p, normal, PlanarUv(p, normal));
        }

        // Fans out from the first corner, which is why the polygon must be convex. A quad gives
        // (0, 1, 2) and (0, 2, 3), or (0, 2, 1) and (0, 3, 2) when flipped.
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            if (flip)
            {
                AddTriangle(first, first + i + 1, first + i);
            }
            else
            {
                AddTriangle(first, first + i, first + i + 1);
            }
        }
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward) => AddFace([a, b, c, d], outward);

    public void AddTriangleFace(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) => AddFace([a, b, c], outward);

    /// <summary>An axis-aligned box.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        // Sizes are expected to be zero or more: the outward directions below are fixed, so they
        // match the corners only while p0 is the lower corner.
        var h = size * 0.5f;
        var p0 = center - h;
        var p1 = center + h;
        AddQuad(new(p0.X, p0.Y, p0.Z), new(p0.X, p1.Y, p0.Z), new(p1.X, p1.Y, p0.Z), new(p1.X, p0.Y, p0.Z), -Vector3.UnitZ);
        AddQuad(new(p0.X, p0.Y, p1.Z), new(p0.X, p1.Y, p1.Z), new(p1.X, p1.Y, p1.Z), new(p1.X, p0.Y, p1.Z), Vector3.UnitZ);
        AddQuad(new(p0.X, p0.Y, p0.Z), new(p0.X, p0.Y, p1.Z), new(p0.X, p1.Y, p1.Z), new(p0.X, p1.Y, p0.Z), -Vector3.UnitX);
        AddQuad(new(p1.X, p0.Y, p0.Z), new(p1.X, p0.Y, p1.Z), new(p1.X, p1.Y, p1.Z), new(p1.X, p1.Y, p0.Z), Vector3.UnitX);
        AddQuad(new(p0.X, p0.Y, p0.Z), new(p1.X, p0.Y, p0.Z), new(p1.X, p0.Y, p1.Z), new(p0.X, p0.Y, p1.Z), -Vector3Ext.Up);
        AddQuad(new(p0.X, p1.Y, p0.Z), new(p1.X, p1.Y, p0.Z), new(p1.X, p1.Y, p1.Z), new(p0.X, p1.Y, p1.Z), Vector3Ext.Up);
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        // Rotation comes first so that the box turns about its own centre; the translation then
        // carries it to its place.
        PushTransform(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        AddBox(Vector3.Zero, size);
        PopTransform();
    }

    /// <summary>
    /// A frustum between two rings around the Y axis (a cylinder when the radii match, a cone when the top is 0),
    /// from <paramref name="y0"/> up to <paramref name="y1"/>, both ends capped.
    /// </summary>
    public void AddFrustum(float y0, float y1, float r0, float r1, int segments, bool smooth = false)
    {
        // Fewer than three segments cannot enclose an area, so smaller values are raised to three.
        segments = Math.Max(3, segments);
        // Rings of up to 64 points live on the stack to avoid allocating; larger ones go to the
        // heap so that a high segment count cannot exhaust the stack.
        Span<Vector3> bottom = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        Span<Vector3> top = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            // Angle 0 points along +Z and grows towards +X. Both rings use the same angles, so
            // bottom[i] and top[i] lie on one straight side line.
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            bottom[i] = new Vector3(dir.X * r0, y0, dir.Z * r0);
            top[i] = new Vector3(dir.X * r1, y1, dir.Z * r1);
        }

        // The upward part of the side normal for a horizontal part of 1. With r0 = 1, r1 = 0 and a
        // height of 2 it is 0.5, perpendicular to the side. The floor of 1e-6 prevents division by
        // zero when the heights are equal.
        float slope = (r0 - r1) / MathF.Max(1e-6f, y1 - y0);
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            // The direction is taken at the middle of the segment, where the flat side faces; the
            // modulo above joins the last segment back to the first.
            float mid = MathF.Tau * (i + 0.5f) / segments;
            var outward = new Vector3(MathF.Sin(mid), slope, MathF.Cos(mid));
            if (smooth)
            {
                AddSmoothSide(bottom[i], bottom[j], top[j], top[i], slope, i, segments);
            }
            else if (r1 <= 1e-6f)
            {
                AddTriangleFace(bottom[i], bottom[j], top[i], outward);
            }
            else if (r0 <= 1e-6f)
            {
                AddTriangleFace(bottom[i], top[j], top[i], outward);
            }
            else
            {
                AddQuad(bottom[i], bottom[j], top[j], top[i], outward);
            }
        }

        // A ring of almost no radius needs no cap. The caps add their own vertices, so the rim
        // stays sharp even when the side is smooth.
        if (r0 > 1e-6f)
        {
            AddFace(bottom, -Vector3Ext.Up);
        }

        if (r1 > 1e-6f)
        {
            AddFace(top, Vector3Ext.Up);
        }
    }

    /// <summary>A cylinder along the axis from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void AddCylinder(Vector3 from, Vector3 to, float radius, int segments, bool smooth = false)
    {
        var axis = to - from;
        float length = axis.Length();
        // Coinciding end points give no axis direction, and dividing by the length would yield
        // NaN, so nothing is added.
        if (length < 1e-6f)
        {
            return;
        }

        // The frustum is built upwards from the origin, so it is turned onto the axis first and
        // then moved to the starting point.
        PushTransform(AlignY(axis / length) * Matrix4x4.CreateTranslation(from));
        AddFrustum(0f, length, radius, radius, segments, smooth);
        PopTransform();
    }

    /// <summary>A low-poly sphere of latitude rings; smooth normals round it off, flat ones facet it.</summary>
    public void AddSphere(Vector3 center, Vector3 radii, int rings, int segments, bool smooth = true)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        // A point on the unit sphere. Ring 0 is the +Y pole and ring number rings is the -Y pole;
        // segment 0 lies towards +Z. Callers scale it by the radii.
        Vector3 Point(int ring, int seg)
        {
            float lat = MathF.PI * ring / rings;
            float lon = MathF.Tau * seg / segments;
            var unit = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
            return unit;
        }

        if (!smooth)
        {
            for (int r = 0; r < rings; r++)
            {
                for (int s = 0; s < segments; s++)
                {
                    var a = center + (Point(r, s) * radii);
                    var b = center + (Point(r, s + 1) * radii);
                    var c = center + (Point(r + 1, s + 1) * radii);
                    var d = center + (Point(r + 1, s) * radii);
                    // The average of the four corners, seen from the centre, gives a direction on
                    // the outer side of the facet.
                    var outward = ((a + b + c + d) * 0.25f) - center;
                    // At the top pole a and b coincide, and at the bottom pole c and d do, so one
                    // triangle is added there. With at least two rings, no row touches both poles.
                    if (r == 0)
                    {
                        AddTriangleFace(a, c, d, outward);
                    }
                    else if (r == rings - 1)
                    {
                        AddTriangleFace(a, b, c, outward);
                    }
                    else
                    {
                        AddQuad(a, b, c, d, outward);
                    }
                }
            }

            return;
        }

        int first = positions.Count;
        // On an ellipsoid the normal is the unit point divided by the radii, not the direction
        // from the centre. The radii must be non-zero here because they are divided by.
        var invRadii = new Vector3(1f / radii.X, 1f / radii.Y, 1f / radii.Z);
        for (int r = 0; r <= rings; r++)
        {
            // The first column is repeated at the end so that u can reach 1 at the seam instead of
            // jumping back to 0. Four rings of eight segments give 5 * 9 = 45 vertices.
            for (int s = 0; s <= segments; s++)
            {
                var unit = Point(r, s);
                var normal = Vector3.Normalize(unit * invRadii);
                AddVertex(center + (unit * radii), normal, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        StitchRows(first, rings + 1, segments);
    }

    /// <summary>A rod with round ends along Y: a cylinder of height <paramref name="height"/> overall.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int segments)
    {
        // Half the length of the straight part: a height of 2 and radius of 0.5 give 0.5. A height
        // below twice the radius gives 0, which makes a full sphere taller than the height asked
        // for.
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        int rings = Math.Max(2, segments / 4);
        segments = Math.Max(4, segments);
        int first = positions.Count;
        int ringCount = 0;
        for (int hemi = 0; hemi < 2; hemi++)
        {
            for (int r = 0; r <= rings; r++)
            {
                // The first pass runs from the top pole to the equator, the second from the
                // equator to the bottom pole. The equator is thus added twice, at +half and -half,
                // and stitching those two rows forms the straight wall.
                float lat = (MathF.PI * 0.5f * r / rings) + (hemi * MathF.PI * 0.5f);
                float y = MathF.Cos(lat);
                float rr = MathF.Sin(lat);
                float offset = hemi == 0 ? half : -half;
                for (int s = 0; s <= segments; s++)
                {
                    float lon = MathF.Tau * s / segments;
                    var unit = new Vector3(rr * MathF.Sin(lon), y, rr * MathF.Cos(lon));
                    AddVertex(center + (unit * radius) + new Vector3(0f, offset, 0f), unit, new Vector2((float)s / segments, ringCount / (2f * rings)));
                }

                ringCount++;
            }
        }

        StitchRows(first, ringCount, segments);
    }

    /// <summary>
    /// Joins <paramref name="rows"/> rows of <paramref name="segments"/> + 1 vertices from pole to pole. The first
    /// and last rows are poles, so their quads would collapse: only the triangle that still has area is kept.
    /// </summary>
    private void StitchRows(int first, int rows, int segments)
    {
        // Corners a and b lie on row r, with d and c below them on the next row. Five rows of
        // eight segments give 8 + 16 + 16 + 8 = 48 triangles. The rows must be consecutive, each
        // with its repeated seam vertex.
        int stride = segments + 1;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + (r * stride) + s;
                int b = a + 1;
                int d = a + stride;
                int c = d + 1;
                if (r != 0)
                {
                    AddOutward(a, b, c);
                }

                if (r != rows - 2)
                {
                    AddOutward(a, c, d);
                }
            }
        }
    }

    /// <summary>A ring around the Y axis: <paramref name="radius"/> to the tube's centre, tube radius <paramref name="tube"/>.</summary>
    public void AddTorus(Vector3 center, float radius, float tube, int segments, int sides)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        int first = positions.Count;
        // Both loops run one step past the full count to repeat the seam vertices, since u and v
        // each need to reach 1.
        for (int i = 0; i <= segments; i++)
        {
            float u = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Sin(u), 0f, MathF.Cos(u));
            for (int j = 0; j <= sides; j++)
            {
                float v = MathF.Tau * j / sides;
                // The tube's normal starts pointing away from the ring's axis at v = 0 and points
                // up a quarter turn later.
                var n = (dir * MathF.Cos(v)) + new Vector3(0f, MathF.Sin(v), 0f);
                AddVertex(center + (dir * radius) + (n * tube), n, new Vector2((float)i / segments, (float)j / sides));
            }
        }

        int stride = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = first + (i * stride) + j;
                int b = a + stride;
                int c = b + 1;
                int d = a + 1;
                // A torus has no poles, so both triangles of each cell are kept; AddOutward
                // settles their winding from the normals.
                AddOutward(a, b, c);
                AddOutward(a, c, d);
            }
        }
    }

    /// <summary>
    /// A side profile in the Z-Y plane (z forward, y up; any simple polygon) extruded across X from
    /// <paramref name="x0"/> to <paramref name="x1"/>. Body shapes of vehicles are made this way.
    /// </summary>
    public void AddExtrusion(ReadOnlySpan<Vector2> profile, float x0, float x1)
    {
        int n = profile.Length;
        if (n < 3)
        {
            return;
        }

        // The sign tells which way the profile runs, so callers may list it in either direction.
        float area = SignedArea(profile);
        for (int i = 0; i < n; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % n];
            var edge = q - p;
            // Repeated points, such as a closing point equal to the first, make an edge with no
            // direction and are skipped.
            if (edge.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // Outward normal of the edge in the profile plane (z, y), from the polygon's orientation.
            var out2 = area > 0f ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
            // Profile X becomes world-side Z, hence the swapped components. For the square (0,0),
            // (1,0), (1,1), (0,1) the area is positive and the first edge (1, 0) gives (0, -1), so
            // that wall faces down.
            var outward = new Vector3(0f, out2.Y, out2.X);
            AddQuad(new(x0, p.Y, p.X), new(x0, q.Y, q.X), new(x1, q.Y, q.X), new(x1, p.Y, p.X), outward);
        }

        // A simple polygon with n corners splits into n - 2 triangles, three indices each.
        Span<int> tris = stackalloc int[(n - 2) * 3];
        int count = Triangulate(profile, tris);
        // Closes both ends with the same triangles. The x0 end faces -X and the x1 end +X, so x0
        // must be the smaller value. The loop follows count because Triangulate may write less
        // than the full amount.
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? x0 : x1;
            var outward = side == 0 ? -Vector3.UnitX : Vector3.UnitX;
            for (int t = 0; t < count; t += 3)
            {
                var a = profile[tris[t]];
                var b = profile[tris[t + 1]];
                var c = profile[tris[t + 2]];
                AddTriangleFace(new(x, a.Y, a.X), new(x, b.Y, b.X), new(x, c.Y, c.X), outward);
            }
        }
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/>, placed by <paramref name="placement"/> inside the current transform.</summary>
    public void Append(Mesh mesh, Matrix4x4 placement)
    {
        PushTransform(placement);
        int first = positions.Count;
        var saved = Color;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Vertex colours are tinted by the builder's Color, component by component. Each
            // optional array is used only if its length matches the vertex count; otherwise a
            // default stands in. Blend shapes are not carried over.
            Color = mesh.Colors.Length == mesh.VertexCount ? mesh.Colors[i] * saved : saved;
            AddVertex(
                mesh.Vertices[i],
                mesh.Normals.Length == mesh.VertexCount ? mesh.Normals[i] : Vector3Ext.Up,
                mesh.Uvs.Length == mesh.VertexCount ? mesh.Uvs[i] : Vector2.Zero);
        }

        Color = saved;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            // Indices are shifted past the vertices already present. AddTriangle keeps the mesh's
            // own winding and swaps it only under a mirroring transform.
            AddTriangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        }

        PopTransform();
    }

    /// <summary>
    /// Copies the lists into new arrays and leaves the builder filled, so geometry added later does
    /// not alter this mesh, and a second call includes everything so far.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. positions],
            Normals = [.. normals],
            Uvs = [.. uvs],
            Colors = [.. colors],
            Indices = [.. indices],
        };
        return mesh;
    }

    /// <summary>Rotation taking +Y onto <paramref name="dir"/> (unit length).</summary>
    public static Matrix4x4 AlignY(Vector3 dir)
    {
        // The cosine of the angle between up and dir, which holds only for a unit vector. Near 1
        // or -1 the cross product below vanishes and gives no axis, so those cases return no turn
        // or a half turn about X.
        float d = Vector3.Dot(Vector3Ext.Up, dir);
        if (d > 0.99999f)
        {
            return Matrix4x4.Identity;
        }

        if (d < -0.99999f)
        {
            return Matrix4x4.CreateRotationX(MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3Ext.Up, dir));
        // For dir = +Z the axis is +X and the angle 90 degrees, which carries +Y onto +Z.
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>Ear clipping; writes index triples into <paramref name="output"/> and returns how many ints it wrote.</summary>
    public static int Triangulate(ReadOnlySpan<Vector2> polygon, Span<int> output)
    {
        // The output needs room for 3 * (n - 2) ints. Fewer than three corners write nothing and
        // return 0.
        int n = polygon.Length;
        Span<int> remaining = n <= 128 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++)
        {
            remaining[i] = i;
        }

        // Being 1 or -1, this factor lets the corner tests below work for either direction of the
        // polygon.
        float orientation = MathF.Sign(SignedArea(polygon));
        int count = n;
        int written = 0;
        // Bounds the search when no ear can be found, as with crossing edges or zero area. The
        // result then holds just the ears cut so far.
        int guard = n * n;
        int v = 0;
        while (count > 3 && guard-- > 0)
        {
            int ip = remaining[(v + count - 1) % count];
            int ic = remaining[v % count];
            int inx = remaining[(v + 1) % count];
            var a = polygon[ip];
            var b = polygon[ic];
            var c = polygon[inx];
            // An ear's tip must be a convex corner; straight and reflex corners fail here.
            bool isEar = Cross(b - a, c - b) * orientation > 1e-9f;
            if (isEar)
            {
                for (int k = 0; k < count; k++)
                {
                    int idx = remaining[k];
                    if (idx == ip || idx == ic || idx == inx)
                    {
                        continue;
                    }

                    // Another corner inside the triangle, or on its border, means that cutting
                    // here would cover space outside the polygon.
                    if (InTriangle(polygon[idx], a, b, c, orientation))
                    {
                        isEar = false;
                        break;
                    }
                }
            }

            if (isEar)
            {
                // The unit square first cuts (3, 0, 1), then the leftover corners give (1, 2, 3),
                // so six ints are written.
                output[written++] = ip;
                output[written++] = ic;
                output[written++] = inx;
                int at = v % count;
                for (int k = at; k < count - 1; k++)
                {
                    remaining[k] = remaining[k + 1];
                }

                count--;
                // Steps back to the preceding corner where possible, because removing the tip
                // changed its angle and it may now be an ear.
                v = Math.Max(0, at - 1);
            }
            else
            {
                v = (v + 1) % count;
            }
        }

        if (count == 3)
        {
            output[written++] = remaining[0];
            output[written++] = remaining[1];
            output[written++] = remaining[2];
        }

        return written;
    }

    /// <summary>
    /// Shoelace formula: positive for counter-clockwise order with X right and Y up, negative for
    /// clockwise. The last corner joins back to the first, and an empty polygon gives 0.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        float area = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            area += (p.X * q.Y) - (q.X * p.Y);
        }

        return area * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Tests that p lies on the inner side of all three edges, with the border counted as inside.
    /// The orientation factor makes inner mean positive for clockwise triangles too.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float orientation)
    {
        float d1 = Cross(b - a, p - a) * orientation;
        float d2 = Cross(c - b, p - b) * orientation;
        float d3 = Cross(a - c, p - c) * orientation;
        return d1 >= 0f && d2 >= 0f && d3 >= 0f;
    }

    /// <summary>
    /// Summing over all edges lets the first corners be collinear without losing the normal. The
    /// result is not normalised: its length is twice the area, which AddFace uses to reject
    /// slivers.
    /// </summary>
    private static Vector3 PolygonNormal(ReadOnlySpan<Vector3> polygon)
    {
        // Newell's method: equals cross(b - a, c - a) for a triangle, the front side in this engine's winding.
        var n = Vector3.Zero;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }

        return n;
    }

    /// <summary>
    /// Drops the normal's largest axis; ties prefer Y, then X. The sign of u changes between
    /// opposite walls so that it runs the same way for a viewer outside either one. For p = (1, 2,
    /// 3) facing +X and a scale of 0.5, the result is (-1.5, 1).
    /// </summary>
    private Vector2 PlanarUv(Vector3 p, Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        Vector2 uv;
        if (a.Y >= a.X && a.Y >= a.Z)
        {
            uv = new Vector2(p.X, p.Z);
        }
        else if (a.X >= a.Z)
        {
            uv = new Vector2(normal.X > 0f ? -p.Z : p.Z, p.Y);
        }
        else
        {
            uv = new Vector2(normal.Z > 0f ? p.X : -p.X, p.Y);
        }

        return uv * UvScale;
    }

    /// <summary>Indexes a triangle of added vertices, winding it to agree with their averaged normals.</summary>
    private void AddOutward(int a, int b, int c)
    {
        var pa = positions[a];
        // Needs vertices whose normals already point outwards. A triangle without area gives a dot
        // product of 0 and keeps the given order.
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        var n = normals[a] + normals[b] + normals[c];
        // Positions and normals are already in output space, so no mirror correction applies here.
        if (Vector3.Dot(face, n) >= 0f)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(a);
            indices.Add(c);
            indices.Add(b);
        }
    }

    private void AddSmoothSide(Vector3 b0, Vector3 b1, Vector3 t1, Vector3 t0, float slope, int i, int segments)
    {
        // Scales slope by the distance from the axis so that the tilt matches the horizontal part
        // before normalising.
        Vector3 N(Vector3 p) => Vector3.Normalize(new Vector3(p.X, 0f, p.Z) + new Vector3(0f, slope * new Vector2(p.X, p.Z).Length(), 0f));
        // Both ends of a side line share one normal, since a straight side does not turn along its
        // height. It comes from the bottom point, or from the top one when the bottom lies at the
        // local origin.
        var n0 = N(b0.LengthSquared() > 1e-12f ? b0 : t0);
        var n1 = N(b1.LengthSquared() > 1e-12f ? b1 : t1);
        float u0 = (float)i / segments;
        float u1 = (float)(i + 1) / segments;
        int a = AddVertex(b0, n0, new Vector2(u0, 0f));
        int b = AddVertex(b1, n1, new Vector2(u1, 0f));
        int c = AddVertex(t1, n1, new Vector2(u1, 1f));
        int d = AddVertex(t0, n0, new Vector2(u0, 1f));
        AddOutward(a, b, c);
        AddOutward(a, c, d);
    }

    private void SetTransform(Matrix4x4 m)
    {
        transform = m;
        // A negative determinant means the transform mirrors space, for example a scale of (-1, 1,
        // 1); two such mirrors cancel out.
        mirrored = m.GetDeterminant() < 0f;
        // A transform that flattens an axis to zero has no inverse; normals then keep their local
        // direction.
        normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }
}
