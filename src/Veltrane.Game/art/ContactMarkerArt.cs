using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

/// <summary>
/// The marker at the point a crash touched: a glowing red ring on the ground under a pin that
/// floats above a bus's roof, so the chase camera sees it over the vehicle that hides the ring.
/// </summary>
public static class ContactMarkerArt
{
    public const string ObjectName = "ContactMarker";

    /// <summary>Builds the marker hidden; the run score places and shows it.</summary>
    public static SceneObject Build(Scene scene)
    {
        var marker = scene.CreateObject(ObjectName);
        MeshParts.Mesh(marker, MeshShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(2.4f, 0.04f, 2.4f), Palette.Danger.WithAlpha(0.45f), 0.8f).CastsShadow = false;
        MeshParts.Mesh(marker, MeshShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.1f, 0.04f, 1.1f), Palette.Danger, 1f).CastsShadow = false;
        var pin = scene.CreateObject(ObjectName + "Pin", marker);
        pin.Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);
        MeshParts.Mesh(pin, MeshShape.Sphere, new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 1.1f, 1.1f), Palette.Danger, 1f).CastsShadow = false;
        var tip = scene.CreateObject(ObjectName + "Tip", pin);
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        MeshParts.Mesh(tip, MeshShape.Cone, Vector3.Zero, new Vector3(0.9f, 1.3f, 0.9f), Palette.Danger, 1f).CastsShadow = false;
        marker.AddComponent<ContactPulse>();
        marker.Hide();
        return marker;
    }
}
