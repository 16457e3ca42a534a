/*
 * Selects a table's build: Bonus gets no pockets, cushions or rods.
 */
namespace Potline.Table;

public enum TableType
{
    None = 0,
    Simple = 1,
    Bonus = 2,
    Boss = 3,
}
