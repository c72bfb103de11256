using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>Pieces the play scenes are made of: ground, trees, blocks, spawn points and the audio.</summary>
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
        var music = scene.CreateObject("Mm").AddComponent<AudioSource>();
        music.Sound = SoundBank.PlayMusic;
        music.Loop = true;
        music.PlayOnStart = true;
        var tap = scene.CreateObject("ButtonSound").AddComponent<AudioSource>();
        tap.Sound = SoundBank.Tap;
        manager.Mm = music;
        manager.ButtonSound = tap;
    }

    /// <summary>A spawn point: only its world position and rotation are used.</summary>
    public static SceneObject Spawn(Scene scene, SceneObject parent, int level, Vector3 position, float yawDegrees)
    {
        var spawn = scene.CreateObject("Spawn" + level, parent);
        spawn.Transform.Position = position;
        spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return spawn;
    }

    public static SceneObject Tree(Scene scene, SceneObject parent, string name, Vector3 position, float height)
    {
        var tree = scene.CreateObject(name, parent);
        tree.Transform.Position = position;
        MeshParts.Part(scene, tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, height * 0.2f, 0f), new Vector3(0.4f, height * 0.4f, 0.4f), Color4.Hex("#6b4a2f"));
        MeshParts.Part(scene, tree, "Crown", MeshShape.Cone, new Vector3(0f, height * 0.65f, 0f), new Vector3(height * 0.45f, height * 0.7f, height * 0.45f), Color4.Hex("#2f6b34"));
        return tree;
    }

    /// <summary>A static box that the vehicle bumps into; the tag decides what touching it means.</summary>
    public static SceneObject Block(Scene scene, string name, SceneObject parent, Vector3 position, Vector3 size, Color4 color, string tag)
    {
        var o = scene.CreateObject(name, parent);
        o.Tag = tag;
        o.Transform.Position = position;
        MeshParts.Mesh(o, MeshShape.Box, new Vector3(0f, size.Y / 2f, 0f), size, color);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0f, size.Y / 2f, 0f);
        return o;
    }
}
