/*
 * Runs transport levels on a headless host and checks level content that appears on the first
 * frame, a depot gate, a bus on its route, alternating warning lights and the guidance arrow.
 * Where the lorry has to drive, the tests switch on the Autopilot and step frames until a state is
 * reached, with a cap so that a stuck run ends in a failed assertion and not in an endless loop.
 */
using System.Numerics;
using Veltrane.Platform.Animation;
using Veltrane.Platform.Physics;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Scenes.Play;

public sealed class TransportWorldTests
{
    public TransportWorldTests() => PlayHost.ResetFlags();

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void RunStart_StoredLevel_OnlyThePlayedLevelHasContent(int level)
    {
        var host = PlayHost.Build(PlayHost.Transport, level, unlocked: 10);
        var roots = host.Manager().Levels;
        // Counted before the first frame: Build leaves the roots empty, and the RunFrame below
        // fills the played one.
        var before = roots.Count(r => r.Children.Count > 0);

        host.RunFrame();

        Assert.Equal(0, before);
        Assert.Equal(10, roots.Length);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == level), roots.Select(r => r.Children.Count > 0));
        Assert.NotNull(roots[level].FindChild($"Pick{level + 1}"));
    }

    [Fact]
    public void DepotGate_LorryDrivesIn_OpensBeforeItAndClosesBehindIt()
    {
        var host = PlayHost.Start(PlayHost.Transport, 2, unlocked: 10);
        var gate = host.Manager().Levels[2].GetComponentsInChildren<Door>().First();
        var leaf = gate.SceneObject.FindChild("LeafL")!.Transform;
        var pilot = host.Scene.FindComponent<Autopilot>()!;
        var lorry = host.Manager().Player!.Transform;
        pilot.Enabled = true;
        var closed = leaf.LocalRotation;
        // The lorry approaches along +X. The loop ends 6 m short of the gate, or at 60 s of clock
        // time if it does not get there.
        while (lorry.Position.X < gate.Transform.Position.X - 6f && host.Engine.Clock.Time < 60)
        {
            host.RunFrame();
        }

        var opening = gate.SceneObject.Require<ClipAnimation>().IsPlaying || leaf.LocalRotation != closed;
        while (!pilot.VehicleFrozen && host.Engine.Clock.Time < 90)
        {
            host.RunFrame();
        }

        // A negative speed means the clip is running backwards, which closes the gate.
        var closingBehind = gate.SceneObject.Require<ClipAnimation>().State!.Speed < 0f;

        Assert.True(opening, "the gate had not begun to open when the lorry was 6 m short of it");
        Assert.True(closingBehind, "the gate did not close behind the lorry once it stood at the pick-up");
    }

    [Fact]
    public void CityStreets_AtRunStart_TheBusDrivesItsRouteAndStopsAtItsStop()
    {
        // AIReached is static and outlives a scene. Setting it to true first makes the false read
        // after one frame prove that the run start clears it.
        AIBus.AIReached = true;
        var host = PlayHost.Start(PlayHost.Transport, 5, unlocked: 10);
        host.RunFrame();
        var reachedAtStart = AIBus.AIReached;
        var bus = host.Scene.FindComponent<AIBus>()!.SceneObject;
        var start = bus.Transform.Position;

        host.RunSeconds(25);
        var stopped = bus.Transform.Position;
        // Two more seconds would let a bus that is still rolling move on, so the equal positions
        // below mean it stands still.
        host.RunSeconds(2);

        Assert.False(reachedAtStart);
        Assert.True(AIBus.AIReached);
        Assert.True(bus.Require<RigidBody>().IsKinematic);
        Assert.True(stopped.Z - start.Z > 60f, $"the bus only got from {start} to {stopped}");
        Assert.Equal(stopped, bus.Transform.Position);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void RoadWorks_AtRunStart_WarningLightsTakeTurns(int level)
    {
        var host = PlayHost.Start(PlayHost.Transport, level, unlocked: 10);
        var lights = host.Manager().Levels[level].GetComponentsInChildren<RedBlue>().ToList();
        var states = new List<string>();
        host.RunSeconds(0.1);
        for (var i = 0; i < 4; i++)
        {
            // One letter per light, sampled 0.2 s apart. The pattern must differ between
            // neighbouring samples and return on every second one, so it repeats after 0.4 s.
            states.Add(string.Concat(lights.Select(l => l._Red!.ActiveSelf ? "R" : "B")));
            host.RunSeconds(0.2);
        }

        Assert.True(lights.Count >= 2);
        Assert.NotEqual(states[0], states[1]);
        Assert.Equal(states[0], states[2]);
        Assert.Equal(states[1], states[3]);
    }

    [Fact]
    public void Guidance_EachLeg_PointsAlongThatLegsRouteThenAtItsShownZone()
    {
        var host = PlayHost.Start(PlayHost.Transport, 0);
        var level = TransportLevels.InForce[0];
        var arrow = host.Scene.FindComponent<GuidanceArrow>()!;
        var course = host.Scene.FindComponent<LevelCourse>()!;
        var pilot = host.Scene.FindComponent<Autopilot>()!;
        var aims = new List<(int Leg, Vector3 Aim)>();
        pilot.Enabled = true;
        for (var f = 0; f < 60 * 200 && !host.Shown("CompletePanel"); f++)
        {
            host.RunFrame();
            // Aims are recorded just while the lorry can move. At a pick or drop it is frozen, and
            // the next leg needs a click on the panel's button.
            if (!pilot.VehicleFrozen)
            {
                aims.Add((course.CurrentLegIndex, arrow.Aim));
            }
            else if (host.Shown("PickPanel1"))
            {
                host.Click("pickpenal");
            }
            else if (host.Shown("DropPanel1"))
            {
                host.Click("droppenal");
            }
        }

        Assert.True(host.Shown("CompletePanel"));
        // Distinct yields values in first-seen order, so this also proves that the legs were
        // driven in sequence.
        Assert.Equal([0, 1, 2], aims.Select(a => a.Leg).Distinct());
        foreach (var (leg, aim) in aims)
        {
            var data = level.Legs[leg];
            Assert.True(aim == data.Zone.Position || data.Route.Any(p => p.Position == aim), $"leg {leg + 1} aims at {aim}, off its route");
        }

        // Each leg must aim at its zone at least once; the loop above would also accept a leg that
        // aimed at nothing but route points.
        Assert.All(level.Legs.Select((g, i) => (g, i)), l => Assert.Contains(aims, a => a.Leg == l.i && a.Aim == l.g.Zone.Position));
    }
}
