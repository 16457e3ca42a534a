/*
 * Tests how settings are put together: built-in defaults, then an optional JSON file in a given
 * folder, then POTLINE_ environment values. The environment is passed to Load as a Hashtable, so
 * the process's own variables are left alone. An unusable file or an out-of-range value throws
 * SettingsException, while an override that cannot be parsed is logged and skipped. Tests that
 * write a file use a temporary folder of their own and delete it in a finally block.
 */
using System.Collections;

namespace Potline.Tests.Runtime;

public class SettingsTests
{
    /// <summary>
    /// A run of capitals stays one word, so the ending IV gives _IV and not _I_V.
    /// </summary>
    [Theory]
    [InlineData("StoreScrambleKey", "STORE_SCRAMBLE_KEY")]
    [InlineData("MetaCipherIV", "META_CIPHER_IV")]
    [InlineData("IpLocationUrl", "IP_LOCATION_URL")]
    public void EnvironmentNamesAreUpperSnake(string property, string expected) =>
        Assert.Equal(expected, Settings.ToUpperSnake(property));

    [Fact]
    public void FileThenEnvironmentOverride()
    {
        var dir = Directory.CreateTempSubdirectory("potline-settings").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, Settings.FileName),
                "{\"StoreScrambleKey\": 4660, \"RateUsUrl\": \"https://file/rate\"}");
            // One override is good and replaces the file's value; the other is no number, so the
            // file's 4660 must stay.
            var env = new Hashtable { ["POTLINE_RATE_US_URL"] = "https://env/rate", ["POTLINE_STORE_SCRAMBLE_KEY"] = "nope" };
            // Capture has to begin before Load, which writes the report.
            using var log = Log.Capture();
            var s = Settings.Load(dir, env);
            Assert.Equal(4660, s.StoreScrambleKey);
            Assert.Equal("https://env/rate", s.RateUsUrl);
            // A bad value is ignored and reported by name only.
            Assert.Contains(log.Lines, l => l.Contains("POTLINE_STORE_SCRAMBLE_KEY") && !l.Contains("nope"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void DefaultsWithoutFileAndHexOverride()
    {
        // The new Guid makes sure the folder does not exist: a missing file is no error and leaves
        // the defaults.
        var s = Settings.Load(Path.GetTempPath() + "/no-such-dir-" + Guid.NewGuid(), new Hashtable { ["POTLINE_STORE_SCRAMBLE_KEY"] = "0x1234" });
        Assert.Equal(0x1234, s.StoreScrambleKey);
        // The default needs a bit set in its low 16 bits. 65536 has none there, and the table
        // below expects it to be refused.
        Assert.NotEqual(0, new Settings().StoreScrambleKey & 0xFFFF);
    }

    // What the file holds, and what the one line must say about it.
    public static TheoryData<string, byte[]?, string> BadFiles => new()
    {
        { "bad JSON", "{\"StoreScrambleKey\": "u8.ToArray(), "is not valid JSON" },
        { "a number of the wrong kind", "{\"StoreScrambleKey\": \"secret-value\"}"u8.ToArray(), "at setting StoreScrambleKey" },
        { "bad UTF-8", [0x7B, 0xFF, 0xFE, 0x7D], "is not UTF-8 text" },
        { "a folder in its place", null, "could not be read" },
        { "a key that scrambles nothing", "{\"StoreScrambleKey\": 65536}"u8.ToArray(), "Setting StoreScrambleKey in settings file" },
        { "a cipher key of the wrong size", "{\"MetaCipherKey\": \"c2hvcnQ=\"}"u8.ToArray(), "Setting MetaCipherKey in settings file" },
        { "an IV that is not base64", "{\"MetaCipherIV\": \"***\"}"u8.ToArray(), "Setting MetaCipherIV in settings file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_settings_file_that_cannot_be_used_is_refused_naming_the_file_or_the_setting(string what, byte[]? content, string message)
    {
        var dir = Directory.CreateTempSubdirectory("potline-settings").FullName;
        try
        {
            var path = Path.Combine(dir, Settings.FileName);
            // Null content puts a folder at the file's path, so the name exists but reading it
            // fails.
            if (content is null) Directory.CreateDirectory(path);
            else File.WriteAllBytes(path, content);
            var e = Assert.Throws<SettingsException>(() => Settings.Load(dir, new Hashtable()));
            Assert.True(e.Message.Contains(message), what + ": " + e.Message);
            Assert.Contains(Settings.FileName, e.Message);
            // Matters for the wrong-kind row, whose file holds this text: the message may name the
            // setting but not repeat its value.
            Assert.DoesNotContain("secret-value", e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_override_out_of_range_names_its_variable()
    {
        // Unlike "nope", 0x10000 parses as a number, so it is refused with an exception instead of
        // being skipped.
        var e = Assert.Throws<SettingsException>(() =>
            Settings.Load(Path.GetTempPath() + "/no-such-dir-" + Guid.NewGuid(), new Hashtable { ["POTLINE_STORE_SCRAMBLE_KEY"] = "0x10000" }));
        Assert.Contains("environment variable POTLINE_STORE_SCRAMBLE_KEY", e.Message);
    }
}
