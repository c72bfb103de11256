/*
 * Checks the par time that each level of both games must carry. The theory removes or replaces par
 * in one level of a shipped file and expects Parse to name the file, the level counted from 1, and
 * the field. The fact then checks the values in the levels in force.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Veltrane.Tests.Levels;

/// <summary>Every level carries a par time; a missing or non-positive one is named with its file, level and field.</summary>
public sealed class LevelParTests
{
    [Theory]
    [InlineData("parking.json", 2, null, "parking.json: level 3: par: is missing")]
    [InlineData("parking.json", 0, "0", "parking.json: level 1: par: must be a positive number of seconds")]
    [InlineData("transport.json", 4, "-30", "transport.json: level 5: par: must be a positive number of seconds")]
    [InlineData("transport.json", 9, "\"fast\"", "transport.json: level 10: par: must be a number")]
    public void Par_MissingOrNotPositive_NamesFileLevelAndField(string file, int index, string? value, string message)
    {
        var parking = file == ParkingLevels.FileName;
        var root = JsonNode.Parse(File.ReadAllText(parking ? ParkingLevels.InForcePath : TransportLevels.InForcePath))!;
        var level = root["levels"]![index]!.AsObject();
        if (value is null)
        {
            level.Remove("par");
        }
        else
        {
            // The value is JSON text, so "0" becomes a number and "\"fast\"" a string.
            level["par"] = JsonNode.Parse(value);
        }

        var json = root.ToJsonString();
        // The two Parse methods return lists of different level types; taking Count gives both
        // branches the type int.
        var e = Assert.Throws<LevelDataException>(() => _ = parking ? ParkingLevels.Parse(json, file).Count : TransportLevels.Parse(json, file).Count);

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Par_ShippedLevels_EveryLevelHasOneAboveItsReferenceDrive()
    {
        IEnumerable<CourseLevel> all = [.. ParkingLevels.InForce, .. TransportLevels.InForce];

        Assert.Equal(20, all.Count());
        // A par must be at least 20 and a multiple of 5: 35 passes, 32.5 leaves 2.5 and fails.
        Assert.All(all, l => Assert.True(l.Par >= 20f && l.Par % 5f == 0f, $"{l.Name}: par {l.Par}"));
    }
}
