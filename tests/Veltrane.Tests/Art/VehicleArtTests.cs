/*
 * Checks the vehicle art against the catalogue, and the camera of the main menu. The theory builds
 * one vehicle of each listed kind in its own scene, then tests the corners of its meshes, its
 * wheels and its lamps. The menu test lets the scene run for a second and compares the orbit
 * camera before and after.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Tests.Shell;
using Xunit;

namespace Veltrane.Tests.Art;

public class VehicleArtTests
{
    [Theory]
    [InlineData(VehicleKind.CityBus, 4)]
    [InlineData(VehicleKind.Midibus, 4)]
    [InlineData(VehicleKind.Coach, 6)]
    [InlineData(VehicleKind.BoxTruck, 6)]
    [InlineData(VehicleKind.Flatbed, 6)]
    [InlineData(VehicleKind.Tipper, 6)]
    [InlineData(VehicleKind.TractorUnit, 6)]
    public void Vehicle_Built_StaysInsideItsDimensionsWithWheelsOnTheGround(VehicleKind kind, int wheels)
    {
        // The copy made by "with" leaves the shared catalogue entry unpainted. First means that
        // only one entry of each kind is tested.
        var vehicle = VehicleCatalogue.All.First(v => v.Kind == kind) with { Paint = Color4.White };
        var host = ShellHost.Create(extra: c => c.Add("Art", scene => VehicleArt.Build(scene, null, vehicle)));
        var scene = host.Load("Art");
        var size = vehicle.Size;
        var root = scene.Find(kind.ToString())!;

        // Mirrors are exempt by name prefix alone, so a renamed mirror would have to fit the
        // body's bounds.
        foreach (var mesh in root.GetComponentsInChildren<MeshRenderer>().Where(m => !m.Name.StartsWith("Mirror", StringComparison.Ordinal)))
        {
            foreach (var corner in Corners(mesh.WorldMatrix))
            {
                // The bounds are world coordinates around zero, so the vehicle must stand at the
                // origin. A width of 2.55 m allows X from -1.325 to 1.325.
                Assert.InRange(corner.X, (-size.X / 2f) - 0.05f, (size.X / 2f) + 0.05f);
                Assert.InRange(corner.Y, -0.01f, size.Y + 0.01f);
                Assert.InRange(corner.Z, (-size.Z / 2f) - 0.05f, (size.Z / 2f) + 0.05f);
            }
        }

        var wheelParts = root.Children.Where(c => c.Name.StartsWith("Wheel", StringComparison.Ordinal)).ToList();
        Assert.Equal(wheels, wheelParts.Count);
        // A wheel touches the ground at Y = 0 when its centre is exactly one radius up.
        Assert.All(wheelParts, w => Assert.Equal(VehicleArt.WheelRadius, w.Transform.Position.Y, 3));
        Assert.Contains(root.Children, c => c.Name == "HeadlightL");
        Assert.Contains(root.Children, c => c.Name == "BrakeLightR");
        // Forward is -Z, so the front lamps need a negative Z. All would also pass with no lamps,
        // but the HeadlightL check above rules that out.
        Assert.True(root.Children.Where(c => c.Name.StartsWith("Headlight", StringComparison.Ordinal)).All(c => c.Transform.Position.Z < 0f));
    }

    [Fact]
    public void MenuCamera_Orbiting_MovesAndKeepsLookingAtTheVehicle()
    {
        var host = ShellHost.Create().Start(SceneNames.MainMenu);
        var orbit = host.Scene.FindComponent<MenuCameraOrbit>()!;
        var before = orbit.Angle;

        host.RunSeconds(1);

        // This holds only while the angle grows without wrapping during that second.
        Assert.True(orbit.Angle > before);
        var t = orbit.Transform;
        var toTarget = Vector3.Normalize(orbit.Target - t.Position);
        // A dot product of 0.9999 allows the view to be about 0.8 degrees off the target.
        Assert.True(Vector3.Dot(t.Forward, toTarget) > 0.9999f);
        // A level right axis means the camera does not roll as it circles.
        Assert.True(Vector3.Dot(t.Right, Vector3.UnitY) is > -1e-4f and < 1e-4f);
    }

    /// <summary>The eight corners of a unit box placed by the matrix.</summary>
    internal static IEnumerable<Vector3> Corners(Matrix4x4 m)
    {
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var y in new[] { -0.5f, 0.5f })
            {
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    yield return Vector3.Transform(new Vector3(x, y, z), m);
                }
            }
        }
    }
}
