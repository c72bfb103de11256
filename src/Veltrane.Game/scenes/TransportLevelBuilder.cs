using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>Fills a transport level's root: its start gate and the stock by the road.</summary>
public static class TransportLevelBuilder
{
    /// <summary>Builds level <paramref name="level"/> (0-based) whose spawn stands at <paramref name="z"/> on the road.</summary>
    public static void Build(Scene scene, SceneObject root, int level, float z)
    {
        Gate(scene, root, level, z);
        Stock(scene, root, level, z);
    }

    /// <summary>A start gate a little ahead of the spawn, so the level reads as begun.</summary>
    private static void Gate(Scene scene, SceneObject root, int level, float z)
    {
        var gate = scene.CreateObject("Gate", root);
        gate.Transform.Position = new Vector3(0f, 0f, z - 14f);

        // High enough that the chase camera passes under the beam, not through it.
        MeshParts.Part(scene, gate, "PostLeft", MeshShape.Box, new Vector3(-7.2f, 4f, 0f), new Vector3(0.5f, 8f, 0.5f), Palette.PanelTop);
        MeshParts.Part(scene, gate, "PostRight", MeshShape.Box, new Vector3(7.2f, 4f, 0f), new Vector3(0.5f, 8f, 0.5f), Palette.PanelTop);
        MeshParts.Part(scene, gate, "Beam", MeshShape.Box, new Vector3(0f, 8.2f, 0f), new Vector3(15f, 0.9f, 0.4f), level % 2 == 0 ? Palette.Accent : Palette.Sky, 0.2f);
    }

    /// <summary>Crates and pallets by the road, a different arrangement per level.</summary>
    private static void Stock(Scene scene, SceneObject root, int level, float z)
    {
        var side = level % 2 == 0 ? 1f : -1f;
        for (var k = 0; k < 3 + (level % 3); k++)
        {
            var position = new Vector3(side * (9f + (k % 2 * 1.6f)), 0f, z - 24f - (k * 2.2f));
            PlayWorld.Block(scene, "Crate" + k, root, position, new Vector3(1.4f, 1.2f + (k % 2 * 0.4f), 1.4f), Color4.Hex("#a0703e"), "Untagged");
        }

        var sign = MeshParts.Part(scene, root, "Sign", MeshShape.Box, new Vector3(-side * 8.5f, 2.2f, z - 6f), new Vector3(0.2f, 1.4f, 2.2f), Palette.Go, 0.15f);
        MeshParts.Part(scene, sign, "SignPost", MeshShape.Box, new Vector3(0f, -1.5f, 0f), new Vector3(0.15f, 1.8f, 0.15f), Surfaces.Concrete);
    }
}
