using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Ui;

namespace Veltrane.Robustness;

/// <summary>
/// A seeded input monkey: starting in one scene of the game, it taps, drags and holds on the
/// buttons it finds (and anywhere), presses keys and pad buttons and changes the frame time
/// between 1/60, 0.05 and 0.1 s, wherever the game takes it. After every frame it checks what
/// must always hold: no failure of our own, a time scale of 0 or 1, progress within its range,
/// and never the pause panel over an end panel. The same seed plays the same run.
/// Usage: monkey [SIMULATED-MINUTES-PER-SCENE] [SEED]
/// </summary>
public static class InputMonkey
{
    private static readonly float[] FrameTimes = [1f / 60f, 0.05f, 0.1f];

    private static readonly Key[] Keys =
        [Key.Escape, Key.Enter, Key.Space, Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.C, Key.L, Key.H, Key.R, Key.Tab, Key.Backspace];

    private static readonly GamepadButtons[] Pad =
        [GamepadButtons.South, GamepadButtons.East, GamepadButtons.North, GamepadButtons.West, GamepadButtons.Start, GamepadButtons.DpadUp, GamepadButtons.DpadDown, GamepadButtons.DpadLeft, GamepadButtons.DpadRight];

    /// <summary>The scenes a launch can reach; each run starts in one of them.</summary>
    public static IReadOnlyList<string> Scenes { get; } =
        [SceneNames.Splash, SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.LevelParking, SceneNames.GamePlay, SceneNames.GameParking, SceneNames.CarSelection, SceneNames.ControlLayout];

    /// <summary>What one run saw: frames, simulated seconds, the scenes it passed through.</summary>
    public sealed record Result(string Scene, int Seed, long Frames, double SimulatedSeconds, IReadOnlySet<string> Visited);

    /// <summary>Plays <paramref name="seconds"/> of simulated time from <paramref name="scene"/>; throws naming the seed at the first broken rule.</summary>
    public static Result Play(string scene, int seed, double seconds)
    {
        var random = new Random(seed);
        var host = new HeadlessHost(GameScenes.CreateCatalogue(), rethrowErrors: true);
        host.Prefs.SetInt("Sound", 1);
        host.Load(scene);
        var visited = new HashSet<string>(StringComparer.Ordinal) { scene };
        var simulated = 0.0;
        long frames = 0;
        var held = false;
        try
        {
            while (simulated < seconds)
            {
                if (random.Next(40) == 0)
                {
                    host.FrameSeconds = FrameTimes[random.Next(FrameTimes.Length)];
                }

                held = Act(host, random, held);
                host.RunFrame();
                frames++;
                simulated += host.FrameSeconds;
                if (host.Engine.QuitRequested)
                {
                    // "Exit" quits the process in the real game; here the run goes on from a fresh menu.
                    host = Restart(host, random);
                    held = false;
                }

                visited.Add(host.SceneName);
                Check(host);
            }
        }
        catch (Exception e)
        {
            throw new InvalidOperationException(
                string.Create(CultureInfo.InvariantCulture, $"monkey seed {seed} from scene {scene}: frame {frames} ({simulated:0.0} s) in scene {host.SceneName}: {e.GetType().Name}: {e.Message}"), e);
        }

        return new Result(scene, seed, frames, simulated, visited);
    }

    /// <summary>Bench command: every scene for the given simulated minutes, from a seed (printed) or a fresh one.</summary>
    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 1.0;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Environment.TickCount & 0x7fffffff;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"monkey: seed {seed}, {minutes} simulated minutes per scene"));
        var clock = Stopwatch.StartNew();
        var failed = 0;
        for (var i = 0; i < Scenes.Count; i++)
        {
            var started = clock.Elapsed;
            try
            {
                var r = Play(Scenes[i], seed + i, minutes * 60);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {r.Scene,-15} seed {r.Seed}: {r.Frames} frames, {r.SimulatedSeconds / 60:0.0} min simulated in {(clock.Elapsed - started).TotalSeconds:0.0} s, reached {string.Join(", ", r.Visited.Order(StringComparer.Ordinal))}"));
            }
            catch (InvalidOperationException e)
            {
                failed++;
                Console.WriteLine("  FAILED " + e.Message);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"monkey: {Scenes.Count - failed} of {Scenes.Count} scenes held every rule, {clock.Elapsed.TotalSeconds:0} s"));
        return failed == 0 ? 0 : 1;
    }

    private static HeadlessHost Restart(HeadlessHost old, Random random)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalogue(), old.Prefs, rethrowErrors: true) { FrameSeconds = old.FrameSeconds };
        host.Load(random.Next(2) == 0 ? SceneNames.MainMenu : GameScenes.First);
        return host;
    }

    /// <summary>One frame's input; returns whether a pointer is left held.</summary>
    private static bool Act(HeadlessHost host, Random random, bool held)
    {
        if (held)
        {
            switch (random.Next(6))
            {
                case 0:
                    host.PointerUp();
                    return false;
                case 1:
                    host.PointerMove(RandomPoint(random));
                    return true;
                default:
                    return true;
            }
        }

        switch (random.Next(12))
        {
            case 0:
            case 1:
            case 2:
                // Mostly on something that can be pressed: that is where the game moves on.
                var buttons = host.Scene.ComponentsOf<UiButton>().Where(b => b.IsLive && b.Interactable).ToList();
                var at = buttons.Count > 0 && random.Next(4) > 0
                    ? buttons[random.Next(buttons.Count)].SceneObject.Require<UiRect>().Center
                    : RandomPoint(random);
                host.PointerDown(at);
                return true;
            case 3:
                host.PressKey(Keys[random.Next(Keys.Length)]);
                return false;
            case 4:
                host.PressPadButton(Pad[random.Next(Pad.Length)]);
                return false;
            case 5:
                var key = Keys[random.Next(Keys.Length)];
                if (random.Next(2) == 0)
                {
                    host.HoldKey(key);
                }
                else
                {
                    host.ReleaseKey(key);
                }

                return false;
            default:
                return false;
        }
    }

    private static Vector2 RandomPoint(Random random) => new(random.NextSingle() * Overlay.Width, random.NextSingle() * Overlay.Height);

    private static void Check(HeadlessHost host)
    {
        var scale = host.Engine.Clock.TimeScale;
        if (scale is not (0f or 1f))
        {
            throw new InvalidOperationException($"time scale {scale}");
        }

        foreach (var key in new[] { "Level", "LevelP" })
        {
            var unlocked = host.Prefs.GetInt(key);
            if (unlocked is < 0 or > GameMode.LevelCount)
            {
                throw new InvalidOperationException($"\"{key}\" is {unlocked}, outside 0..{GameMode.LevelCount}");
            }
        }

        if (host.Engine.Scene?.FindComponent<RunManager>() is { } run && run.PausePanel is { ActiveInScene: true }
            && (run.CompletePanel is { ActiveInScene: true } || run.FailPanel is { ActiveInScene: true }))
        {
            throw new InvalidOperationException("the pause panel and an end panel are shown together");
        }
    }
}
