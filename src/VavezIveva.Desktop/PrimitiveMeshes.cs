using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// The meshes of the primitive shapes, made once on the graphics card and drawn at any transform.
/// Round shapes come in two levels of detail: a coin far down the track covers a few pixels and
/// needs a tenth of the facets of the ball right in front of the camera. Every mesh is indexed, so
/// a vertex shared by six triangles is shaded once.
/// </summary>
public sealed unsafe class PrimitiveMeshes : IDisposable
{
    /// <summary>How many levels of detail each shape has (0: near, 1: middle, 2: far).</summary>
    public const int Details = 3;

    // Rings and slices of the round shapes at each level. A software renderer shades vertices on one
    // thread, so a pile of balls costs what their vertices cost: far ones get very few.
    private static readonly int[] SphereRings = [14, 8, 5];
    private static readonly int[] SphereSlices = [24, 14, 8];
    private static readonly int[] CylinderSlices = [28, 14, 8];
    private static readonly int[] CapsuleRings = [6, 3, 2];
    private static readonly int[] CapsuleSlices = [24, 14, 8];

    private readonly Mesh[] _meshes;

    public PrimitiveMeshes()
    {
        int n = Enum.GetValues<PrimitiveShape>().Length;
        _meshes = new Mesh[n * Details];
        for (int d = 0; d < Details; d++)
        {
            bool near = d == 0;
            // Flat shapes have nothing to leave out far away: every level shares the one mesh.
            _meshes[Index(PrimitiveShape.Box, d)] = near ? Raylib.GenMeshCube(1f, 1f, 1f) : Get(PrimitiveShape.Box);
            _meshes[Index(PrimitiveShape.Plane, d)] = near ? Raylib.GenMeshPlane(10f, 10f, 1, 1) : Get(PrimitiveShape.Plane);
            _meshes[Index(PrimitiveShape.Sphere, d)] = Lathe(SphereProfile(SphereRings[d]), SphereSlices[d]);
            _meshes[Index(PrimitiveShape.Cylinder, d)] = Lathe(CylinderProfile(), CylinderSlices[d]);
            _meshes[Index(PrimitiveShape.Capsule, d)] = Lathe(CapsuleProfile(CapsuleRings[d]), CapsuleSlices[d]);
        }
        // Sparks are many and tiny: a few facets will do.
        Particle = Lathe(SphereProfile(4), 6);
    }

    public Mesh Particle { get; }

    public ref readonly Mesh Get(PrimitiveShape shape, int detail = 0) => ref _meshes[Index(shape, detail)];

    private static int Index(PrimitiveShape shape, int detail) => (int)shape * Details + detail;

    /// <summary>The matrix that puts the shape's mesh where ours is: the cylinder mesh stands on its base, ours is centred.</summary>
    public static Matrix4x4 BaseOf(PrimitiveShape shape)
        => shape == PrimitiveShape.Cylinder ? CylinderBase : Matrix4x4.Identity;

    /// <summary>Radius of the smallest ball around the centred unit shape.</summary>
    public static float RadiusOf(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => 0.8661f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Cylinder => 1.1181f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Plane => 7.0711f,
        _ => 1f,
    };

    /// <summary>Half the size of the box around the centred unit shape.</summary>
    public static Vector3 HalfSizeOf(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cylinder or PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        _ => new Vector3(0.5f),
    };

    private static readonly Matrix4x4 CylinderBase = Matrix4x4.CreateTranslation(0f, -1f, 0f);

    /// <summary>One ring of a shape turned about the y axis: its radius and height, and the normal's radial and upward parts.</summary>
    private readonly record struct Ring(float Radius, float Y, float NormalOut, float NormalUp);

    /// <summary>A sphere of diameter 1, pole to pole.</summary>
    private static Ring[] SphereProfile(int rings)
    {
        var profile = new Ring[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * k / rings);
            profile[k] = new Ring(0.5f * sin, 0.5f * cos, sin, cos);
        }
        return profile;
    }

    /// <summary>A cylinder of diameter 1 from y = 0 to y = 2, with flat caps on hard edges.</summary>
    private static Ring[] CylinderProfile() =>
    [
        new(0f, 2f, 0f, 1f), new(0.5f, 2f, 0f, 1f),
        new(0.5f, 2f, 1f, 0f), new(0.5f, 0f, 1f, 0f),
        new(0.5f, 0f, 0f, -1f), new(0f, 0f, 0f, -1f),
    ];

    /// <summary>
    /// An upright capsule of diameter 1 and height 2: two half spheres of radius 0.5 whose equators
    /// sit at y = +0.5 and y = -0.5, joined by the wall between them.
    /// </summary>
    private static Ring[] CapsuleProfile(int ringsPerHalf)
    {
        var profile = new Ring[2 * (ringsPerHalf + 1)];
        for (int k = 0; k <= ringsPerHalf; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * k / (2 * ringsPerHalf));
            profile[k] = new Ring(0.5f * sin, 0.5f * cos + 0.5f, sin, cos);
            profile[profile.Length - 1 - k] = new Ring(0.5f * sin, -0.5f * cos - 0.5f, sin, -cos);
        }
        return profile;
    }

    /// <summary>Turns a profile about the y axis into an indexed mesh of <paramref name="slices"/> segments.</summary>
    private static Mesh Lathe(Ring[] profile, int slices)
    {
        int rows = profile.Length;
        int perRow = slices + 1;
        int vertexCount = rows * perRow;
        int triangleCount = (rows - 1) * slices * 2;

        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };

        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            var ring = profile[row];
            for (int s = 0; s <= slices; s++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / slices);
                mesh.Vertices[v * 3] = ring.Radius * cos;
                mesh.Vertices[v * 3 + 1] = ring.Y;
                mesh.Vertices[v * 3 + 2] = ring.Radius * sin;
                var n = Vector3.Normalize(new Vector3(ring.NormalOut * cos, ring.NormalUp, ring.NormalOut * sin));
                mesh.Normals[v * 3] = n.X;
                mesh.Normals[v * 3 + 1] = n.Y;
                mesh.Normals[v * 3 + 2] = n.Z;
                mesh.TexCoords[v * 2] = s / (float)slices;
                mesh.TexCoords[v * 2 + 1] = row / (float)(rows - 1);
                v++;
            }
        }

        int k = 0;
        for (int row = 0; row < rows - 1; row++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = row * perRow + s, b = a + perRow, c = a + 1, d = b + 1;
                k = AddOutward(mesh, k, a, b, c);
                k = AddOutward(mesh, k, c, b, d);
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Adds a triangle wound counter-clockwise seen from outside, as raylib culls.</summary>
    private static int AddOutward(Mesh mesh, int k, int a, int b, int c)
    {
        var pa = Read(mesh.Vertices, a);
        var face = Vector3.Cross(Read(mesh.Vertices, b) - pa, Read(mesh.Vertices, c) - pa);
        var outward = Read(mesh.Normals, a) + Read(mesh.Normals, b) + Read(mesh.Normals, c);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        mesh.Indices[k++] = (ushort)a;
        mesh.Indices[k++] = (ushort)b;
        mesh.Indices[k++] = (ushort)c;
        return k;
    }

    private static Vector3 Read(float* data, int i) => new(data[i * 3], data[i * 3 + 1], data[i * 3 + 2]);

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            var shape = (PrimitiveShape)(i / Details);
            bool shared = i % Details != 0 && shape is PrimitiveShape.Box or PrimitiveShape.Plane;
            if (!shared) Raylib.UnloadMesh(_meshes[i]);
        }
        Raylib.UnloadMesh(Particle);
    }
}
