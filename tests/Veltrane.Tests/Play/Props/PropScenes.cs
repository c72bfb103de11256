using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Play.Props;

/// <summary>Small scenes around one prop, with a stand-in for the player's vehicle to move in and out of triggers.</summary>
internal static class PropScenes
{
    public static readonly Vector3 Away = new(0f, 0f, 60f);

    public static HeadlessHost Host(Action<Scene> build) => TestScenes.Single(s =>
    {
        var floor = s.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        build(s);
    });

    /// <summary>A 2.5 x 3 x 9 m box body without gravity, standing far from the props.</summary>
    public static SceneObject Vehicle(Scene scene, string tag = "Player")
    {
        var v = scene.CreateObject("Vehicle");
        v.Tag = tag;
        v.Transform.Position = Away;
        var body = v.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.UprightOnly = true;
        var box = v.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.5f, 3f, 9f);
        box.Center = new Vector3(0f, 1.52f, 0f);
        return v;
    }

    /// <summary>Yaw of an object's local rotation in degrees.</summary>
    public static float Yaw(SceneObject o)
    {
        var q = o.Transform.LocalRotation;
        return 2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI;
    }
}
