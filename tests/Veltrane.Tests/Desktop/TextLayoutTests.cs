/*
 * Checks how text is wrapped and how far an enlarged text size shrinks back to fit its box. Update
 * takes the text, designed size, box width, scale, box height and margin, returns whether it laid
 * the text out again, and leaves its result in Size, Lines and Widths. The wrapping test compares
 * those lines with SplitWrap, a plain version of the same rules.
 */
using Veltrane.Desktop.Overlay;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>The text size's fitting, measured with a font whose every letter is half its size wide.</summary>
public class TextLayoutTests
{
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    [Theory]
    [InlineData(1f)]
    [InlineData(1.15f)]
    [InlineData(1.3f)]
    public void Grown_WithRoomToSpare_TakesTheWholeScale(float scale)
    {
        var layout = new TextLayout();

        layout.Update(Measure, "Done", 20f, 200f, scale, 60f);

        Assert.Equal(20f * scale, layout.Size, 3);
        Assert.Equal(["Done"], layout.Lines);
    }

    [Fact]
    public void Grown_TooWideForItsBox_ShrinksBackUntilItFitsButNeverBelowItsOwnSize()
    {
        var layout = new TextLayout();

        // 10 letters: 100 wide at 20, 130 at 26; the box holds 115.
        layout.Update(Measure, "Frame rate", 20f, 115f, 1.3f, 60f);
        // The text is 5 times its size wide, so 115 allows 23 at most; the lower bound leaves room
        // for a search that stops just short.
        Assert.InRange(layout.Size, 22f, 23f);
        Assert.Single(layout.Lines);
        Assert.True(layout.Widths[0] <= 115.5f);

        // A word too wide even at its own size cannot be helped: it keeps that size.
        layout.Update(Measure, "Framerates", 20f, 90f, 1.3f, 60f);
        Assert.Equal(20f, layout.Size);
    }

    [Fact]
    public void Grown_WouldWrapOntoAnotherLine_StaysOnItsLinesAndShrinksInstead()
    {
        var layout = new TextLayout();

        // Fits the height on two lines at full scale, but one line is what the designed size takes.
        layout.Update(Measure, "More games", 20f, 110f, 1.3f, 80f);

        // One line at 26 would be 130 wide, too much for 110; the largest size that keeps one line
        // is 110 / 5 = 22.
        Assert.Equal(["More games"], layout.Lines);
        Assert.True(layout.Size is > 20f and <= 22f, $"size {layout.Size}");
    }

    [Fact]
    public void Grown_TallerThanItsBox_ShrinksToTheBoxsHeight()
    {
        var layout = new TextLayout();

        layout.Update(Measure, "AD", 14f, 100f, 1.3f, 17f);

        // Full scale would be 14 x 1.3 = 18.2, over the box's 17 before line spacing is applied;
        // the width, 18.2 of 100, is no limit.
        Assert.True(layout.Size * TextLayout.LineSpacing <= 17.5f);
        Assert.True(layout.Size > 14f);
    }

    [Fact]
    public void Grown_BesideAnIcon_KeepsItsMarginClear()
    {
        var layout = new TextLayout();

        layout.Update(Measure, "Harbour", 20f, 100f, 1.3f, 60f, margin: 10f);

        // A margin of 10 on both sides leaves 80 of the 100; 7 letters at 26 would need 91, so the
        // size ends near 22.8.
        Assert.True(layout.Widths[0] <= 80.5f, $"width {layout.Widths[0]}");
        Assert.True(layout.Size > 20f);
    }

    [Fact]
    public void DesignedSize_TextOverflowingItsBox_IsLaidOutAsItAlwaysWas()
    {
        var grown = new TextLayout();
        var plain = new TextLayout();

        grown.Update(Measure, "A long sentence that wraps", 20f, 100f, 1.3f, 10f);
        plain.Update(Measure, "A long sentence that wraps", 20f, 100f);

        // The box is 10 high, less than the size of one line, so the text cannot grow and must
        // wrap just as the unscaled layout does.
        Assert.Equal(20f, grown.Size);
        Assert.Equal(plain.Lines, grown.Lines);
    }

    [Fact]
    public void DesignedSize_BoxChangesOnlyInHeightOrMargin_IsNotLaidOutAgain()
    {
        var layout = new TextLayout();
        Assert.True(layout.Update(Measure, "Harbour", 20f, 100f, 1f, 60f, margin: 10f));

        // At scale 1 neither height nor margin affects the result, so changing them alone reports
        // no new layout; changing the scale does.
        Assert.False(layout.Update(Measure, "Harbour", 20f, 100f, 1f, 90f, margin: 4f));
        Assert.True(layout.Update(Measure, "Harbour", 20f, 100f, 1.3f, 90f, margin: 4f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.3f)]
    public void ChangedText_LaidOutAgain_AllocatesNothing(float scale)
    {
        TextLayout.SpanMeasure measure = static (text, size) => text.Length * size * 0.5f;
        string[] texts = ["Park the truck\nin the bay beside  the gate", "42 km/h", "Drop-off: 120 m ahead, then left at the yard"];
        var layout = new TextLayout();
        // A first pass before the count takes whatever allocations first use needs.
        foreach (var text in texts)
        {
            layout.Update(measure, text, 20f, 160f, scale, 90f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
        {
            foreach (var text in texts)
            {
                // Neighbouring texts differ, so a true result shows that the layout ran again and
                // was not skipped.
                Assert.True(layout.Update(measure, text, 20f, 160f, scale, 90f));
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("Park the truck\nin the bay", 1000f)]
    [InlineData("Park the truck\nin the bay", 160f)]
    [InlineData("two  spaces  and a very long word: overhanging", 150f)]
    [InlineData(" leading and trailing ", 80f)]
    [InlineData("\n\nblank lines\n", 60f)]
    [InlineData("", 50f)]
    public void Wrap_AnyText_BreaksAsSplittingOnNewlinesAndSpacesDoes(string text, float width)
    {
        var layout = new TextLayout();

        layout.Update(Measure, text, 20f, width);

        Assert.Equal(SplitWrap(text, 20f, width), layout.Lines);
        Assert.Equal(layout.Lines.Select(l => Measure(l, 20f)), layout.Widths);
    }

    /// <summary>Greedy wrapping the plain way, with new strings for every paragraph, word and candidate.</summary>
    private static List<string> SplitWrap(string text, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            // A paragraph stays whole when there is no width limit, when it fits, or when it has
            // no space to break at.
            if (width <= 0f || Measure(paragraph, size) <= width || !paragraph.Contains(' ', StringComparison.Ordinal))
            {
                lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                // An empty line takes the next word without a space, so a leading space is lost
                // once a paragraph wraps.
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            // Added even when empty: " leading and trailing " at width 80 ends in an empty line,
            // because "trailing " is 90 wide.
            lines.Add(line);
        }

        return lines;
    }
}
