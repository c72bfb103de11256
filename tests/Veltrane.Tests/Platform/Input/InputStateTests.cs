using System.Numerics;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Input;

public class InputStateTests
{
    private sealed class KeyWatcher : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Seen.Add("back");
            }

            if (Input.GetKey(Key.W))
            {
                Seen.Add("w held");
            }
        }
    }

    [Fact]
    public void Keys_BackKeyIsAnEdgeAndHeldKeysLast()
    {
        KeyWatcher? w = null;
        var host = TestScenes.Single(s => w = s.CreateObject("w").AddComponent<KeyWatcher>());

        host.PressKey(Key.Escape);
        host.RunFrame();
        host.HoldKey(Key.W);
        host.RunFrames(2);
        host.ReleaseKey(Key.W);
        host.RunFrame();

        Assert.Equal(["back", "w held", "w held"], w!.Seen);
    }

    [Fact]
    public void Pointer_EdgesAndDelta_AreReportedOncePerChange()
    {
        var state = new InputState();
        var frame = new InputFrame();

        frame.Pointers.Add(new PointerSample(3, new Vector2(10, 10), true));
        state.BeginFrame(frame);
        var p = Assert.Single(state.Pointers);
        Assert.True(p.WentDown);

        frame.Clear();
        frame.Pointers.Add(new PointerSample(3, new Vector2(15, 10), true));
        state.BeginFrame(frame);
        Assert.False(p.WentDown);
        Assert.Equal(new Vector2(5, 0), p.Delta);

        frame.Clear();
        state.BeginFrame(frame);
        Assert.True(Assert.Single(state.Pointers).WentUp);

        state.BeginFrame(frame);
        Assert.Empty(state.Pointers);
    }
}
