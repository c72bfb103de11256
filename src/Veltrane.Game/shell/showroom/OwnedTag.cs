using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// The showroom's price badge and lock marker stay up for an owned vehicle (the price is still
/// shown), so they change their look instead: the price greys out under an "OWNED" tag and the
/// padlock turns into a green tick. Read every frame, as a purchase changes ownership in place.
/// </summary>
public sealed class OwnedTag : Component
{
    public SceneObject[] Cars = [];
    public UiText? Price;
    public UiImage? Badge;
    public UiImage? LockMark;
    public SceneObject? Caption;

    private bool? _owned;

    /// <summary>Whether the shown vehicle was last seen as owned.</summary>
    public bool ShowsOwned => _owned == true;

    protected override void LateUpdate()
    {
        var shown = Array.FindIndex(Cars, c => c.ActiveSelf);
        var owned = shown >= 0 && Prefs.GetInt(StoredKeys.Owned(Cars[shown].Name)) != 0;
        if (owned == _owned)
        {
            return;
        }

        _owned = owned;
        Caption?.SetActive(owned);
        if (Price is not null)
        {
            Price.Color = owned ? Palette.TextMuted : Palette.Coin;
        }

        if (Badge is not null)
        {
            Badge.OutlineColor = owned ? Palette.Go : Palette.Coin;
        }

        if (LockMark is not null)
        {
            LockMark.Icon = owned ? Icons.Check : Icons.Lock;
            LockMark.IconColor = owned ? Palette.Go : Palette.TextMuted;
            LockMark.OutlineColor = (owned ? Palette.Go : Palette.TextMuted).WithAlpha(0.6f);
        }
    }
}
