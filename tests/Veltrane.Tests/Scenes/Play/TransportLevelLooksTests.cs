using Veltrane.Platform.Rendering;
using Veltrane.Tests.Play;
using Xunit;
using Xunit.Abstractions;

namespace Veltrane.Tests.Scenes.Play;

/// <summary>Each transport level is its own place and stays as cheap to draw as the heaviest level of the game.</summary>
public sealed class TransportLevelLooksTests(ITestOutputHelper output)
{
    /// <summary>Mesh parts shown at a level's start: city streets, the heaviest transport level before each had its own setting, showed 925.</summary>
    private const int PartBudget = 940;

    public static TheoryData<int> EveryLevel => [.. Enumerable.Range(0, GameMode.LevelCount)];

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void RunStart_EachLevel_PartsShownStayWithinTheHeaviestLevelsCost(int level)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Build(PlayHost.Transport, level, unlocked: 10);
        host.RunFrame();

        var parts = host.Scene.ComponentsOf<MeshRenderer>().Count(m => m.SceneObject.ActiveInScene);
        output.WriteLine($"transport level {level + 1}: {parts} parts");

        Assert.InRange(parts, 1, PartBudget);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    [InlineData(6, false)]
    public void RunStart_LevelSetting_PaintsTheLandVergesRoadAndDashes(int level, bool dashes)
    {
        PlayHost.ResetFlags();
        var host = PlayHost.Build(PlayHost.Transport, level, unlocked: 10);
        host.RunFrame();
        var setting = TransportSetting.Named(TransportLevels.InForce[level].Setting);

        Assert.Equal(setting.Ground, host.Scene.Find("Ground")!.Require<MeshRenderer>().Color);
        Assert.Equal(setting.Road, host.Scene.Find("Asphalt")!.Require<MeshRenderer>().Color);
        Assert.Equal(setting.Verge, host.Scene.Find("VergeLeft")!.Require<MeshRenderer>().Color);
        Assert.Equal(dashes, host.Scene.Find("Dashes")!.ActiveInScene);
    }
}
