using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>Pieces both play scenes are made of: the ground and the audio.</summary>
public static class PlayWorld
{
    /// <summary>A flat ground whose top face is y = 0, with a static collider to drive on.</summary>
    public static SceneObject Ground(Scene scene, Vector2 size, Color4 color, float centreZ = 0f)
    {
        var ground = scene.CreateObject("Ground");
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0f, -0.5f, centreZ);
        MeshParts.Mesh(ground, MeshShape.Box, Vector3.Zero, new Vector3(size.X, 1f, size.Y), color).CastsShadow = false;
        ground.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1f, size.Y);
        return ground;
    }

    /// <summary>The run's music (<c>Mm</c>) and button sound, set on the manager.</summary>
    public static void Audio(Scene scene, RunManager manager)
    {
        manager.Mm = SceneAudio.Source(scene, null, "Mm", SoundBank.PlayMusic, loop: true);
        manager.ButtonSound = SceneAudio.Source(scene, null, "ButtonSound", SoundBank.Tap, loop: false);
    }
}
