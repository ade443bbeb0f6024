/*
 * Three vertical placements to choose from; an unset field means Top, value zero.
 */
namespace Skarnhold.Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
