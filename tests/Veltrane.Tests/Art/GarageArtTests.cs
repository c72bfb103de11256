/*
 * Builds the garage shell in a fresh scene for each row of Faces and checks the plane of that
 * name. The plane's corners are carried into world space by its matrix, and their lowest and
 * highest points must match the row. The same matrix then gives the plane's normal, which must
 * point towards the middle of the room.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Xunit;

namespace Veltrane.Tests.Art;

public sealed class GarageArtTests
{
    private static readonly Vector3 RoomMiddle = new(0f, 6f, 0f);

    /// <summary>
    /// Each row has equal min and max on one axis, because a plane has no thickness. Floor and roof
    /// reach 21 m while the walls stand at 20.8 m, so they run 0.2 m past them.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Faces() => new()
    {
        { "Floor", new Vector3(-21f, 0f, -21f), new Vector3(21f, 0f, 21f) },
        { "WallBack", new Vector3(-21f, 0f, -20.8f), new Vector3(21f, 12f, -20.8f) },
        { "WallFront", new Vector3(-21f, 0f, 20.8f), new Vector3(21f, 12f, 20.8f) },
        { "WallLeft", new Vector3(-20.8f, 0f, -21f), new Vector3(-20.8f, 12f, 21f) },
        { "WallRight", new Vector3(20.8f, 0f, -21f), new Vector3(20.8f, 12f, 21f) },
        { "Roof", new Vector3(-21f, 12f, -21f), new Vector3(21f, 12f, 21f) },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void GarageShell_EachFace_CoversItsSideAndFacesIntoTheRoom(string name, Vector3 min, Vector3 max)
    {
        var host = TestScenes.Single(s => GarageArt.Build(s));
        var face = host.Scene.Find(name)!.Require<MeshRenderer>();
        var world = face.WorldMatrix;

        // The unit plane lies in local XZ, so four corners at y = 0 give its whole extent,
        // whichever way it is turned.
        Vector3[] corners = [.. new[] { (-0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, -0.5f), (0.5f, 0.5f) }.Select(c => Vector3.Transform(new Vector3(c.Item1, 0f, c.Item2), world))];
        AssertNear(min, corners.Aggregate(Vector3.Min));
        AssertNear(max, corners.Aggregate(Vector3.Max));

        // A plane is drawn from its front only: one turned outwards would leave a hole in the room.
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));
        Assert.Equal(MeshShape.Plane, face.Shape);
        // Only the sign counts: a floor centred on the origin gives (0, 1, 0) · (0, 6, 0) = 6, and
        // the same floor upside down gives -6.
        Assert.True(Vector3.Dot(normal, RoomMiddle - world.Translation) > 0f, $"{name} faces out of the room ({normal})");
        Assert.False(face.CastsShadow);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
