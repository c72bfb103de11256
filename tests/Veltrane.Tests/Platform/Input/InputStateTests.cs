/*
 * Checks how input snapshots become edges and held states, and how TakeDown hides a press from
 * later readers. One test goes through a headless host and a component that logs what it reads;
 * the others hand InputFrame objects straight to InputState.BeginFrame. A frame lists what is down
 * at that moment, so edges come from comparing successive BeginFrame calls.
 */
using System.Numerics;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Platform.Input;

public class InputStateTests
{
    /// <summary>
    /// Reads Escape as an edge and W as a held key, so the log shows for how many frames each was
    /// reported.
    /// </summary>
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

        // Four frames ran: Escape gives one entry, W one for each of its two held frames, and the
        // frame after the release adds nothing.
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
        // p is still the object taken in the first frame: BeginFrame updates a known pointer in
        // place, so the edge is gone and Delta is 15 - 10 = 5 on X.
        Assert.False(p.WentDown);
        Assert.Equal(new Vector2(5, 0), p.Delta);

        frame.Clear();
        // Without a sample the pointer counts as lifted, yet it stays listed for this one frame so
        // that WentUp can be seen.
        state.BeginFrame(frame);
        Assert.True(Assert.Single(state.Pointers).WentUp);

        state.BeginFrame(frame);
        Assert.Empty(state.Pointers);
    }

    [Fact]
    public void TakeDown_KeyAndPadButtonThatWentDown_ReadAsUpUntilLetGo()
    {
        var state = new InputState();
        var frame = new InputFrame { Gamepad = new GamepadSample(true, 0f, 0f, 0f, GamepadButtons.East) };
        frame.KeysHeld.Add(Key.Escape);
        // W is down too but is not passed to TakeDown, so it must stay readable.
        frame.KeysHeld.Add(Key.W);
        state.BeginFrame(frame);

        Assert.True(state.TakeDown([Key.Escape], GamepadButtons.East));
        Assert.False(state.GetKeyDown(Key.Escape) || state.GetKey(Key.Escape) || state.GetButtonDown(GamepadButtons.East) || state.GetButton(GamepadButtons.East));
        Assert.True(state.GetKey(Key.W));

        // Still held next frame: still taken, and taking it again finds no new press.
        state.BeginFrame(frame);
        Assert.False(state.GetKey(Key.Escape) || state.GetButton(GamepadButtons.East));
        Assert.False(state.TakeDown([Key.Escape], GamepadButtons.East));

        // Its release is not seen either; the next press is an ordinary one again.
        var empty = new InputFrame();
        state.BeginFrame(empty);
        Assert.False(state.GetKeyUp(Key.Escape));
        state.BeginFrame(frame);
        Assert.True(state.GetKeyDown(Key.Escape) && state.GetButtonDown(GamepadButtons.East));
    }

    [Fact]
    public void TakeDown_NothingWentDown_TakesNothing()
    {
        var state = new InputState();
        var frame = new InputFrame();
        frame.KeysHeld.Add(Key.Escape);
        state.BeginFrame(frame);
        // The second identical frame turns Escape from a new press into a held key, which TakeDown
        // must leave alone.
        state.BeginFrame(frame);

        Assert.False(state.TakeDown([Key.Escape, Key.Enter], GamepadButtons.East));
        Assert.True(state.GetKey(Key.Escape));
    }
}
