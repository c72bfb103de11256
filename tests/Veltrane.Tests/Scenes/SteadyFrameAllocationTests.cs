using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Tests.Controls.Layout;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Scenes;

/// <summary>
/// Steady frames allocate nothing in any scene: once warmed up, a frame of the shell, the editor or
/// play (driven along its route) leaves the collector nothing. Byte counts are exact, not timings.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const int WarmFrames = 180;

    // Five seconds of driving: the physics library grows its contact store once when two bodies
    // first touch (a few KB, once per pair), which is not a steady frame; these stretches hold none.
    private const int MeasuredFrames = 300;

    [Theory]
    [InlineData(SceneNames.MainMenu, 0)]
    [InlineData(SceneNames.LevelSelection, 0)]
    [InlineData(SceneNames.LevelParking, 0)]
    [InlineData(SceneNames.CarSelection, 0)]
    [InlineData(SceneNames.ControlLayout, 0)]
    [InlineData(SceneNames.GamePlay, 1)]
    [InlineData(SceneNames.GamePlay, 6)]
    [InlineData(SceneNames.GamePlay, 10)]
    [InlineData(SceneNames.GameParking, 1)]
    [InlineData(SceneNames.GameParking, 10)]
    public void SteadyFrames_AnyScene_AllocateNothing(string scene, int level)
    {
        var host = Open(scene, level);
        if (host.Scene.FindComponent<Autopilot>() is { Course: not null } pilot)
        {
            pilot.Enabled = true;
        }

        Assert.Equal(0, Allocated(host, MeasuredFrames));
        Assert.Equal(scene, host.SceneName);
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.GameParking)]
    public void SteadyFrames_CompletePanelShown_AllocateNothing(string scene)
    {
        var host = Open(scene, 1);
        host.RaiseComplete();
        host.RunSeconds(4);
        Assert.True(host.Scene.FindComponent<StarReveal>() is { IsLive: true }, "the complete panel is up");

        Assert.Equal(0, Allocated(host, MeasuredFrames));
    }

    [Fact]
    public void EditorFrames_ControlDraggedAround_AllocateNothing()
    {
        LayoutHost.ResetClassWide();
        var host = LayoutHost.Editor();
        host.RunFrames(WarmFrames);
        var start = host.Control(2).Require<Veltrane.Platform.Ui.UiRect>().Center;
        host.PointerDown(start);
        host.RunFrame();

        // A slow circle, warmed once round so the captions have formed what they show.
        void Circle()
        {
            for (var k = 0; k < 120; k++)
            {
                var (s, c) = MathF.SinCos(k * MathF.Tau / 120f);
                host.PointerMove(start + new Vector2(c * 60f, s * 60f));
                host.RunFrame();
            }
        }

        Circle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Circle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Release();
    }

    private static HeadlessHost Open(string scene, int level)
    {
        LayoutHost.ResetClassWide();
        var host = new HeadlessHost(GameScenes.CreateCatalogue());
        host.Prefs.SetInt(StoredKeys.Sound, 1);
        foreach (var mode in new[] { GameMode.Transport, GameMode.Parking })
        {
            if (level > 0 && mode.PlayScene == scene)
            {
                host.Prefs.SetInt(mode.UnlockedKey, level);
                host.Prefs.SetInt(mode.CurrentLevelKey, level - 1);
            }
        }

        host.Load(scene);
        host.RunFrames(WarmFrames);
        return host;
    }

    private static long Allocated(HeadlessHost host, int frames)
    {
        host.RunFrames(WarmFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
