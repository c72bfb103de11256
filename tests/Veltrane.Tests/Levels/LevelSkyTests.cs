/*
 * Checks the sky name of each level, from the JSON field to the Daylight settings it selects.
 * WithSky produces the text of a shipped file with one level's sky changed or removed, and Parse
 * sends that text to the parser matching the file name. The theories use this pair for accepted
 * and rejected names. The last two tests look at the shipped data instead: which sky each level
 * has, and whether the skies differ from one another.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Veltrane.Tests.Levels;

/// <summary>Every level names its sky; a missing or unknown one is named with its file, level and field.</summary>
public sealed class LevelSkyTests
{
    /// <summary>
    /// Built from Daylight.SkyNames in its own order, so the expected message follows when a sky is
    /// added or moved.
    /// </summary>
    private static readonly string Names = string.Join(", ", Daylight.SkyNames);

    /// <summary>
    /// The value is JSON text, not a plain name: a string must bring its own quotes, while 7 gives
    /// a number. Null removes the field, which is how the "is missing" cases are made.
    /// </summary>
    private static string WithSky(string file, int index, string? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(file == ParkingLevels.FileName ? ParkingLevels.InForcePath : TransportLevels.InForcePath))!;
        var level = root["levels"]![index]!.AsObject();
        if (value is null)
        {
            level.Remove("sky");
        }
        else
        {
            level["sky"] = JsonNode.Parse(value);
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Returns both kinds of level through their common type CourseLevel, which is enough to read
    /// Sky.
    /// </summary>
    private static IReadOnlyList<CourseLevel> Parse(string file, string json) =>
        file == ParkingLevels.FileName ? ParkingLevels.Parse(json, file) : TransportLevels.Parse(json, file);

    [Theory]
    [InlineData("midday")]
    [InlineData("morning")]
    [InlineData("afternoon")]
    [InlineData("evening")]
    [InlineData("dusk")]
    [InlineData("night")]
    [InlineData("overcast")]
    [InlineData("fog")]
    [InlineData("rain")]
    public void Sky_KnownName_IsReadIntoTheLevel(string sky)
    {
        var parking = Parse(ParkingLevels.FileName, WithSky(ParkingLevels.FileName, 3, $"\"{sky}\""));
        var transport = Parse(TransportLevels.FileName, WithSky(TransportLevels.FileName, 6, $"\"{sky}\""));

        Assert.Equal(sky, parking[3].Sky);
        Assert.Equal(sky, transport[6].Sky);
        // Requires the very object held in Skies, so OfSky may not build or copy one for a known
        // name.
        Assert.Same(Daylight.Skies[sky], Daylight.OfSky(sky));
    }

    /// <summary>
    /// Names are case-sensitive, so "Night" is rejected although "night" is known. An empty string
    /// and a number share one message, separate from the one for an unknown name.
    /// </summary>
    [Theory]
    [InlineData("parking.json", 2, null, "sky: is missing")]
    [InlineData("parking.json", 0, "\"sunny\"", "sky: must be one of " + "{names}")]
    [InlineData("parking.json", 9, "\"Night\"", "sky: must be one of " + "{names}")]
    [InlineData("transport.json", 4, "\"\"", "sky: must be a non-empty text")]
    [InlineData("transport.json", 9, "7", "sky: must be a non-empty text")]
    [InlineData("transport.json", 0, null, "sky: is missing")]
    public void Sky_MissingOrUnknown_NamesFileLevelAndField(string file, int index, string? value, string problem)
    {
        var json = WithSky(file, index, value);

        var e = Assert.Throws<LevelDataException>(() => _ = Parse(file, json).Count);

        Assert.Equal($"{file}: level {index + 1}: {problem.Replace("{names}", Names, StringComparison.Ordinal)}", e.Message);
    }

    /// <summary>
    /// The lists are compared in level order, so reordering levels or changing a sky in a shipped
    /// file means updating the matching entry here.
    /// </summary>
    [Fact]
    public void Sky_ShippedLevels_EachHasItsPlannedSky()
    {
        string[] transport = ["midday", "fog", "dusk", "overcast", "afternoon", "rain", "morning", "midday", "evening", "night"];
        string[] parking = ["midday", "morning", "afternoon", "overcast", "midday", "evening", "rain", "dusk", "overcast", "night"];

        Assert.Equal(transport, TransportLevels.InForce.Select(l => l.Sky));
        Assert.Equal(parking, ParkingLevels.InForce.Select(l => l.Sky));
    }

    [Fact]
    public void Skies_EveryName_IsItsOwnLightAndAir()
    {
        // Tuples compare by value, so two skies fail the test only if all five properties match;
        // sharing some of them is allowed.
        var looks = Daylight.Skies.Values.Select(d => (d.SunColor, d.Ambient, d.SkyTop, d.SkyHorizon, d.FogDensity)).ToList();

        Assert.Equal(9, Daylight.SkyNames.Count);
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }
}
