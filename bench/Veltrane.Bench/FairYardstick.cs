using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Rendering;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Bench;

/// <summary>
/// The yardstick for the renderer: what a plain Raylib program would draw for the same picture.
/// The game's own unit meshes (the same triangle counts) at the live poses and colours, from the
/// same camera, at the same resolution and multisampling, culled at the same draw distance;
/// default shader, one DrawMesh per part, no sky gradient, shadows or overlay.
/// </summary>
internal sealed class FairYardstick : IDisposable
{
    private readonly Dictionary<MeshShape, Mesh> _meshes = [];
    private readonly MultisampleTarget _multisample = new();
    private Material _material;

    public FairYardstick()
    {
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            _meshes[shape] = Upload(UnitMeshes.For(shape));
        }

        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Triangles of one shape, to show the yardstick draws what the game draws.</summary>
    public static int Triangles(MeshShape shape) => UnitMeshes.For(shape).Length / 18;

    /// <summary>Draws the scene's current state once and presents it; returns the parts drawn.</summary>
    public int Frame(Scene scene, GraphicsSettings graphics)
    {
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        _multisample.Begin(graphics.Msaa, width, height);
        Raylib.ClearBackground(Color.SkyBlue);
        var drawn = 0;
        var camera = scene.ComponentsOf<Camera>().FirstOrDefault(c => c.IsLive);
        if (camera is not null && !scene.Environment.OverlayOnly)
        {
            var t = camera.Transform;
            var view = new Camera3D
            {
                Position = t.Position,
                Target = t.Position + t.Forward,
                Up = t.Up,
                FovY = camera.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
            var reach = MathF.Min(camera.Far, graphics.DrawDistance);
            Raylib.BeginMode3D(view);
            foreach (var c in scene.Components)
            {
                if (c is not MeshRenderer r || !r.IsLive || r.Color.A <= 0.001f || !_meshes.TryGetValue(r.Shape, out var mesh))
                {
                    continue;
                }

                var world = r.WorldMatrix;
                if (!SceneRenderer.WithinDrawDistance(world, t.Position, reach))
                {
                    continue;
                }

                unsafe
                {
                    _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(r.Color);
                }

                // Raymath matrices are the transpose of System.Numerics ones.
                Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
                drawn++;
            }

            Raylib.EndMode3D();
        }

        Rlgl.DrawRenderBatchActive();
        _multisample.Resolve();
        Raylib.EndDrawing();
        return drawn;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }

        _multisample.Dispose();
    }

    private static unsafe Mesh Upload(float[] triangles)
    {
        var count = triangles.Length / 6;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        for (var i = 0; i < count; i++)
        {
            for (var k = 0; k < 3; k++)
            {
                vertices[(i * 3) + k] = triangles[(i * 6) + k];
                normals[(i * 3) + k] = triangles[(i * 6) + 3 + k];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
