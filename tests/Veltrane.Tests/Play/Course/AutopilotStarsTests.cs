/*
 * Plays levels to the end in a headless host and judges the RunScore left behind. Levels pairs
 * both scenes with each level index; the autopilot test picks the parking or transport driver by
 * scene, while the key test steers through KeyDrive. Both reset the flags before building a host
 * and run on after the drive before reading the score.
 */
using Xunit;
using Xunit.Abstractions;

namespace Veltrane.Tests.Play.Course;

/// <summary>The autopilot drives every level of both modes within par and cleanly: three stars each.</summary>
public sealed class AutopilotStarsTests(ITestOutputHelper output)
{
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { PlayHost.Parking, PlayHost.Transport })
        {
            for (var level = 0; level < GameMode.LevelCount; level++)
            {
                data.Add(scene, level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Autopilot_EachLevel_EarnsThreeStars(string scene, int level)
    {
        PlayHost.ResetFlags();
        // Levels count from 0 but unlocked is a count, so level 0 needs 1.
        var host = PlayHost.Build(scene, level, unlocked: level + 1);
        if (scene == PlayHost.Parking)
        {
            ParkingDrive.Drive(host, 200);
        }
        else
        {
            TransportDrive.Play(host, 400, level);
        }

        host.RunSeconds(3);
        var score = host.Scene.FindComponent<RunScore>()!;
        // Also fails on null, which is how a run without a result shows up.
        var result = Assert.IsType<RunResult>(score.Result);
        var par = host.Scene.FindComponent<LevelCourse>()!.Current!.Par;
        // Written before the star check, so a failing level still leaves its figures in the log.
        output.WriteLine($"{scene} level {level + 1}: {result.Stars} stars, {result.Seconds:0.0} s, par {par:0} s; heading {score.HeadingOff:0.0}, centre {score.OffCentre:0.00}; {string.Join("; ", result.Lines.Select(l => (l.Earned ? "+ " : "- ") + l.Reason))}");
        Assert.Equal(3, result.Stars);
    }

    /// <summary>The first forward-only parking levels, driven by keys in tenths of a second: par leaves a player room.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Keys_ForwardParkingLevel_FinishWithinPar(int level)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Start(PlayHost.Parking, level, unlocked: level + 1);
        KeyDrive.Park(host, 200);
        host.RunSeconds(3);
        var score = host.Scene.FindComponent<RunScore>()!;
        var par = host.Scene.FindComponent<LevelCourse>()!.Current!.Par;
        // Copes with a missing result by printing the fail reason, since the type check comes
        // after it.
        output.WriteLine($"keys, parking level {level + 1}: {(score.Result is { } r ? $"{r.Stars} stars, {r.Seconds:0.0} s" : "no result " + score.FailReason)}, par {par:0} s; heading {score.HeadingOff:0.0}, centre {score.OffCentre:0.00}");
        var result = Assert.IsType<RunResult>(score.Result);
        // Picks the par line by position, so the order of Lines matters; the stars are logged but
        // not required.
        Assert.True(result.Lines[1].Earned, result.Lines[1].Reason);
    }
}
