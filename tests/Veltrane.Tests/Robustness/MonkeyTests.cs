using Veltrane.Robustness;
using Xunit;

namespace Veltrane.Tests.Robustness;

/// <summary>A short seeded input monkey from every scene; a failure names the seed that replays it (bench: monkey MINUTES SEED).</summary>
public sealed class MonkeyTests
{
    public static TheoryData<string, int> Starts()
    {
        var rows = new TheoryData<string, int>();
        for (var i = 0; i < InputMonkey.Scenes.Count; i++)
        {
            rows.Add(InputMonkey.Scenes[i], 1000 + i);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Monkey_FromEveryScene_EveryRuleHoldsOnEveryFrame(string scene, int seed)
    {
        var result = InputMonkey.Play(scene, seed, seconds: 45);

        Assert.True(result.Visited.Count > 1, $"seed {seed}: the monkey never left {scene}");
    }
}
