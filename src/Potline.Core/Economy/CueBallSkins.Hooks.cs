namespace Potline.Economy;

// Called at the end of start-up; does nothing until the skins catalogue is built, which
// replaces this file with the real operation.
public partial class CueBallSkins
{
    /// <summary>Counts the skins the balance can unlock and dresses the cue balls.</summary>
    public void LoadingCompleted() { }
}
