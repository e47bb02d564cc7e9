using System.Numerics;

namespace Sixshot.Engine.Rendering;

/// Builds the shared unit primitives once. Every triangle is wound so that (B - A) x (C - A) points out of
/// the surface, the convention of every mesh in the game. The round ones also come in a coarse version that
/// the renderer draws when they are small on screen.
internal static class PrimitiveMeshes
{
    private static readonly int Kinds = Enum.GetValues<PrimitiveType>().Length;
    private static readonly Mesh[] Fine = new Mesh[Kinds];
    private static readonly Mesh[] Coarse = new Mesh[Kinds];

    public static Mesh Get(PrimitiveType type) => Fine[Check(type)] ??= Build(type, 16);

    /// The same shape with fewer triangles (the flat ones are returned as they are).
    public static Mesh LowDetail(PrimitiveType type) =>
        type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder
            ? Coarse[Check(type)] ??= Build(type, 8)
            : Get(type);

    private static int Check(PrimitiveType type) =>
        (uint)type < (uint)Kinds ? (int)type : throw new ArgumentOutOfRangeException(nameof(type));

    private static Mesh Build(PrimitiveType type, int slices)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: Cube(b); break;
            // About 5/8 as many stacks as slices, an even number so that a ring lies on the equator.
            case PrimitiveType.Sphere: Revolve(b, slices, 2 * ((slices * 5 + 8) / 16), t => SpherePoint(t, 0.5f, 0f, MathF.PI)); break;
            case PrimitiveType.Capsule: Capsule(b, slices); break;
            case PrimitiveType.Cylinder: Cylinder(b, slices); break;
            case PrimitiveType.Plane: Plane(b); break;
            case PrimitiveType.Quad:
                b.Quad(new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), -Vector3.UnitZ,
                    new(0, 0), new(0, 1), new(1, 1), new(1, 0));
                break;
        }
        var mesh = b.ToMesh(type.ToString());
        mesh.PrimitiveKind = type;
        return mesh;
    }

    private static void Cube(Builder b)
    {
        // Each face: a normal and two in-plane axes u (right on the face) and v (up on the face).
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            b.Quad(c - u * 0.5f - v * 0.5f, c - u * 0.5f + v * 0.5f, c + u * 0.5f + v * 0.5f, c + u * 0.5f - v * 0.5f, n,
                new(0, 0), new(0, 1), new(1, 1), new(1, 0));
        }
    }

    private static void Cylinder(Builder b, int slices)
    {
        Revolve(b, slices, 1, t => (new Vector3(0.5f, 1f - 2f * t, 0), Vector3.UnitX));
        Cap(b, slices, 1f, Vector3.UnitY);
        Cap(b, slices, -1f, -Vector3.UnitY);
    }

    private static void Capsule(Builder b, int slices)
    {
        int ringsPerCap = slices / 4;
        // Top hemisphere, the straight side, then the bottom hemisphere, as one profile from top to bottom.
        Revolve(b, slices, ringsPerCap, t => SpherePoint(t, 0.5f, 0f, MathF.PI / 2f, 0.5f));
        Revolve(b, slices, 1, t => (new Vector3(0.5f, 0.5f - t, 0), Vector3.UnitX));
        Revolve(b, slices, ringsPerCap, t => SpherePoint(t, 0.5f, MathF.PI / 2f, MathF.PI, -0.5f));
    }

    private static void Plane(Builder b)
    {
        const int cells = 10;
        int start = b.Count;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Vertex(new Vector3(x - 5f, 0, z - 5f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = start + z * (cells + 1) + x;
                b.Triangle(i, i + cells + 1, i + cells + 2);
                b.Triangle(i, i + cells + 2, i + 1);
            }
    }

    /// A point of a sphere profile: t runs 0..1 from polar angle `from` to `to` (0 = top), lifted by yOffset.
    private static (Vector3, Vector3) SpherePoint(float t, float radius, float from, float to, float yOffset = 0f)
    {
        float polar = from + (to - from) * t;
        var normal = new Vector3(MathF.Sin(polar), MathF.Cos(polar), 0);
        return (normal * radius + new Vector3(0, yOffset, 0), normal);
    }

    /// Sweeps a profile (points in the xy plane with x >= 0, t = 0 at the top) around the y axis.
    private static void Revolve(Builder b, int slices, int rings, Func<float, (Vector3 point, Vector3 normal)> profile)
    {
        int start = b.Count;
        for (int r = 0; r <= rings; r++)
        {
            float t = r / (float)rings;
            var (p, n) = profile(t);
            for (int s = 0; s <= slices; s++)
            {
                float angle = s / (float)slices * MathF.Tau;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
                b.Vertex(Vector3.Transform(p, turn), Vector3.Transform(n, turn), new Vector2(s / (float)slices, 1f - t));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = start + r * (slices + 1) + s;
                int c = a + slices + 1;
                b.TriangleFacing(a, c, c + 1);
                b.TriangleFacing(a, c + 1, a + 1);
            }
    }

    private static void Cap(Builder b, int slices, float y, Vector3 normal)
    {
        int centre = b.Count;
        b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= slices; s++)
        {
            float angle = s / (float)slices * MathF.Tau;
            float x = MathF.Sin(angle) * 0.5f, z = MathF.Cos(angle) * 0.5f;
            b.Vertex(new Vector3(x, y, z), normal, new Vector2(0.5f + x, 0.5f + z));
        }
        for (int s = 0; s < slices; s++) b.TriangleFacing(centre, centre + 1 + s, centre + 2 + s);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _triangles = new();

        public int Count => _vertices.Count;

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        /// Adds the triangle wound so that its face normal agrees with its vertex normals; skips degenerate ones.
        public void TriangleFacing(int a, int b, int c)
        {
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            if (face.LengthSquared() < 1e-12f) return;
            var n = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, n) < 0) Triangle(a, c, b);
            else Triangle(a, b, c);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
        {
            int start = Count;
            Vertex(a, normal, ua);
            Vertex(b, normal, ub);
            Vertex(c, normal, uc);
            Vertex(d, normal, ud);
            TriangleFacing(start, start + 1, start + 2);
            TriangleFacing(start, start + 2, start + 3);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh
            {
                Name = name,
                Vertices = _vertices.ToArray(),
                Normals = _normals.ToArray(),
                Uvs = _uvs.ToArray(),
                Triangles = _triangles.ToArray(),
            };
            mesh.MarkChanged();
            return mesh;
        }
    }
}
