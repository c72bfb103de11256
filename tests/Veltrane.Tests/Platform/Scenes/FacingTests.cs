/*
 * Checks the yaw and look rotations of Facing, with forward along -Z, right along +X and up along
 * +Y. Rotations are judged by where they turn these axes and not by their components, so a
 * quaternion and its negative, which turn alike, both pass.
 */
using System.Numerics;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Scenes;

public class FacingTests
{
    [Theory]
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(-1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -90f)]
    [InlineData(-3f, 5f, -3f, 45f)]
    [InlineData(2f, -1f, 2f, -135f)]
    public void YawOf_Direction_IsTheTurnFromForwardAboutUp(float x, float y, float z, float degrees)
    {
        // For (-3, 5, -3) the height is ignored and the rest lies halfway between forward and
        // left, which is +45 degrees.
        Assert.Equal(degrees * MathF.PI / 180f, Facing.YawOf(new Vector3(x, y, z)), 5);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(3f, 0f, -4f)]
    [InlineData(-0.2f, 7f, 0.9f)]
    [InlineData(-5f, -2f, 0.5f)]
    public void Yaw_Direction_TurnsForwardOntoItAlongTheGround(float x, float y, float z)
    {
        // Dropping the height leaves the ground direction: (3, 0, -4) becomes (0.6, 0, -0.8).
        var ground = Vector3.Normalize(new Vector3(x, 0f, z));

        var forward = Vector3.Transform(-Vector3.UnitZ, Facing.Yaw(new Vector3(x, y, z)));

        Assert.True(Vector3.Distance(ground, forward) < 1e-5f, $"forward {forward}, wanted {ground}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -10f)]
    [InlineData(9.6f, 6.7f, -12.2f, 0f, 1.7f, 0f)]
    [InlineData(-2f, 1f, 3f, 4f, -3f, 3.5f)]
    [InlineData(1f, 2f, 3f, -6f, 2f, 30f)]
    public void LookRotation_FromPointToPoint_AimsForwardAtItWithoutRoll(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        var rotation = Facing.LookRotation(from, to);

        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(to - from), forward) < 1e-5f, $"forward {forward}");
        // A rolled rotation could still aim forward correctly; a level right axis rules that out.
        Assert.Equal(0f, right.Y, 5);
    }
}
