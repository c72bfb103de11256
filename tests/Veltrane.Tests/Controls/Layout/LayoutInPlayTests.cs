/*
 * Checks how buttonsetGamePlay lays out the ten controls from the preference store whenever their
 * root becomes active. Mode 0, or none stored, applies each custom position, size or alpha whose
 * flag is exactly 1; mode 2 puts every control on its default; the other modes tried here change
 * nothing. The first tests use the small scene from Build, where the store is filled before the
 * root is shown, and the later ones run the real play scenes through pause, input and a layout
 * made in the editor.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Storage;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Controls.Layout;

public sealed class LayoutInPlayTests
{
    public LayoutInPlayTests() => LayoutHost.ResetClassWide();

    /// <summary>
    /// Differs from white in every channel, so a colour left alone can be told from one that was
    /// overwritten.
    /// </summary>
    private static readonly Color4 Tint = new(0.2f, 0.5f, 0.9f, 0.9f);

    /// <summary>The play controls with a tinted slot 4, under a root that carries the applier, laid out once at build.</summary>
    private static (Veltrane.Platform.Hosting.HeadlessHost Host, buttonsetGamePlay Applier) Build(Action<PreferenceStore> store)
    {
        var prefs = new PreferenceStore();
        store(prefs);
        buttonsetGamePlay? applier = null;
        var catalogue = new SceneCatalogue().Add("Test", s =>
        {
            var root = s.CreateObject("Controls");
            var buttons = DrivingOverlay.BuildControls(s, root);
            buttons[4].SceneObject.Require<UiImage>().Color = Tint;
            // Hidden before the applier is added, so that it is not enabled until btn is filled;
            // the Show after loading then triggers the one layout pass.
            root.Hide();
            applier = root.AddComponent<buttonsetGamePlay>();
            // The order matters: the index in btn is the slot number used for the stored keys.
            applier.btn = [.. buttons.Select(b => b.SceneObject)];
        });
        var host = new Veltrane.Platform.Hosting.HeadlessHost(catalogue, prefs);
        host.Load("Test");
        host.Object("Controls").Show();
        return (host, applier!);
    }

    /// <summary>
    /// Expects scene position, default scale and original colour, tint included, on every slot but
    /// the excepted ones.
    /// </summary>
    private static void AssertSceneLayout(Veltrane.Platform.Hosting.HeadlessHost host, params int[] except)
    {
        for (var slot = 0; slot < 10; slot++)
        {
            if (!except.Contains(slot))
            {
                Assert.Equal(LayoutHost.ScenePosition(slot), host.Position(slot));
                Assert.Equal(new Vector3(LayoutHost.D), host.Control(slot).Transform.LocalScale);
                Assert.Equal(slot == 4 ? Tint : Color4.White, host.Control(slot).Require<UiImage>().Color);
            }
        }
    }

    [Theory]
    [InlineData(null, "choice 0")]
    [InlineData(0f, "choice 0")]
    [InlineData(1f, null)]
    [InlineData(3f, null)]
    [InlineData(-2f, null)]
    public void Enable_NoFlagsOrAnUnknownMode_KeepsTheScenesLayout(float? mode, string? line)
    {
        var (host, _) = Build(p =>
        {
            if (mode is { } m)
            {
                p.SetFloat(StoredKeys.LayoutChoice, m);
            }

            // Saved values count only in mode 0, where these flags are not exactly 1.
            p.Save(StoredKeys.CustomSize, 1, 0.7f, mode is null or 0f ? 0.5f : 1f);
            // In an unknown mode both flags are exactly 1, so the mode alone must hold the saved
            // values back.
            p.Save(StoredKeys.CustomAlpha, 2, 0.1f, mode is null or 0f ? 2f : 1f);
        });

        // An unknown mode must log neither choice line, and a known one exactly one of the two.
        Assert.Equal(line is null ? 0 : 1, host.Count("choice 0") + host.Count("choice 2"));
        if (line is not null)
        {
            Assert.Contains(line, host.Log.Lines);
        }

        AssertSceneLayout(host);
    }

    [Fact]
    public void Enable_DefaultMode_PutsEveryControlOnItsDefaultWhateverTheFlags()
    {
        var (host, _) = Build(p =>
        {
            p.SetFloat(StoredKeys.LayoutChoice, 2f);
            p.SavePosition(StoredKeys.DefaultX, 3, new Vector3(300f, 200f, 5f));
            p.Save(StoredKeys.CustomSize, 3, 0.7f);
            // No custom position is stored with this flag, so applying it by mistake would move
            // slot 3 away from (300, 200, 5).
            p.SetFloat(StoredKeys.SlotFlag(StoredKeys.CustomX, 3), 1f);
        });

        Assert.Contains("choice 2", host.Log.Lines);
        Assert.Equal(new Vector3(300f, 200f, 5f), host.Position(3));
        for (var slot = 0; slot < 10; slot++)
        {
            // Never captured: the default position reads (0, 0, 0).
            Assert.Equal(slot == 3 ? new Vector3(300f, 200f, 5f) : Vector3.Zero, host.Position(slot));
            Assert.Equal(new Vector3(LayoutHost.D), host.Control(slot).Transform.LocalScale);
            // Slot 4 is included: the default mode overwrites its tint with opaque white.
            Assert.Equal(Color4.White, host.Control(slot).Require<UiImage>().Color);
        }
    }

    /// <summary>
    /// Each row stores one aspect of one slot. The alpha of 0 with flag 1 shows that a stored zero
    /// is applied and not taken for a missing value.
    /// </summary>
    public static TheoryData<string, int, float, float> CustomRows() => new()
    {
        // family, slot, flag, value
        { StoredKeys.CustomAlpha, 4, 1f, 0.3f },
        { StoredKeys.CustomAlpha, 4, 0.5f, 0.3f },
        { StoredKeys.CustomAlpha, 9, 1f, 0f },
        { StoredKeys.CustomSize, 0, 1f, 0.8f },
        { StoredKeys.CustomSize, 0, 2f, 0.8f },
        { StoredKeys.CustomX, 9, 1f, 100f },
        { StoredKeys.CustomX, 9, 0.5f, 100f },
        { StoredKeys.CustomX, 9, 2f, 100f },
    };

    [Theory]
    [MemberData(nameof(CustomRows))]
    public void Enable_CustomMode_AppliesOnlyAspectsFlaggedExactlyOne(string family, int slot, float flag, float value)
    {
        // Used by the position rows alone, where the row's value serves as x.
        var position = new Vector3(value, 250f, 3f);
        var (host, _) = Build(p =>
        {
            if (family == StoredKeys.CustomX)
            {
                p.SavePosition(StoredKeys.CustomX, slot, position);
                p.SetFloat(StoredKeys.SlotFlag(family, slot), flag);
            }
            else
            {
                p.Save(family, slot, value, flag);
            }
        });

        Assert.Contains("choice 0", host.Log.Lines);
        if (flag != 1f)
        {
            AssertSceneLayout(host);
            return;
        }

        // Exactly one slot may differ from the scene, and the checks below then cover all three of
        // its aspects.
        AssertSceneLayout(host, slot);
        var control = host.Control(slot);
        // A custom size scales x and y; z keeps the default.
        var expectedScale = family == StoredKeys.CustomSize ? new Vector3(value, value, LayoutHost.D) : new Vector3(LayoutHost.D);
        Assert.Equal(expectedScale, control.Transform.LocalScale);
        // A custom alpha replaces the whole colour with white at that alpha, so slot 4 loses its
        // tint instead of fading it.
        Assert.Equal(family == StoredKeys.CustomAlpha ? new Color4(1f, 1f, 1f, value) : slot == 4 ? Tint : Color4.White, control.Require<UiImage>().Color);
        Assert.Equal(family == StoredKeys.CustomX ? position : LayoutHost.ScenePosition(slot), control.Transform.Position);
    }

    [Fact]
    public void Enable_SlotNine_AppliesItsOwnValuesThroughSlotEightsField()
    {
        var (host, applier) = Build(p =>
        {
            p.Save(StoredKeys.CustomAlpha, 8, 0.2f);
            p.Save(StoredKeys.CustomAlpha, 9, 0.7f);
            p.Save(StoredKeys.CustomSize, 8, 0.3f);
            p.Save(StoredKeys.CustomSize, 9, 0.6f);
        });

        Assert.Equal((0.2f, 0.7f), (host.Alpha(8), host.Alpha(9)));
        Assert.Equal(new Vector3(0.6f, 0.6f, LayoutHost.D), host.Control(9).Transform.LocalScale);
        // Index 8 ends up holding slot 9's 0.7 and 0.6, written after slot 8's own 0.2 and 0.3.
        // Slot 8 still shows 0.2 because its control was set before that.
        Assert.Equal((0.7f, 0.6f), (applier.KeptAlpha(8), applier.KeptScale(8)));
    }

    [Fact]
    public void Enable_AgainAfterTheStoreChanged_UsesTheNewValues()
    {
        var (host, _) = Build(p => p.Save(StoredKeys.CustomAlpha, 1, 0.4f));
        var root = host.Object("Controls");
        Assert.Equal(0.4f, host.Alpha(1));

        // The store is read when the root is enabled, so the new value needs a hide and a show to
        // take effect.
        root.Hide();
        host.Prefs.Save(StoredKeys.CustomAlpha, 1, 0.9f);
        root.Show();

        Assert.Equal(0.9f, host.Alpha(1));
        Assert.Equal(2, host.Count("choice 0"));
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.GameParking)]
    public void PlayScene_PauseCoversAndResumeShows_LaysTheControlsOutAgain(string scene)
    {
        var host = LayoutHost.Host();
        host.Play(scene);
        Assert.Equal(1, host.Count("choice 0"));
        // Changed after the first pass, so 0.25 can appear only if resuming lays the controls out
        // again.
        host.Prefs.Save(StoredKeys.CustomAlpha, 3, 0.25f);

        Assert.True(host.Click("pause"));
        Assert.False(host.Shown("Controls"));
        Assert.True(host.Click("resume"));

        Assert.True(host.Shown("Controls"));
        Assert.Equal(2, host.Count("choice 0"));
        Assert.Equal(0.25f, host.Alpha(3));
    }

    [Fact]
    public void PlayScene_InvisibleControl_StillDrives()
    {
        var host = LayoutHost.Host();
        host.Prefs.Save(StoredKeys.CustomAlpha, 2, 0f);
        host.Play(SceneNames.GameParking);
        var vehicle = host.Object("Player").Require<Veltrane.Platform.Vehicles.VehicleModel>();
        Assert.Equal(0f, host.Alpha(2));

        // Alpha 0 hides the image only; the rect must still take the press and hold the
        // accelerator.
        host.PointerDown(host.Control(2).Require<UiRect>().Center, 5);
        host.RunFrames(3);

        Assert.True(vehicle.Controls.IsHeld(Veltrane.Platform.Vehicles.ControlSlot.Accelerator));
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.GameParking)]
    public void PlayScene_EditedLayout_StandsAsTheEditorLeftIt(string scene)
    {
        var host = LayoutHost.Editor();
        // Waits out slot 8's delayed offer, which would otherwise replace slot 0's sliders during
        // the drag.
        host.RunSeconds(1.1);
        host.Drag(0, new Vector2(100f, -200f));
        // Read back instead of computed, because the start of a drag uses up a few pixels of the
        // offset.
        var moved = host.Position(0);
        host.Object("Size0").Require<UiSlider>().Value = 0.3f;
        // Gives the editor a frame to act on the new slider value before its scene is replaced.
        host.RunFrame();

        host.Play(scene);

        Assert.Equal(moved, host.Position(0));
        Assert.Equal(new Vector3(0.3f, 0.3f, LayoutHost.D), host.Control(0).Transform.LocalScale);
        Assert.Equal(LayoutHost.ScenePosition(1), host.Position(1));
    }
}
