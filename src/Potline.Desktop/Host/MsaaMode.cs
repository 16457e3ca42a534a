/*
 * Chooses whether the window gets 4x MSAA; Auto decides by GL renderer.
 */
namespace Potline.Desktop.Host;

public enum MsaaMode
{
    Auto,
    On,
    Off,
}
