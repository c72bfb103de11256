using Veltrane.Platform.Hosting;
using Veltrane.Platform.Storage;

namespace Veltrane.Tests.Play.Run;

/// <summary>A completion the player has seen is on disk: a kill right after the frame that shows it keeps it.</summary>
public sealed class ProgressSavedAtOnceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-atonce-").FullName;

    public ProgressSavedAtOnceTests() => PlayHost.ResetFlags();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(PlayHost.Transport)]
    [InlineData(PlayHost.Parking)]
    public void Completion_WhileLayoutValuesChangeEveryFrame_IsOnDiskInTheFrameThatShowsIt(string scene)
    {
        var path = Path.Combine(_folder, "prefs.json");
        using var store = new PreferenceStore(path);
        store.SetInt(PlayHost.CurrentKey(scene), 4);
        store.SetInt(PlayHost.UnlockedKey(scene), 5);
        var host = new HeadlessHost(GameScenes.CreateCatalogue(), store);
        host.Load(scene);
        host.RunFrame();
        host.RaiseComplete();

        var frame = 0;
        while (!host.Shown("CompletePanel"))
        {
            // Layout writes every frame keep the batch busy, so only a save at once beats the interval.
            store.SetFloat(StoredKeys.Slot(StoredKeys.CustomX, 0), ++frame);
            host.RunFrame();
            Assert.True(frame < 600, "the run never completed");
        }

        using var onDisk = new PreferenceStore(path);
        Assert.Equal(6, onDisk.GetInt(PlayHost.UnlockedKey(scene)));
        Assert.Equal(5, onDisk.GetInt(PlayHost.CurrentKey(scene)));
        Assert.True(store.SaveCount < frame / 4, $"{store.SaveCount} saves in {frame} frames: the layout writes were not batched");
    }
}
