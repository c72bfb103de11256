using Veltrane.Platform.Ads;
using Veltrane.Platform.Ui;

/// <summary>What the house ads promote (the game's own modes, vehicles and screens) and the palette they are drawn in.</summary>
public static class HouseAds
{
    public static HouseAdCatalogue Catalogue { get; } = new(
        [
            new("Try Parking Mode", "10 tight bays", "Ten bays, tighter every level. Mirrors, patience, no scratches.", Icons.Parking, Palette.Go),
            new("Transport Mode", "Load, haul, deliver", "Pick up the cargo, bring it across town and reach the depot.", Icons.Truck, Palette.Sky),
            new("Drive the City Bus", "Twelve metres of bus", "Wide turns and a long tail: can you thread it through?", Icons.Bus, Palette.Amber),
            new("Your Controls", "Move, resize, fade", "Lay out all ten driving controls the way your hands like them.", Icons.Layout, Palette.Violet),
        ],
        "Veltrane: inside this game",
        new HouseAdLook(Palette.PanelBottom, Palette.PanelTop, Palette.Accent, Palette.Text, Palette.TextMuted, Palette.Dim.WithAlpha(0.9f)))
    {
        // The back binding closes the card as its button does; Enter presses the focused button already.
        CloseKeys = DefaultBindings.Back.Keys,
        CloseButtons = DefaultBindings.Back.Buttons,
    };
}
