/*
 * Adds two named night scenes to a catalogue. Both names lead to the same builder, so road, lamps
 * and camera match and the two pictures differ only through the headlight strength of 1 or 0.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Desktop;

/// <summary>A pale road at night seen from behind two headlamps, with the beams on or off.</summary>
internal static class HeadlampScenes
{
    public const string On = "RenderHeadlampsOn";
    public const string Off = "RenderHeadlampsOff";

    public static SceneCatalogue AddTo(SceneCatalogue catalogue) =>
        catalogue.Add(On, s => Build(s, beams: true)).Add(Off, s => Build(s, beams: false));

    private static void Build(Scene scene, bool beams)
    {
        Daylight.Night.ApplyTo(scene);
        MeshParts.Part(scene, null, "Road", MeshShape.Plane, Vector3.Zero, new Vector3(200f, 1f, 200f), new Color4(0.6f, 0.6f, 0.6f)).Require<MeshRenderer>().CastsShadow = false;

        var env = scene.Environment;
        env.HeadlightLeft = new Vector3(-0.8f, 1f, 0f);
        env.HeadlightRight = new Vector3(0.8f, 1f, 0f);
        // The beam falls 0.1 for each unit forward, so from lamps at height 1 its axis meets the
        // road 10 units ahead, near the point the camera looks at.
        env.HeadlightDirection = Vector3.Normalize(new Vector3(0f, -0.1f, -1f));
        env.HeadlightStrength = beams ? 1f : 0f;

        var cam = scene.CreateObject("Camera");
        var eye = new Vector3(0f, 6f, 8f);
        var target = new Vector3(0f, 0f, -12f);
        cam.Transform.Position = eye;
        // The matrix sits at the origin so it holds rotation alone; its forward axis runs from eye
        // to target.
        cam.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(target - eye), Vector3.UnitY));
        cam.AddComponent<Camera>();
    }
}
