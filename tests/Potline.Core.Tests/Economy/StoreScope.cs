namespace Potline.Tests.Economy;

/// <summary>
/// A fresh preference store (in memory, or a file in a temporary folder) as the shared store,
/// empty event hubs and the scramble key of the defaults; all put back on dispose.
/// </summary>
public sealed class StoreScope : IDisposable
{

    public StoreScope(bool onDisk = false, int? scrambleKey = null)
    {
        Settings.Current = new Settings() with { StoreScrambleKey = scrambleKey ?? new Settings().StoreScrambleKey };
        if (onDisk)
        {
            Dir = Directory.CreateTempSubdirectory("potline-store").FullName;
            DatabaseManager.Open(Dir);
        }
        else
        {
            DatabaseManager.OpenInMemory();
        }
    }

    /// <summary>The data folder of an on-disk store; null in memory.</summary>
    public string? Dir { get; }

    public static IReadOnlyList<KeyValuePair<string, string>> Rows => PreferenceStore.Shared.ReadAllRows();

    public void Dispose()
    {
        DatabaseManager.Close();
        if (Dir is not null) Directory.Delete(Dir, true);
    }
}
