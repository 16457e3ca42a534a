/*
 * Checks DataFolderLock against real folders under a temporary directory made for each test
 * instance and deleted afterwards. Failures come as one exception type, DataFolderException, whose
 * InUse flag separates a folder held by another taker from one that can't be used.
 */
namespace Potline.Tests.Runtime;

/// <summary>One game per data folder: the second taker is turned away with one line, a folder let go is free again.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string tmp = Directory.CreateTempSubdirectory("potline-lock").FullName;

    public void Dispose() => Directory.Delete(tmp, true);

    [Fact]
    public void A_second_taker_is_refused_until_the_first_lets_go()
    {
        var folder = Path.Combine(tmp, "data", "nested");
        var held = DataFolderLock.Acquire(folder);
        Assert.True(Directory.Exists(folder), "a missing folder is made");
        var refused = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(folder));
        Assert.True(refused.InUse);
        Assert.Contains("in use by another game", refused.Message);
        held.Dispose();
        // Taking the folder again must not throw; letting go at once leaves nothing held when the
        // temporary directory is deleted.
        DataFolderLock.Acquire(folder).Dispose();
    }

    /// <summary>
    /// The rows are static and can't know the per-test directory, so {tmp} is filled in by the
    /// test.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "", "is not named" },
        { "{tmp}/afile", "is a file, not a folder" },
        { "{tmp}/afile/sub", "could not be made" },
        // An existing folder nobody may write, root included.
        { "/sys", "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_folder_that_cannot_be_used_says_why(string folder, string message)
    {
        // The file stands where a folder is expected, both as the path itself and as the parent of
        // one.
        File.WriteAllText(Path.Combine(tmp, "afile"), "x");
        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(folder.Replace("{tmp}", tmp)));
        Assert.False(e.InUse);
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
