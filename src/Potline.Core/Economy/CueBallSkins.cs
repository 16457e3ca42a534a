namespace Potline.Economy;

/// <summary>The cue-ball skins catalogue, prices and unlocks.</summary>
public partial class CueBallSkins
{
}
