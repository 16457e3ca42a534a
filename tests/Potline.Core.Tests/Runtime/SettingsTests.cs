using System.Collections;

namespace Potline.Tests.Runtime;

public class SettingsTests
{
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
            var env = new Hashtable { ["POTLINE_RATE_US_URL"] = "https://env/rate", ["POTLINE_STORE_SCRAMBLE_KEY"] = "nope" };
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
        var s = Settings.Load(Path.GetTempPath() + "/no-such-dir-" + Guid.NewGuid(), new Hashtable { ["POTLINE_STORE_SCRAMBLE_KEY"] = "0x1234" });
        Assert.Equal(0x1234, s.StoreScrambleKey);
        Assert.NotEqual(0, new Settings().StoreScrambleKey & 0xFFFF);
    }
}
