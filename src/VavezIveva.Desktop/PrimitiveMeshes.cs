using System.Numerics;
using Raylib_cs;
using VavezIveva.Engine;

namespace VavezIveva.Desktop;

/// <summary>
/// One mesh per primitive shape, made once on the graphics card and drawn at any transform.
/// </summary>
public sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public PrimitiveMeshes()
    {
        int n = Enum.GetValues<PrimitiveShape>().Length;
        _meshes = new Mesh[n];
        _meshes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 24, 32);
        _meshes[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 2f, 32);
        _meshes[(int)PrimitiveShape.Capsule] = MakeCapsule(32, 10);
        _meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        // A small sphere for particles: they are many and tiny, so few facets will do.
        Particle = Raylib.GenMeshSphere(0.5f, 8, 10);
    }

    public Mesh Particle { get; }

    public ref readonly Mesh Get(PrimitiveShape shape) => ref _meshes[(int)shape];

    /// <summary>The matrix that puts raylib's mesh of the shape where ours is: raylib's cylinder stands on its base, ours is centred.</summary>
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

    private static readonly Matrix4x4 CylinderBase = Matrix4x4.CreateTranslation(0f, -1f, 0f);

    /// <summary>
    /// An upright capsule of diameter 1 and height 2: two half spheres of radius 0.5 whose equators
    /// sit at y = +0.5 and y = -0.5, joined by the wall between them. Raylib has no capsule mesh.
    /// </summary>
    private static Mesh MakeCapsule(int slices, int ringsPerHalf)
    {
        int rows = 2 * (ringsPerHalf + 1);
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
            // The upper half runs from the top pole to the equator, the lower half from the equator to the bottom pole.
            bool upper = row <= ringsPerHalf;
            int ring = upper ? row : row - 1;
            float phi = MathF.PI * ring / (2 * ringsPerHalf);
            float yOffset = upper ? 0.5f : -0.5f;
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                mesh.Vertices[v * 3] = n.X * 0.5f;
                mesh.Vertices[v * 3 + 1] = n.Y * 0.5f + yOffset;
                mesh.Vertices[v * 3 + 2] = n.Z * 0.5f;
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
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
        Raylib.UnloadMesh(Particle);
    }
}
