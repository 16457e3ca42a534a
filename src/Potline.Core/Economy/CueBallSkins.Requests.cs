namespace Potline.Economy;

// Asked for by the ball motion (the cue ball glows while it rolls when the white skin is in
// use). The skins catalogue replaces this with its saved "CurrentCueBallSkin".
public partial class CueBallSkins
{
    /// <summary>Id of the skin in use; 1 is the white ball.</summary>
    public int CurrentSelectedBall { get; set; } = 1;
}

// Asked for by the gameplay screen's skins button. The skins shop replaces this with the real
// opening of the shop.
public partial class CueBallSkins
{
    /// <summary>Opens the skins shop.</summary>
    public void ShowView() => Recorder.Record("CueBallSkins.ShowView");
}
