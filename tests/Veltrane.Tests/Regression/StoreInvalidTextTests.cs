/*
 * Writes a preference file whose raw bytes hold invalid text, once within a key and once as a
 * value, then opens a store on it twice. The first store must keep the readable entries and log a
 * single line; after SaveOnExit the second store must load the same path with an empty log.
 */
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Storage;

namespace Veltrane.Tests.Regression;

/// <summary>A store with a byte of invalid UTF-8 or an escaped lone surrogate threw at every start and was never moved aside.</summary>
public sealed class StoreInvalidTextTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-text-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(new byte[] { 0xFF })]
    [InlineData(new byte[] { 0xC3, 0x28 })]
    [InlineData(new byte[] { (byte)'\\', (byte)'u', (byte)'d', (byte)'8', (byte)'0', (byte)'0' })]
    public void Start_KeyOrTextWithInvalidCharacters_KeepsTheOtherValuesAndTheNextStartIsClean(byte[] bad)
    {
        var path = Path.Combine(_folder, "prefs.json");
        // The bad bytes go into an ints key and into the text of floats.s0, so of the four entries
        // just Level and t0 survive, the Count of 2 below.
        File.WriteAllBytes(path, [.. "{\"ints\": {\"Level\": 6, \"ca"u8, .. bad, .. "sh\": 1}, \"floats\": {\"s0\": \""u8, .. bad, .. "\", \"t0\": 0.25}}"u8]);
        var log = new DebugLog();

        using (var first = new PreferenceStore(path, log))
        {
            Assert.Equal(6, first.GetInt("Level"));
            Assert.Equal(0.25f, first.GetFloat("t0"));
            Assert.Equal(2, first.Count);
            Assert.Contains("is not valid text; floats.s0 is not a number)", Assert.Single(log.Lines));
            first.SaveOnExit();
        }

        var again = new DebugLog();
        using var second = new PreferenceStore(path, again);
        Assert.Equal(6, second.GetInt("Level"));
        Assert.Empty(again.Lines);
    }
}
