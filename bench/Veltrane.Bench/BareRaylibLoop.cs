/*
 * Times a fixed set of meshes drawn with Raylib's default material, as a mean in milliseconds per
 * frame. Measure copies each live mesh's shape, matrix and colour once, builds one unit mesh per
 * shape, draws some untimed frames and then the timed ones. The scene is not read again after that
 * copy, so its updates cost nothing here. A window must already be open, since generating meshes
 * uploads them to the GPU.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Bench;

/// <summary>
/// The yardstick for the renderer: the same meshes at the same poses from the same camera,
/// drawn the plain Raylib way (default shader, one DrawMesh per mesh, no sky, shadows or overlay).
/// </summary>
internal static class BareRaylibLoop
{
    public static (double Ms, int Meshes) Measure(Scene scene, int frames)
    {
        var camera = scene.ComponentsOf<Camera>().FirstOrDefault(c => c.IsLive);
        // ToArray runs the query now, so matrix and colour work stays out of the timed loop.
        // Raylib's matrices are the transpose of System.Numerics ones.
        var parts = scene.ComponentsOf<MeshRenderer>().Where(m => m.IsLive)
            .Select(m => (m.Shape, Matrix: Matrix4x4.Transpose(m.WorldMatrix), Color: ToRaylib(m.Color)))
            .ToArray();

        var meshes = new Dictionary<MeshShape, Mesh>
        {
            [MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f),
            [MeshShape.Cylinder] = Centred(Raylib.GenMeshCylinder(0.5f, 1f, 16)),
            [MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 12, 16),
            [MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1),
            [MeshShape.Cone] = Centred(Raylib.GenMeshCone(0.5f, 1f, 16)),
        };
        var material = Raylib.LoadMaterialDefault();
        var view = new Camera3D
        {
            Position = camera?.Transform.Position ?? new Vector3(0f, 10f, 20f),
            Target = (camera?.Transform.Position ?? new Vector3(0f, 10f, 20f)) + (camera?.Transform.Forward ?? -Vector3.UnitZ),
            Up = camera?.Transform.Up ?? Vector3.UnitY,
            FovY = camera?.FieldOfView ?? 60f,
            Projection = CameraProjection.Perspective,
        };

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(view);
            foreach (var (shape, matrix, color) in parts)
            {
                unsafe
                {
                    // Maps is a pointer, so this write reaches the one material all parts share;
                    // it must come before each DrawMesh.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                }

                Raylib.DrawMesh(meshes[shape], material, matrix);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        // Thirty untimed frames keep first-use costs, such as JIT compilation, out of the mean.
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }

        var ms = clock.Elapsed.TotalMilliseconds / frames;
        foreach (var m in meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }

        return (ms, parts.Length);
    }

    // Raylib's cylinder and cone stand on y = 0; ours are centred like every other unit mesh.
    private static unsafe Mesh Centred(Mesh mesh)
    {
        // Heights 0 to 1 become -0.5 to 0.5. This changes only the CPU copy; buffer 0, the
        // positions, must be uploaded again.
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            mesh.Vertices[(i * 3) + 1] -= 0.5f;
        }

        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    /// <summary>
    /// The cast truncates: 0.5 gives 127.5, stored as 127. Clamping first keeps values outside 0 to
    /// 1 in byte range.
    /// </summary>
    private static Color ToRaylib(Color4 c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
}
