/*
 * Drives the control editor through a headless host and checks its slider panel: where it stands,
 * which presses it lets through to the controls and what its captions say. Each test opens the
 * editor, lets simulated time pass, then drags, presses or moves sliders and looks the results up
 * by object name. Slider and Reset effects are read only after further frames have run. The last
 * caption test also relies on the preference store surviving a reopening on the same host.
 */
using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Controls.Layout;

/// <summary>The editor's slider panel stays readable and says which layout is in force.</summary>
public sealed class LayoutPanelTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this reset runs ahead of every one.
    /// </summary>
    public LayoutPanelTests() => LayoutHost.ResetClassWide();

    [Fact]
    public void Panel_ControlDraggedUnderIt_MovesClearAndDrawsAboveTheControls()
    {
        var host = LayoutHost.Editor();
        host.RunSeconds(1.1);
        var card = host.Object("LayoutPanel").Require<UiRect>();
        var home = card.Position;

        // The camera button, from the right edge up into the middle of the panel.
        var target = new Vector2(640f, 152f) - host.Control(8).Require<UiRect>().Center;
        // Drag takes an offset, not a destination, so the target is the wanted centre (640, 152)
        // minus the button's present centre.
        host.Drag(8, target);
        host.RunFrame();

        Assert.NotEqual(home, card.Position);
        Assert.False(Overlap(card, host.Control(8).Require<UiRect>()), "the panel still lies over the dragged control");
        Assert.True(host.Object("LayoutPanelRoot").OverlayOrder > host.Object("Controls").OverlayOrder);
        Assert.Equal("Camera", host.Object("LayoutPicked").Require<UiText>().Text);

        // Its sliders moved with it and still take the pointer.
        var slider = host.Object("Size8").Require<UiSlider>();
        Assert.True(card.Contains(slider.SceneObject.Require<UiRect>().Center));
        host.Click("Reset");
        host.RunFrame();
        // Reset sends the camera button back to its scene position, so the panel no longer has
        // anything to avoid and returns to its starting place.
        Assert.Equal(home, card.Position);
    }

    [Fact]
    public void Panel_ControlUnderTheCardButOffTheSliders_StillTakesThePress()
    {
        var host = LayoutHost.Editor();
        host.RunSeconds(1.1);
        var card = host.Object("LayoutPanel").Require<UiRect>();

        // Left under the card's title band, the panel moves off it; the control stays pickable there.
        host.Drag(6, new Vector2(640f, 60f) - host.Control(6).Require<UiRect>().Center);
        host.RunFrame();
        host.Press(6);

        Assert.Equal(6, buttonIndex.i);
        Assert.False(Overlap(card, host.Control(6).Require<UiRect>()));
    }

    [Fact]
    public void Caption_AfterReset_SaysTheShownValuesAreTheSavedOnesUntilTheNextTouch()
    {
        var host = LayoutHost.Editor();
        host.RunSeconds(1.1);
        host.Press(2);
        host.Release();
        host.Object("Alpha2").Require<UiSlider>().Value = 0.4f;
        host.RunFrame();
        var title = host.Object("LayoutPicked").Require<UiText>();
        var footer = host.Object("LayoutHint").Require<UiText>();
        Assert.Equal(("Accelerator", LayoutCaption.EditingLine), (title.Text, footer.Text));

        host.Click("Reset");
        host.RunFrame();

        Assert.Equal(LayoutCaption.SavedTitle("Accelerator"), title.Text);
        Assert.Equal(LayoutCaption.ResetLine, footer.Text);
        // Transparency is the complement of the slider's value: 0.4 reads as 60%. The caption
        // keeps showing this saved value while the control itself is drawn fully opaque by the
        // reset.
        Assert.Equal("60%", host.Object("TransparencyValue").Require<UiText>().Text);
        Assert.Equal(1f, host.Alpha(2));

        host.Press(2);
        host.Release();
        Assert.Equal(("Accelerator", LayoutCaption.EditingLine), (title.Text, footer.Text));
    }

    [Fact]
    public void Caption_ReopenedAfterReset_ShowsTheSavedValuesNotTheSlidersStartingOnes()
    {
        var host = LayoutHost.Editor();
        host.RunSeconds(1.1);
        host.Object("Size8").Require<UiSlider>().Value = 0.625f;
        host.Object("Alpha8").Require<UiSlider>().Value = 0.25f;
        host.RunFrame();
        host.Click("Reset");

        // Reopens with the default layout still in force, so the sliders start without loading the
        // saved pair; the captions must therefore come from the store, with alpha 0.25 reading as
        // 75%.
        host.OpenEditor();
        host.RunSeconds(1.1);

        Assert.Equal(LayoutCaption.SavedTitle("Camera"), host.Object("LayoutPicked").Require<UiText>().Text);
        Assert.Equal("150%", host.Object("SizeValue").Require<UiText>().Text);
        Assert.Equal("75%", host.Object("TransparencyValue").Require<UiText>().Text);
        Assert.Equal(1f, host.Alpha(8));
    }

    /// <summary>
    /// Strict comparisons on both axes mean that rectangles which only touch do not overlap: a
    /// spanning x 0 to 10 and b starting at x 10 fail the test 10 &lt; 10.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b)
    {
        var (ax, ay, aw, ah) = a.Bounds();
        var (bx, by, bw, bh) = b.Bounds();
        return ax < bx + bw && bx < ax + aw && ay < by + bh && by < ay + ah;
    }
}
