using Veltrane.Robustness;
using Xunit;

namespace Veltrane.Tests.Robustness;

/// <summary>The real game killed at random moments while it writes progress (bench: kill KILLS SEED for the long run).</summary>
public sealed class KillTests
{
    [Fact]
    public void Kill_AtRandomWhileSaving_NextStartFindsTheStoreWholeAndNoTemporaryFile()
    {
        var result = KillRun.Kill(kills: 5, seed: 20261225);

        Assert.Equal(5, result.Kills);
        Assert.True(result.WithFile > 0, "no kill came late enough to find a saved file");
    }

    [Fact]
    public void Kill_ThenFileDamagedByHand_NextStartGivesBackThePreviousGenerationsProgress()
    {
        var result = KillRun.KillThenDamage(seed: 20261226);

        Assert.True(result.LevelPBack > 0, "the previous generation held no progress to give back");
        Assert.Contains("could not be read (it is not JSON text", result.Said);
    }
}
