/*
 * Loads settings files with unusual but valid content and checks each value and its side effects.
 * A case names the content, one key and the expected value, where null means that the entry is
 * skipped. Whatever happens to the entry, the file itself must stay untouched and in place, which
 * sets these cases apart from damaged files.
 */
using System.Text;
using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

/// <summary>Settings files that are unusual but sound: they load in place, and nothing is set aside.</summary>
public sealed class OddSettingsFileTests : IDisposable
{
    readonly SettingsFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>The content, a key, and the value it should load as (null: the entry is skipped with one warning).</summary>
    public static TheoryData<string, string, object?> Files => new()
    {
        { "\uFEFF{ \"a\": { \"type\": \"int\", \"value\": 3 } }", "a", 3 },
        { " \r\n\t{ \"a\": { \"type\": \"int\", \"value\": -3 } } \n", "a", -3 },
        { """{ "": { "type": "string", "value": "empty key" } }""", "", "empty key" },
        { """{ "a": { "type": "string", "value": "\u5DF2 \"q\"" } }""", "a", "已 \"q\"" },
        { """{ "a": { "value": 1.5, "type": "float", "note": "extra" } }""", "a", 1.5f },
        { """{ "a": { "type": "float", "value": "NaN" } }""", "a", float.NaN },
        { """{ "a": { "type": "float", "value": "-Infinity" } }""", "a", float.NegativeInfinity },
        { """{ "a": { "type": "float", "value": 1e39 } }""", "a", float.PositiveInfinity },
        { """{ "a": { "type": "int", "value": 3000000000 } }""", "a", null },
        { """{ "a": { "type": "int", "value": 3.5 } }""", "a", null },
        { """{ "a": { "type": "int", "value": null } }""", "a", null },
        { """{ "a": { "type": "int" } }""", "a", null },
        { """{ "a": { "type": "bool", "value": true } }""", "a", null },
        { """{ "a": { "type": 1, "value": 1 } }""", "a", null },
        { """{ "a": [1] }""", "a", null },
        { """{ "a": { "type": "float", "value": "fast" } }""", "a", null },
    };

    /// <summary>
    /// Number ranges decide some cases: 1e39 is beyond the float maximum of about 3.4e38 and loads
    /// as infinity, while 3000000000 is beyond the int maximum of 2147483647 and is skipped.
    /// </summary>
    [Theory, MemberData(nameof(Files))]
    public void LoadsInPlace(string content, string key, object? expected)
    {
        // GetBytes adds no byte order mark of its own; the one case that has it carries it as the
        // first character of its text.
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(folder.Prefs, bytes);
        PlayerPrefs.Open(folder.Prefs);

        // The expected value's type picks the getter. For null nothing is read, so the HasKey
        // check below is what proves the entry absent.
        object? loaded = expected switch
        {
            int => PlayerPrefs.GetInt(key),
            float => PlayerPrefs.GetFloat(key),
            string => PlayerPrefs.GetString(key),
            _ => null,
        };
        Assert.Equal(expected, loaded);
        Assert.Equal(expected != null, PlayerPrefs.HasKey(key));
        Assert.Equal(expected == null ? 1 : 0, folder.warnings.Count);
        // Loading must not rewrite the file, even when an entry was skipped.
        Assert.Equal(bytes, File.ReadAllBytes(folder.Prefs));
        Assert.Empty(folder.SetAsideFiles);
    }
}
