/*
 * Tells TableController whether pot entries also open the opposite pocket: only Double does.
 */
namespace Potline.Table;

public enum PocketType
{
    None = 0,
    Single = 1,
    Double = 2,
}
