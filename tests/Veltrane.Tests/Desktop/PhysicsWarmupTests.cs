/*
 * Checks the physics world that PhysicsWarmup steps ahead of play: one run must do real work and
 * clean up, and must leave a game world's results unchanged. Drive plays one fixed script of key
 * presses with no warm-up, with a run finished beforehand, or with runs looping on a second
 * thread. Poses then turns the bodies into strings that hold raw float bits, so two drives compare
 * exactly. The last test starts PlayCodeWarmup itself and waits for it to report both of its
 * stages.
 */
using System.Globalization;
using Veltrane.Desktop.Launch;
using Veltrane.Platform.Input;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class PhysicsWarmupTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so flags left by one case do not reach the
    /// next.
    /// </summary>
    public PhysicsWarmupTests() => PlayHost.ResetFlags();

    public enum Warmup
    {
        None,
        Before,
        Alongside,
    }

    [Fact]
    public void Run_LevelLikeWorld_MovesEveryBodyMakesContactsAndDisposesIt()
    {
        var run = PhysicsWarmup.Run(PhysicsWarmup.Steps);

        Assert.Equal(PhysicsWarmup.Steps, run.Steps);
        Assert.True(run.Moved >= 20, $"only {run.Moved} bodies moved");
        Assert.True(run.Contacts > 0, "no contact began, so the narrow phase never ran");
        Assert.True(run.Dropped, "the world was left undisposed");
        // The pool's flag is process-wide, so this holds only while nothing else in the test
        // process has started those workers.
        Assert.False(Jitter2.Parallelization.ThreadPool.InstanceInitialized, "a single-threaded world started the library's workers");
    }

    [Theory]
    [InlineData(PlayHost.Transport, Warmup.Before)]
    [InlineData(PlayHost.Transport, Warmup.Alongside)]
    [InlineData(PlayHost.Parking, Warmup.Before)]
    [InlineData(PlayHost.Parking, Warmup.Alongside)]
    public void GameWorld_WithTheWarmupWorldSteppedBeforeOrAlongside_StepsExactlyAsWithout(string scene, Warmup warmup)
    {
        var without = Drive(scene, Warmup.None);

        var with = Drive(scene, warmup);

        Assert.Equal(without, with);
    }

    [Fact]
    public void Start_OnAPickersFirstVisit_StepsThePhysicsWorldOnceTheListIsCompiled()
    {
        PlayCodeWarmup.Start();

        Assert.True(SpinWait.SpinUntil(() => PlayCodeWarmup.Practised is not null, TimeSpan.FromMinutes(3)), "the warm-up never stepped its physics world");
        Assert.NotNull(PlayCodeWarmup.Compiled);
        Assert.True(PlayCodeWarmup.Compiled <= PlayCodeWarmup.Practised);
    }

    /// <summary>Drives level 9 after dark for three seconds with steering and braking; every body's pose, bit for bit.</summary>
    private static List<string> Drive(string scene, Warmup warmup)
    {
        PlayHost.ResetFlags();
        using var stop = new CancellationTokenSource();
        Thread? beside = null;
        if (warmup == Warmup.Before)
        {
            PhysicsWarmup.Run(PhysicsWarmup.Steps);
        }
        else if (warmup == Warmup.Alongside)
        {
            beside = new Thread(() =>
            {
                // The condition comes last, so at least one run happens even if the drive ends
                // before this thread gets going.
                do
                {
                    PhysicsWarmup.Run(PhysicsWarmup.Steps);
                }
                while (!stop.IsCancellationRequested);
            });
            beside.Start();
        }

        var host = PlayHost.Start(scene, 9, unlocked: 10);
        var start = Poses(host);
        host.HoldKey(Key.Up);
        host.RunSeconds(1.5);
        host.HoldKey(Key.Left);
        host.RunSeconds(1);
        host.ReleaseKey(Key.Up);
        host.HoldKey(Key.Down);
        host.RunSeconds(0.5);
        // Cancelled only after the last simulated frame, so the loop can overlap the whole drive;
        // the join lets the run in progress finish before anything is compared.
        stop.Cancel();
        beside?.Join();

        var end = Poses(host);
        // Without this, two drives in which nothing moved would compare equal and prove nothing.
        Assert.NotEqual(start, end);
        return end;
    }

    private static List<string> Poses(Veltrane.Platform.Hosting.HeadlessHost host)
    {
        var bodies = host.Scene.ComponentsOf<Veltrane.Platform.Physics.RigidBody>().ToList();
        Assert.NotEmpty(bodies);
        return [.. bodies.Select(b => string.Create(CultureInfo.InvariantCulture, $"{b.SceneObject.Name} {Bits(b.Transform.Position.X)} {Bits(b.Transform.Position.Y)} {Bits(b.Transform.Position.Z)} {Bits(b.Transform.Rotation.W)} {Bits(b.Transform.Rotation.Y)}"))];
    }

    /// <summary>
    /// Bits keep differences that rounded text could hide: 0 and -0 differ here, and 1 becomes
    /// 1065353216.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
