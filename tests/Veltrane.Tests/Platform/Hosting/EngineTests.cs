/*
 * Tests how the engine copes with failing components and scene requests, using a headless host
 * driven frame by frame. Two tests switch rethrowing off, so that errors end up in the host's log,
 * where they can be read. A scene request is only recorded when made; the change itself comes with
 * the frame that follows.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Hosting;

public class EngineTests
{
    private sealed class Faulty : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update()
        {
            // Counted before the throw, so the total shows that the component is still updated
            // after it has failed.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ComponentFailure_WithoutRethrow_IsLoggedWithContextAndTheLoopGoesOn()
    {
        var catalogue = new SceneCatalogue().Add("Broken", s => s.CreateObject("Crate").AddComponent<Faulty>());
        var host = new HeadlessHost(catalogue, rethrowErrors: false);
        host.Load("Broken");

        host.RunFrames(3);

        // Three frames give three updates and three errors: a failure neither disables the
        // component nor ends the loop.
        Assert.Equal(3, host.Scene.FindComponent<Faulty>()!.Updates);
        Assert.Equal(3, host.Engine.ErrorCount);
        Assert.Equal("error: Faulty.Update on 'Crate' in scene 'Broken' failed: InvalidOperationException: boom", host.Log.Lines[0]);
    }

    [Fact]
    public void LoadScene_UnknownName_IsRefusedWithALogLine()
    {
        var catalogue = new SceneCatalogue().Add("A", _ => { });
        var host = new HeadlessHost(catalogue, rethrowErrors: false);
        host.Load("A");

        host.Engine.LoadScene("Nowhere");
        host.RunFrame();

        Assert.Equal("A", host.SceneName);
        // Single also proves that the frame after the refusal does not report the same request
        // again.
        Assert.Equal("error: no scene named 'Nowhere'", Assert.Single(host.Log.Lines));
    }

    [Fact]
    public void SceneChangePending_FromTheRequestUntilTheEndOfItsFrame()
    {
        var catalogue = new SceneCatalogue().Add("A", _ => { }).Add("B", _ => { });
        var host = new HeadlessHost(catalogue);
        host.Load("A");
        Assert.False(host.Engine.SceneChangePending);

        host.Engine.LoadScene("B");
        // The flag is set as soon as the request is made, before a frame has run.
        Assert.True(host.Engine.SceneChangePending);
        host.RunFrame();

        Assert.Equal("B", host.SceneName);
        Assert.False(host.Engine.SceneChangePending);
    }
}
