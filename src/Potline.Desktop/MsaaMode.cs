/*
 * Three-way multisampling choice; Auto is zero, so an unset field reads Auto.
 */
namespace Potline.Desktop;

public enum MsaaMode
{
    Auto,
    On,
    Off,
}
