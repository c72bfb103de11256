/*
 * Exercises PlayerGame's pick, drop and finish steps in a small physics scene instead of a full
 * level. Stage builds the lorry, the level arrays and one tagged trigger around the lorry, and
 * running the host then lets the physics report the contact. Tests compare visibility as short
 * strings, for the played level and for the other nine. The confirm methods are called directly,
 * and the static completion flag is reset before every test.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Physics;
using Veltrane.Platform.Scenes;
using Veltrane.Tests.Platform.Physics;
using Xunit;

namespace Veltrane.Tests.Play.Transport;

public sealed class PlayerGameTests
{
    /// <summary>
    /// These are PlayerGame field names, read by reflection. The order matters: ShownOf lists names
    /// in this order, and Stage takes the first three as the ones that are also trigger tags.
    /// </summary>
    private static readonly string[] Arrays = ["pick", "drop", "finish", "PickThings", "DropThings", "truckThings", "pickPnl", "dropPnl"];

    public PlayerGameTests() => PlayHost.ResetFlags();

    /// <summary>
    /// A lorry body standing in a trigger tagged <paramref name="tag"/>, and ten levels of objects
    /// "array/level" in the start visibility; the trigger belongs to the level's zone of that tag
    /// when there is one (shown, so the lorry stands in it). <paramref name="missing"/> names an
    /// array that ends before the level.
    /// </summary>
    private static HeadlessHost Stage(int stored, int level, string tag, string? missing = null)
    {
        var host = PhysicsScenes.Host(scene =>
        {
            var lorry = PhysicsScenes.Body(scene, "Lorry", "Player", Vector3.Zero);
            var game = lorry.AddComponent<PlayerGame>();
            foreach (var array in Arrays)
            {
                // The missing array is cut to exactly the tested index, so for level 6 it holds
                // entries 0 to 5 and reading entry 6 is out of range.
                var objects = new SceneObject?[array == missing ? level : GameMode.LevelCount];
                for (var i = 0; i < objects.Length; i++)
                {
                    objects[i] = scene.CreateObject($"{array}/{i}");
                    // Only pick and PickThings start visible, which is why an untouched level
                    // reads "pick PickThings" in the tables.
                    if (array is not ("pick" or "PickThings"))
                    {
                        objects[i]!.Hide();
                    }
                }

                // The field is looked up by name, so renaming it in PlayerGame compiles but fails
                // here with a null reference.
                typeof(PlayerGame).GetField(array)!.SetValue(game, objects);
            }

            // Drop and finish objects start hidden, so the owner is shown to make its trigger
            // live. Other tags, or a missing array, leave the zone without a parent.
            var owner = Arrays.Take(3).Contains(tag) && tag != missing ? scene.Find($"{tag}/{level}") : null;
            var zone = scene.CreateObject("Zone", owner);
            owner?.Show();
            PhysicsScenes.StaticBox(scene, "Trigger", tag, new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 6f), trigger: true).SetParent(zone);
        });
        host.Prefs.SetInt("Currentlevel", stored);
        return host;
    }

    /// <summary>The shown objects of one level, as "array" names in the order of the fields.</summary>
    private static string ShownOf(HeadlessHost host, int level) =>
        string.Join(" ", Arrays.Where(a => host.Scene.Find($"{a}/{level}") is { ActiveSelf: true }));

    /// <summary>
    /// Gives one character per object, 8 arrays times 9 levels, so a change to any other level
    /// alters the string.
    /// </summary>
    private static string OthersState(HeadlessHost host, int level) =>
        string.Concat(Arrays.SelectMany(a => Enumerable.Range(0, 10).Where(i => i != level).Select(i => host.Scene.Find($"{a}/{i}")?.ActiveSelf == true ? '1' : '0')));

    /// <summary>
    /// Stored levels 10 and -1 act on 9 and 0. The "Pick" and "DROP" rows show that tags are
    /// matched by case.
    /// </summary>
    [Theory]
    [InlineData("pick", 3, 3, "drop PickThings pickPnl", true, false)]
    [InlineData("drop", 2, 2, "pick finish PickThings dropPnl", true, false)]
    [InlineData("finish", 5, 5, "pick finish PickThings", true, true)]
    [InlineData("Pick", 3, 3, "pick PickThings", false, false)]
    [InlineData("DROP", 4, 4, "pick PickThings", false, false)]
    [InlineData("Untagged", 1, 1, "pick PickThings", false, false)]
    [InlineData("pick", 10, 9, "drop PickThings pickPnl", true, false)]
    [InlineData("pick", -1, 0, "drop PickThings pickPnl", true, false)]
    public void Stay_ByTag_ActsOnThePlayedLevelOnly(string tag, int stored, int level, string shown, bool frozen, bool complete)
    {
        var host = Stage(stored, level, tag);
        var others = OthersState(host, level);

        host.RunSeconds(0.5);

        Assert.Equal(shown, ShownOf(host, level));
        Assert.Equal(frozen, host.Rb("Lorry").IsKinematic);
        Assert.Equal(complete, GamaManager.LevelCompletFlag);
        Assert.Equal(others, OthersState(host, level));
    }

    /// <summary>
    /// The rows pin the order of the step: freeze the lorry, show the next object, hide the current
    /// one, then open the panel. With "drop" missing, for example, the lorry is frozen but pick is
    /// still shown and no panel opens.
    /// </summary>
    [Theory]
    [InlineData("pick", "pickPnl", "drop PickThings", true)]
    [InlineData("pick", "drop", "pick PickThings", true)]
    [InlineData("pick", "pick", "drop PickThings", true)]
    [InlineData("drop", "dropPnl", "pick finish PickThings", true)]
    [InlineData("drop", "finish", "pick drop PickThings", true)]
    public void Stay_MissingEntry_StopsTheStepAtThatAccess(string tag, string missing, string shown, bool frozen)
    {
        var host = Stage(6, 6, tag, missing);

        host.RunSeconds(0.2);

        Assert.Equal(shown, ShownOf(host, 6));
        Assert.Equal(frozen, host.Rb("Lorry").IsKinematic);
    }

    [Fact]
    public void Stay_InFinishZone_RaisesTheFlagAgainAfterTheRunManagerClearedIt()
    {
        var host = Stage(0, 0, "finish");
        host.RunSeconds(0.1);
        var first = GamaManager.LevelCompletFlag;

        // The lorry has not left the zone, so the flag can return only if the step repeats during
        // the stay and not just on entry.
        GamaManager.LevelCompletFlag = false;
        host.RunSeconds(0.05);

        Assert.True(first);
        Assert.True(GamaManager.LevelCompletFlag);
        Assert.True(host.Rb("Lorry").IsKinematic);
    }

    [Fact]
    public void Confirms_AfterPickAndDrop_MoveTheCargoAndReleaseTheLorry()
    {
        var host = Stage(7, 7, "pick");
        var game = host.Scene.FindComponent<PlayerGame>()!;
        host.RunSeconds(0.2);

        game.pickpenal();
        var loaded = (ShownOf(host, 7), host.Rb("Lorry").IsKinematic);
        // The stage has only a pick trigger, so the panel and the frozen body that a drop step
        // would leave are set by hand before the second confirm.
        host.Scene.Find("dropPnl/7")!.Show();
        host.Rb("Lorry").IsKinematic = true;
        game.droppenal();

        Assert.Equal(("drop truckThings", false), loaded);
        Assert.Equal("drop DropThings", ShownOf(host, 7));
        Assert.False(host.Rb("Lorry").IsKinematic);
    }

    [Fact]
    public void Confirm_MissingPanelEntry_ReleasesButMovesNoCargo()
    {
        var host = Stage(4, 4, "pick", missing: "pickPnl");
        var game = host.Scene.FindComponent<PlayerGame>()!;
        host.RunSeconds(0.2);

        game.pickpenal();

        // The release has to come before the panel is read: the lorry is free, while PickThings
        // stays shown and truckThings hidden.
        Assert.False(host.Rb("Lorry").IsKinematic);
        Assert.Equal("drop PickThings", ShownOf(host, 4));
    }
}
