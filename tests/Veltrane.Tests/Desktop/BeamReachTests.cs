using System.Numerics;
using Veltrane.Desktop.Rendering;
using Xunit;

namespace Veltrane.Tests.Desktop;

public class BeamReachTests
{
    private static readonly Vector3 Left = new(-0.9f, 0.8f, 0f);
    private static readonly Vector3 Right = new(0.9f, 0.8f, 0f);
    private static readonly Vector3 Ahead = -Vector3.UnitZ;

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)] // on the road ahead
    [InlineData(0f, 0f, 5f, 0.5f, false)] // behind the lamps
    [InlineData(0f, 0f, 3f, 4f, true)] // behind, but big enough to reach past them
    [InlineData(0f, 0f, -70f, 5f, false)] // past the reach
    [InlineData(0f, 0f, -62f, 5f, true)] // its near side within the reach
    [InlineData(-20f, 0f, -10f, 1f, false)] // well off to the side at that distance
    [InlineData(-20f, 0f, -40f, 1f, true)] // the same side, far enough ahead for the cone to widen
    [InlineData(0f, 0f, 0f, 400f, true)] // the ground round everything
    public void Touches_SphereAroundTheLamps_KeepsOnlyWhatTheConesCanReach(float x, float y, float z, float radius, bool touched) =>
        Assert.Equal(touched, new BeamReach(Left, Right, Ahead).Touches(new Vector3(x, y, z), radius));

    [Fact]
    public void Touches_DefaultValue_TouchesNothing() =>
        Assert.False(default(BeamReach).Touches(Vector3.Zero, 1000f));

    /// <summary>Any point the lit program's beams light must lie in a sphere the reach keeps.</summary>
    [Fact]
    public void Touches_EveryPointTheBeamsLight_IsKept()
    {
        var random = new Random(7);
        var direction = Vector3.Normalize(new Vector3(0.3f, -0.1f, -1f));
        var (left, right) = (new Vector3(4f, 1f, 2f), new Vector3(5.8f, 1.05f, 2.4f));
        var reach = new BeamReach(left, right, direction);
        var lit = 0;
        for (var i = 0; i < 20000; i++)
        {
            var p = new Vector3((random.NextSingle() * 160f) - 80f, (random.NextSingle() * 20f) - 5f, (random.NextSingle() * 160f) - 80f);
            if (!LitByBeams(p, left, right, direction))
            {
                continue;
            }

            lit++;
            var radius = random.NextSingle() * 3f;
            var center = p + (Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)) * radius * random.NextSingle());
            Assert.True(reach.Touches(center, radius), $"a lit point at {p} lies in a sphere the reach drops");
        }

        Assert.True(lit > 100, "too few lit points to say anything");
    }

    [Theory]
    [InlineData(0f, 0f, -10f, true)] // on the road ahead
    [InlineData(0f, 5f, -30f, true)] // above the road, inside the cone
    [InlineData(0f, 0f, 5f, false)] // behind the lamps
    [InlineData(0f, 0f, -61f, false)] // past the reach
    [InlineData(-20f, 0f, -10f, false)] // off to the left at that distance
    [InlineData(20f, 0f, -10f, false)] // off to the right
    [InlineData(-20f, 0f, -40f, true)] // the same side, far enough ahead for the cone to widen
    public void TryBounds_Point_InsideAllThreeOnlyWhereTheBeamsMayReach(float x, float y, float z, bool inside)
    {
        Assert.True(new BeamReach(Left, Right, Ahead).TryBounds(out var left, out var right, out var far));
        Assert.Equal(inside, Inside(new Vector3(x, y, z), left, right, far));
    }

    [Fact]
    public void TryBounds_BeamsStraightDownOrOff_HasNoBounds()
    {
        Assert.False(new BeamReach(Left, Right, -Vector3.UnitY).TryBounds(out _, out _, out _));
        Assert.False(default(BeamReach).TryBounds(out _, out _, out _));
    }

    /// <summary>What the plain program draws outside the planes must be unlit by the beams, or the cut would show.</summary>
    [Fact]
    public void TryBounds_EveryPointTheBeamsLight_LiesInsideAllThree()
    {
        var random = new Random(11);
        var direction = Vector3.Normalize(new Vector3(0.3f, -0.1f, -1f));
        var (lampLeft, lampRight) = (new Vector3(4f, 1f, 2f), new Vector3(5.8f, 1.05f, 2.4f));
        Assert.True(new BeamReach(lampLeft, lampRight, direction).TryBounds(out var left, out var right, out var far));
        var (lit, outside) = (0, 0);
        for (var i = 0; i < 20000; i++)
        {
            var p = new Vector3((random.NextSingle() * 160f) - 80f, (random.NextSingle() * 40f) - 20f, (random.NextSingle() * 160f) - 80f);
            var isInside = Inside(p, left, right, far);
            outside += isInside ? 0 : 1;
            if (LitByBeams(p, lampLeft, lampRight, direction))
            {
                lit++;
                Assert.True(isInside, $"a lit point at {p} lies outside the planes");
            }
        }

        Assert.True(lit > 100 && outside > 10000, "too few lit or unlit points to say anything");
    }

    private static bool Inside(Vector3 p, Vector4 left, Vector4 right, Vector4 far) =>
        Vector4.Dot(new Vector4(p, 1f), left) >= 0f && Vector4.Dot(new Vector4(p, 1f), right) >= 0f && Vector4.Dot(new Vector4(p, 1f), far) >= 0f;

    /// <summary>Where the lit program's cone and reach leave some light: ahead of a lamp, inside its cone, short of the reach.</summary>
    private static bool LitByBeams(Vector3 p, Vector3 left, Vector3 right, Vector3 direction)
    {
        var along = Vector3.Dot(p - ((left + right) * 0.5f), direction);
        if (along >= BeamReach.Reach)
        {
            return false;
        }

        foreach (var lamp in (Vector3[])[left, right])
        {
            var d = p - lamp;
            if (Vector3.Dot(d, direction) / d.Length() > BeamReach.ConeCosine)
            {
                return true;
            }
        }

        return false;
    }
}
