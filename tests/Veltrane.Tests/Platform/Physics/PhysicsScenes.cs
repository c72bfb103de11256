/*
 * Builds a host around one scene builder and supplies ready-made objects for it. Both object
 * helpers add a ContactRecorder, which a lookup extension then finds by object name.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Physics;

/// <summary>Small physics scenes built in code: a host running one builder.</summary>
public static class PhysicsScenes
{
    public static HeadlessHost Host(Action<Scene> build)
    {
        // The builder is registered under "Test", so loading that name again reruns it and gives
        // fresh objects.
        var host = new HeadlessHost(new SceneCatalogue().Add("Test", build));
        host.Load("Test");
        return host;
    }

    public static SceneObject StaticBox(Scene scene, string name, string tag, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        o.AddComponent<ContactRecorder>();
        return o;
    }

    /// <summary>A 2 x 2 x 4 box body floating without gravity, like a vehicle that cannot tip.</summary>
    public static SceneObject Body(Scene scene, string name, string tag, Vector3 position, Vector3 velocity = default)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = 10000f;
        rb.UprightOnly = true;
        rb.Velocity = velocity;
        // Without damping a free body keeps its speed, so tests can work out distance as speed
        // times time.
        rb.LinearDamping = 0f;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(2f, 2f, 4f);
        // Lifts the box so that its underside is at the object's position: y runs from 0 to 2, z
        // from -2 to 2.
        c.Center = new Vector3(0f, 1f, 0f);
        o.AddComponent<ContactRecorder>();
        return o;
    }

    /// <summary>
    /// Looks in the scene loaded now, so after a reload it returns the new object's recorder.
    /// </summary>
    public static ContactRecorder Recorder(this HeadlessHost host, string name) =>
        host.Scene.Find(name)!.Require<ContactRecorder>();

    public static RigidBody Rb(this HeadlessHost host, string name) =>
        host.Scene.Find(name)!.Require<RigidBody>();
}
