/*
 * Pins the strings under which progress, ownership, layout and best results are stored, since a
 * changed string would no longer find a value saved under the old one. StoredKeys.All lists each
 * key with its meaning, and the tests search that list for clashes and omissions; the others
 * compare the key-forming methods and the two game modes with literal strings.
 */
using Xunit;

namespace Veltrane.Tests.Shell;

public class StoredKeysTests
{
    [Fact]
    public void All_KeysOfDifferentMeaning_NeverShareAString()
    {
        // A key may be listed twice with the same meaning; only differing meanings clash. Each
        // clash becomes a text of the key and its meanings, so a failure shows which ones collide.
        var clashes = StoredKeys.All()
            .GroupBy(k => k.Key, StringComparer.Ordinal)
            .Where(g => g.Select(k => k.Meaning).Distinct().Count() > 1)
            .Select(g => g.Key + ": " + string.Join(", ", g.Select(k => k.Meaning)))
            .ToList();

        Assert.Empty(clashes);
    }

    [Fact]
    public void All_ShowroomVehicleNames_AreOwnershipKeysThatEqualNoOtherKey()
    {
        var names = VehicleCatalogue.Showroom.Select(v => v.Name).ToList();
        var all = StoredKeys.All().ToList();

        // Spelled out because the names go into stored keys: a rename or a new order has to fail
        // here.
        Assert.Equal(["CityBus", "Coach", "BoxTruck", "Tipper", "TractorUnit"], names);
        Assert.All(names, n => Assert.Contains(all, k => k.Key == StoredKeys.Owned(n) && k.Meaning.StartsWith("ownership", StringComparison.Ordinal)));
        Assert.All(names, n => Assert.DoesNotContain(all, k => k.Key == n && !k.Meaning.StartsWith("ownership", StringComparison.Ordinal)));
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void All_LayoutRecord_HasItsHundredAndTwelveKeys()
    {
        // Picks the layout keys by their first letters, so a new key of another kind that begins
        // with a small s or t, or with Button, would also be counted. Capitals such as in
        // BestStars do not match.
        var layout = StoredKeys.All()
            .Select(k => k.Key)
            .Where(k => k is StoredKeys.LayoutChoice or StoredKeys.LayoutCaptured || k.StartsWith('s') || k.StartsWith('t') || k.StartsWith("Button", StringComparison.Ordinal))
            .Distinct()
            .Count();

        Assert.Equal(112, layout);
    }

    /// <summary>
    /// The flag's key is the value's key with the slot digit repeated: slot 3 gives ButtonX3 and
    /// ButtonX33.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.CustomX, 3, "ButtonX3", "ButtonX33")]
    [InlineData(StoredKeys.DefaultZ, 0, "ButtonRZ0", "ButtonRZ00")]
    [InlineData(StoredKeys.CustomSize, 9, "s9", "s99")]
    [InlineData(StoredKeys.CustomAlpha, 5, "t5", "t55")]
    public void Slot_FormsValueAndFlagKeys(string family, int slot, string value, string flag)
    {
        Assert.Equal(value, StoredKeys.Slot(family, slot));
        Assert.Equal(flag, StoredKeys.SlotFlag(family, slot));
    }

    /// <summary>
    /// Slots run from 0 to 9. A two-digit slot could collide with a flag: slot 33 would form
    /// ButtonX33, the flag of slot 3.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Slot_OutsideTheTenSlots_Throws(int slot) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => StoredKeys.Slot(StoredKeys.CustomX, slot));

    [Fact]
    public void Modes_KeepSeparateProgressKeys()
    {
        Assert.Equal(("Level", "Currentlevel"), (GameMode.Transport.UnlockedKey, GameMode.Transport.CurrentLevelKey));
        Assert.Equal(("LevelP", "CurrentlevelP"), (GameMode.Parking.UnlockedKey, GameMode.Parking.CurrentLevelKey));
        Assert.Equal(("LastLevelDone", "LastLevelDoneP"), (GameMode.Transport.LastLevelDoneKey, GameMode.Parking.LastLevelDoneKey));
        Assert.All([GameMode.Transport.LastLevelDoneKey, GameMode.Parking.LastLevelDoneKey], k => Assert.Contains(StoredKeys.All(), a => a.Key == k));
    }

    /// <summary>
    /// Levels count from 0, and the key is the family followed by the level. A key that All leaves
    /// out would escape the clash check, so its presence there is tested too.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.TransportBestStars, 0, "BestStars0")]
    [InlineData(StoredKeys.ParkingBestStars, 9, "BestStarsP9")]
    [InlineData(StoredKeys.ParkingBestTime, 3, "BestTimeP3")]
    public void PerLevel_FormsTheLevelsKey_AndAllListsIt(string family, int level, string key)
    {
        Assert.Equal(key, StoredKeys.PerLevel(family, level));
        Assert.Contains(StoredKeys.All(), k => k.Key == key);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void PerLevel_OutsideTheLadder_Throws(int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => StoredKeys.PerLevel(StoredKeys.TransportBestTime, level));

    [Fact]
    public void Modes_KeepSeparateBestKeys()
    {
        Assert.Equal(("BestStars2", "BestTime2"), (GameMode.Transport.BestStarsKey(2), GameMode.Transport.BestTimeKey(2)));
        Assert.Equal(("BestStarsP2", "BestTimeP2"), (GameMode.Parking.BestStarsKey(2), GameMode.Parking.BestTimeKey(2)));
    }
}
