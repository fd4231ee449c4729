/*
 * Checks the text export of a save: what is written reads back unchanged, and altered or cut text
 * gives null with a message. Both refusal tests start from a valid export and damage it.
 */
using Chipfall.Engine.Storage;

namespace Chipfall.Engine.Tests.Storage;

public sealed class SaveExportTest
{
    /// <summary>
    /// Holds awkward values: a float close to the type's maximum, 0.1 which has no exact binary
    /// form, quotes, a non-Latin letter and an empty string.
    /// </summary>
    private static Dictionary<string, PreferenceValue> Save() => new()
    {
        ["level"] = PreferenceValue.Of(42),
        ["speed"] = PreferenceValue.Of(0.1f),
        ["huge"] = PreferenceValue.Of(3.4e38f),
        ["board"] = PreferenceValue.Of("{\"Items\":[1,2]} ё \"quoted\""),
        ["empty"] = PreferenceValue.Of(""),
    };

    [Fact]
    public void EveryKeyComesBackWithItsTypeAndExactValue()
    {
        var read = SaveExport.TryRead(SaveExport.Write(Save()), out var problem);
        Assert.Null(problem);
        // Sorted by key, as the order of entries is not part of the promise.
        Assert.Equal(Save().OrderBy(p => p.Key), read!.OrderBy(p => p.Key));
    }

    /// <summary>
    /// 43 is a valid number, so only the checksum reveals it, while 4200000000 exceeds the int
    /// maximum of 2147483647 and is blamed on its key.
    /// </summary>
    [Theory]
    [InlineData("\"version\": 1", "\"version\": 2", "format 2")]
    [InlineData("\"value\": 42", "\"value\": 43", "checksum")]
    [InlineData("\"value\": 42", "\"value\": \"42\"", "\"level\"")]
    [InlineData("\"value\": 42", "\"value\": 4200000000", "\"level\"")]
    [InlineData("\"format\": \"chipfall-save\"", "\"format\": \"other\"", "not a Chipfall save")]
    public void AChangedFileIsRefusedWithAMessage(string from, string to, string expected)
    {
        var text = SaveExport.Write(Save());
        // Without this, a replacement that matched nothing would leave the text valid and test
        // nothing.
        Assert.Contains(from, text);
        Assert.Null(SaveExport.TryRead(text.Replace(from, to), out var problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void ATruncatedFileIsRefused()
    {
        var text = SaveExport.Write(Save());
        foreach (var length in new[] { 0, 1, text.Length / 2, text.Length - 2 })
        {
            Assert.Null(SaveExport.TryRead(text[..length], out var problem));
            Assert.NotNull(problem);
        }
    }
}
