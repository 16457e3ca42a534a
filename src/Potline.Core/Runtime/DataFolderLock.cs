namespace Potline.Runtime;

/// <summary>
/// One game per data folder: an exclusive lock on "potline.lock" in the folder, held while the
/// game (or the content tool's play) runs. The lock belongs to the open file, so the system
/// drops it when the process ends however it ends: a killed game never locks a folder for good.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "potline.lock";

    private readonly FileStream file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        this.file = file;
    }

    /// <summary>The data folder held, as a full path.</summary>
    public string Folder { get; }

    /// <summary>
    /// Makes the folder when missing and takes its lock; a <see cref="DataFolderException"/>
    /// with one line for the user when the folder is in use or cannot be used.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new DataFolderException("The data folder is not named", inUse: false);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"Data folder '{Short(folder)}' is not a usable path", inUse: false);
        }
        if (File.Exists(full)) throw new DataFolderException($"Data folder {full} is a file, not a folder", inUse: false);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"Data folder {full} could not be made: {e.Message}", inUse: false);
        }

        var path = Path.Combine(full, FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an advisory whole-file lock on Unix and a sharing lock on Windows;
            // either way it lives with the open file, not with the file on disk.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException($"Data folder {full} cannot be written: {e.Message}", inUse: false);
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            throw new DataFolderException($"Data folder {full} is in use by another game; close it first", inUse: true);
        }
        catch (IOException e)
        {
            throw new DataFolderException($"Data folder {full} cannot be written: {e.Message}", inUse: false);
        }
        return new DataFolderLock(full, stream);
    }

    // The error the runtime gives for a file another open holds (EWOULDBLOCK on Unix, ERROR_SHARING_VIOLATION on Windows).
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11;

    private static string Short(string text) => text.Length <= 120 ? text : text[..120] + "...";

    public void Dispose() => file.Dispose();
}

/// <summary>A data folder the game cannot take: in use by another game, or not a writable folder.</summary>
public sealed class DataFolderException(string message, bool inUse) : Exception(message)
{
    /// <summary>Another game holds the folder.</summary>
    public bool InUse { get; } = inUse;
}
