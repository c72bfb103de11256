/*
 * Checks how level cards answer the player: stars under levels that have a best result, and a
 * shake with a short note when a locked card is pressed. Picker lets a test write preferences
 * before the scene starts, so that the cards are built from them.
 */
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Ui;
using Xunit;

namespace Veltrane.Tests.Shell.Pickers;

public class LevelCardAnswerTests
{
    private static HeadlessHost Picker(string scene, Action<HeadlessHost>? prefs = null)
    {
        var host = ShellHost.Create();
        host.Prefs.SetInt("Sound", 1);
        prefs?.Invoke(host);
        return host.Start(scene);
    }

    [Theory]
    [InlineData(SceneNames.LevelSelection, "BestStars")]
    [InlineData(SceneNames.LevelParking, "BestStarsP")]
    public void Cards_BestStars_ShowUnderTheNumber(string scene, string family)
    {
        var host = Picker(scene, h =>
        {
            // Four levels are open in the mode under test. Star keys count from zero, so the
            // entries for 0 and 1 belong to levels 1 and 2, and level 3 is open but has no stars
            // to show.
            h.Prefs.SetInt(family == "BestStars" ? "Level" : "LevelP", 4);
            h.Prefs.SetInt(family + "0", 3);
            h.Prefs.SetInt(family + "1", 2);
        });
        host.RunFrame();

        Assert.True(host.Object("Level1Stars").ActiveInScene);
        Assert.True(host.Object("Level2Stars").ActiveInScene);
        Assert.False(host.Object("Level3Stars").ActiveInScene);
        Assert.Equal(Palette.Accent, host.Object("Level2Stars2").Require<UiImage>().IconColor);
        // Two stars were stored for level 2, so its second star is lit and its third is not.
        Assert.NotEqual(Palette.Accent, host.Object("Level2Stars3").Require<UiImage>().IconColor);
        Assert.All(new[] { "Level1Stars1", "Level1Stars2", "Level1Stars3" }, n => Assert.Equal(Palette.Accent, host.Object(n).Require<UiImage>().IconColor));
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void LockedCard_Pressed_ShakesSaysWhichLevelOpensItAndWritesNothing(float frameTime)
    {
        var host = Picker(SceneNames.LevelParking, h => h.Prefs.SetInt("LevelP", 2));
        host.FrameSeconds = frameTime;
        var before = host.Prefs.Count;
        var lockCover = host.Object("Lock4");
        var card = host.Object("Level4");
        // Resting positions are taken first, as the shake is measured against them.
        var x = lockCover.Transform.Position.X;
        var cardX = card.Transform.Position.X;

        host.PointerDown(lockCover.Require<UiRect>().Center, 3);
        host.RunFrame();
        host.PointerUp(3);
        host.RunSecondsAt(0.1, frameTime);

        Assert.Equal("Finish level 3 to open", host.Scene.FindComponent<UiToast>()?.Shown);
        Assert.True(lockCover.Require<LockedCard>().Shaking);
        Assert.NotEqual(x, lockCover.Transform.Position.X);
        // Cover and card must move by the same amount, to three decimals, or the lock would slide
        // off its card.
        Assert.Equal(lockCover.Transform.Position.X - x, card.Transform.Position.X - cardX, 3);

        // After the shake both must be back exactly where they were, with no drift left over. The
        // press must also have stored no new key and chosen no level.
        host.RunSecondsAt(LockedCard.ShakeSeconds + 0.2, frameTime);
        Assert.Equal(x, lockCover.Transform.Position.X);
        Assert.Equal(cardX, card.Transform.Position.X);
        Assert.Equal(SceneNames.LevelParking, host.SceneName);
        Assert.Equal(before, host.Prefs.Count);
        Assert.False(host.Prefs.HasInt("CurrentlevelP"));
        Assert.False(card.Require<UiButton>().Interactable);
    }
}
