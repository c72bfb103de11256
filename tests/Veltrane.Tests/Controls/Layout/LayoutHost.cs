using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;
using Veltrane.Tests.Play;

namespace Veltrane.Tests.Controls.Layout;

/// <summary>Step helpers for the layout editor and the layout in play, on the game's own scenes.</summary>
internal static class LayoutHost
{
    public const float D = LayoutRecord.DefaultSize;

    /// <summary>The editor's and play's class-wide values start each scenario as at launch.</summary>
    public static void ResetClassWide()
    {
        buttonIndex.i = 0;
        buttonset.move = false;
        PlayHost.ResetFlags();
    }

    public static HeadlessHost Host(PreferenceStore? prefs = null) =>
        new(GameScenes.CreateCatalogue(), prefs ?? new PreferenceStore());

    /// <summary>Opens the editor and runs its first frame, in which its components start.</summary>
    public static HeadlessHost OpenEditor(this HeadlessHost host)
    {
        host.Load(SceneNames.ControlLayout);
        host.RunFrame();
        return host;
    }

    public static HeadlessHost Editor(PreferenceStore? prefs = null) => Host(prefs).OpenEditor();

    /// <summary>Starts a play scene on level 1 and runs its first frame.</summary>
    public static HeadlessHost Play(this HeadlessHost host, string scene)
    {
        host.Prefs.SetInt(StoredKeys.Sound, 1);
        host.Load(scene);
        host.RunFrame();
        return host;
    }

    public static SceneObject Control(this HeadlessHost host, int slot) => host.Object("Control" + slot);

    public static SceneObject Object(this HeadlessHost host, string name) =>
        host.Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}' in scene '{host.SceneName}'");

    public static bool Shown(this HeadlessHost host, string name) => host.Object(name).ActiveInScene;

    public static Vector3 Position(this HeadlessHost host, int slot) => host.Control(slot).Transform.Position;

    public static float Alpha(this HeadlessHost host, int slot) => host.Control(slot).Require<UiImage>().Color.A;

    /// <summary>Where play and the editor first put a slot's control.</summary>
    public static Vector3 ScenePosition(int slot) => new(DrivingOverlay.Slots[slot].Center, 0f);

    public static void Press(this HeadlessHost host, int slot)
    {
        host.PointerDown(host.Control(slot).Require<UiRect>().Center);
        host.RunFrame();
    }

    public static void Release(this HeadlessHost host)
    {
        host.PointerUp();
        host.RunFrame();
    }

    /// <summary>Press, drag by the offset a pixel a frame along the longer axis, release.</summary>
    public static void Drag(this HeadlessHost host, int slot, Vector2 by)
    {
        var start = host.Control(slot).Require<UiRect>().Center;
        host.PointerDown(start);
        host.RunFrame();
        var steps = (int)MathF.Max(MathF.Abs(by.X), MathF.Abs(by.Y));
        for (var k = 1; k <= steps; k++)
        {
            host.PointerMove(start + (by * k / steps));
            host.RunFrame();
        }

        host.Release();
    }

    public static float Stored(this HeadlessHost host, string family, int slot) => host.Prefs.GetFloat(StoredKeys.Slot(family, slot));

    public static float Flag(this HeadlessHost host, string family, int slot) => host.Prefs.GetFloat(StoredKeys.SlotFlag(family, slot));

    public static void Save(this PreferenceStore prefs, string family, int slot, float value, float flag = 1f)
    {
        prefs.SetFloat(StoredKeys.Slot(family, slot), value);
        prefs.SetFloat(StoredKeys.SlotFlag(family, slot), flag);
    }

    public static void SavePosition(this PreferenceStore prefs, string xFamily, int slot, Vector3 p)
    {
        var (y, z) = xFamily == StoredKeys.CustomX ? (StoredKeys.CustomY, StoredKeys.CustomZ) : (StoredKeys.DefaultY, StoredKeys.DefaultZ);
        prefs.SetFloat(StoredKeys.Slot(xFamily, slot), p.X);
        prefs.SetFloat(StoredKeys.Slot(y, slot), p.Y);
        prefs.SetFloat(StoredKeys.Slot(z, slot), p.Z);
    }

    public static int Count(this HeadlessHost host, string line) => host.Log.Lines.Count(l => l == line);
}
