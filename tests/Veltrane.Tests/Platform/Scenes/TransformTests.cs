/*
 * Checks that Euler angles in degrees survive a trip through a rotation, and that a child's world
 * pose is built from its parent's.
 */
using System.Numerics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Scenes;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(10f, 200f, 0f)]
    [InlineData(30f, 45f, 15f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        // The yaw of 200 has to come back as 200, not as the equal turn of -160.
        var e = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void WorldPose_OfAChild_FollowsItsParentAndCanBeSetInWorldSpace()
    {
        SceneObject? parent = null, child = null;
        TestScenes.Single(s =>
        {
            parent = s.CreateObject("p");
            child = s.CreateObject("c", parent);
        });
        parent!.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        child!.Transform.LocalPosition = new Vector3(0, 0, -2);

        // Yaw 90 turns forward (-Z) towards -X.
        var p = child.Transform.Position;
        // The parent's yaw turns the local (0, 0, -2) into (-2, 0, 0); adding (10, 0, 0) gives x =
        // 8.
        Assert.Equal(8f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        Assert.Equal(-1f, parent.Transform.Forward.X, 3);

        child.Transform.Position = new Vector3(10, 5, 0);
        // World (10, 5, 0) less the parent's position is (0, 5, 0), which a turn about up leaves
        // unchanged.
        Assert.Equal(new Vector3(0, 5, 0), Round(child.Transform.LocalPosition));
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
